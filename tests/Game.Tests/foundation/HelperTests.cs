/*
 * Pins down small helpers: time formats, stored booleans and dates, colour tags, a switchable
 * logger, pivot and random-position maths, and a count-down timer. Most tests call a helper and
 * compare its result. The timer tests get a timer and a recording label from NewTimer, advance the
 * loop in steps of 0.05 s and compare the texts shown and the finish callbacks. Two classes are
 * named PlayerPrefsExtension, so calls to them carry the namespace.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;
using PellamExtension;
using PellamExtension.Common;
using QuillonEngine;
using CountDownTimer = PellamExtension.Common.Timer;

namespace ObstacleRun.Game.Tests.foundation;

public sealed class HelperTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each row of a theory, so the loop is reset
    /// before and after all of them. That is why a test can stop the time scale without restoring
    /// it.
    /// </summary>
    public HelperTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    /// <summary>
    /// Fractions are cut, not rounded: 59.9 stays 00:59. The hours appear from 3600 s on.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(61f, "01:01")]
    [InlineData(3599.5f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(36000f, "10:00:00")]
    public void SecondsToTimeFormat(float seconds, string expected) => Assert.Equal(expected, Helper.SecondsToTimeFormat(seconds));

    /// <summary>
    /// The type picks the fields, whatever the size of the number: 3725 = 1 * 3600 + 2 * 60 + 5
    /// gives 01:02:05, and 59 s still shows its zero hours. The plain second type isn't padded.
    /// </summary>
    [Theory]
    [InlineData(TimerType.hour, 3725, "01:02:05")]
    [InlineData(TimerType.hour, 36000, "10:00:00")]
    [InlineData(TimerType.hour, 59, "00:00:59")]
    [InlineData(TimerType.minute, 65, "01:05")]
    [InlineData(TimerType.minute, 600, "10:00")]
    [InlineData(TimerType.second, 7, "7")]
    public void CountDownFormats(TimerType type, int seconds, string expected) =>
        Assert.Equal(expected, CountDownTimer.GetCountDownFormat(seconds, type));

    [Fact]
    public void SecondFormatPadsSmallNumbers()
    {
        Assert.Equal("07", 7.GetSecondFormat());
        Assert.Equal("10", 10.GetSecondFormat());
    }

    [Fact]
    public void StoredBooleansAndDates()
    {
        Prefs.SetInt("two", 2);
        // A stored 2 reads as false even with a default of true: the default counts when the key
        // is absent, not when its value is odd.
        Assert.False(QuillonEngine.PlayerPrefsExtension.GetBool("two", true));
        Assert.True(QuillonEngine.PlayerPrefsExtension.GetBool("absent", true));
        PellamExtension.Common.PlayerPrefsExtension.SetBool("on", true);
        Assert.Equal(1, Prefs.GetInt("on"));

        var when = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        QuillonEngine.PlayerPrefsExtension.SetDateTime("day", when);
        Assert.Equal(when, QuillonEngine.PlayerPrefsExtension.GetDateTime("day", DateTime.MinValue));
        Assert.StartsWith("{\"value\":", Prefs.GetString("day"));
        // The text is valid JSON but its value is no date, so reading it logs one line and returns
        // the default. An absent key returns the default too.
        Prefs.SetString("bad", "{\"value\": \"x\"}");
        using var log = Log.Capture();
        Assert.Equal(DateTime.MinValue, QuillonEngine.PlayerPrefsExtension.GetDateTime("bad", DateTime.MinValue));
        Assert.Single(log.Lines);
        Assert.Equal(DateTime.MaxValue, QuillonEngine.PlayerPrefsExtension.GetDateTime("none", DateTime.MaxValue));
    }

    [Fact]
    public void ColourTags()
    {
        Assert.Equal("<color=#FF0000>x</color>", "x" % Colorize.Red);
        Assert.Equal("<color=#FFEB04>y</color>", "y" % Colorize.Yellow);
        Assert.Equal("<color=#FFA500>z</color>", "z" % Colorize.Orange);
    }

    [Fact]
    public void SwitchableLogger()
    {
        using var log = Log.Capture();
        // The logger starts switched off, and a message sent then is dropped, not kept for later.
        KTDebug.Log("hidden {0}", 1);
        Assert.Empty(log.Lines);
        KTDebug.EnableDebug = true;
        KTDebug.LogWarning("shown {0}/{1}", 1, "two");
        KTDebug.LogException(null);
        // Assert.Single also proves that the null exception added no line.
        Assert.Equal(new LogEntry(LogLevel.Warning, "shown 1/two"), Assert.Single(log.Lines));
    }

    /// <summary>
    /// A stand-alone rectangle of 100 by 50, so the pivot maths runs without any user interface.
    /// </summary>
    sealed class Rect : IPivotRect
    {
        public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
        public Vector2 Size => new(100, 50);
        public Vector3 LocalPosition { get; set; } = new(10, 10, 0);
    }

    [Fact]
    public void SetPivotKeepsTheRectangleInPlace()
    {
        var r = new Rect();
        r.SetPivot(Vector2.Zero);
        // The pivot moves by (-0.5, -0.5), times the size (100, 50) is (-50, -25). Added to (10,
        // 10) that gives (-40, -15), and the drawn area stays where it was.
        Assert.Equal(new Vector3(-40, -15, 0), r.LocalPosition);
        ((IPivotRect?)null).SetPivot(Vector2.One); // nothing for no rectangle
    }

    [Fact]
    public void RandomInRangeStaysInTheBox()
    {
        // A fixed seed makes the 200 draws the same on every run.
        Rng.Seed(3);
        for (int i = 0; i < 200; i++)
        {
            // The arguments are half-widths around the point: 1 allows X from 9 to 11, 2 allows Y
            // from 18 to 22, and 0 leaves Z exact.
            var p = new Vector3(10, 20, 30).GetRandomInRange(1, 2, 0);
            Assert.InRange(p.X, 9f, 11f);
            Assert.InRange(p.Y, 18f, 22f);
            Assert.Equal(30f, p.Z);
        }
    }

    /// <summary>
    /// Keeps every text it is given, so a test can count the writes as well as read the last one.
    /// </summary>
    sealed class Label : Component, ITextTarget
    {
        public readonly List<string> Shown = new();
        public string Text { get => Shown.Count > 0 ? Shown[^1] : ""; set => Shown.Add(value); }
    }

    static (CountDownTimer, Label) NewTimer()
    {
        var go = new GameObject("timer");
        // Nothing hands the label to the timer: it sits on the same object and is added first, so
        // that the timer can find it there.
        var label = go.AddComponent<Label>();
        var timer = go.AddComponent<CountDownTimer>();
        timer.SetType(TimerType.second);
        return (timer, label);
    }

    [Fact]
    public void CountDownRunsOnRealTimeAndWhileItsObjectIsOff()
    {
        var (timer, label) = NewTimer();
        int finished = 0;
        Time.TimeScale = 0f; // a paused game doesn't hold it
        timer.CountDown(3, () => finished++);
        Assert.Equal(new[] { "3" }, label.Shown);
        timer.GameObject.SetActive(false);
        // The extra 0.05 s is one frame of slack past the full second.
        GameLoop.RunFor(1.05f, 0.05f);
        Assert.Equal(new[] { "3", "2" }, label.Shown);
        GameLoop.RunFor(1f, 0.05f);
        Assert.Equal("1", label.Text);
        Assert.Equal(0, finished);
        GameLoop.RunFor(1f, 0.05f);
        Assert.Equal(1, finished);
        Assert.Equal(0, timer.CurrentSecond);
        GameLoop.RunFor(2f, 0.05f);
        // Three texts for a count of 3: "3", "2" and "1". Zero isn't written, and the extra two
        // seconds bring no second callback.
        Assert.Equal(3, label.Shown.Count);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void CountDownHoldsWhileStoppedAndEndsSilentlyWhenStoppedCompletely()
    {
        var (timer, label) = NewTimer();
        int finished = 0;
        timer.CountDown(5, () => finished++);
        // False pauses and keeps the count, true ends it for good without the callback.
        timer.StopCountDown(false);
        GameLoop.RunFor(3f, 0.05f);
        Assert.Equal(new[] { "5" }, label.Shown);
        timer.ContinueCountDown();
        GameLoop.RunFor(0.1f, 0.05f);
        // The next second is taken off soon after going on, not a full second later.
        Assert.Equal("4", label.Text);
        timer.StopCountDown(true);
        GameLoop.RunFor(10f, 0.05f);
        Assert.Equal("4", label.Text);
        Assert.Equal(0, finished);

        timer.CountDown(1, () => finished++); // a new count-down replaces a running one
        // The callbacks add different amounts, so a total of 10 proves that the replaced
        // count-down never finished.
        timer.CountDown(2, () => finished += 10);
        GameLoop.RunFor(2.1f, 0.05f);
        Assert.Equal(10, finished);
    }
}
