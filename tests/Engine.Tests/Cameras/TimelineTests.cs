/*
 * Builds timelines in code, starts them with Play and lets GameLoop advance them in steps of Dt.
 * Play applies time 0 at once, so marks and spans that begin there take effect before any tick.
 * Later marks fire on a tick, which is why the checks allow one step of delay or sample well away
 * from the marks.
 */
using System.Numerics;
using ObstacleRun.Engine.Cameras;

namespace ObstacleRun.Engine.Tests.Cameras;

public sealed class TimelineTests : IDisposable
{
    const float Dt = 1f / 60f;

    public TimelineTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    static TimelinePlayer Player() => new GameObject("cutscene").AddComponent<TimelinePlayer>();

    [Fact]
    public void CallbacksFireOnceAtTheirTimesAndPlaybackEndsAfterTheDuration()
    {
        var tl = Player();
        var fired = new List<(string Name, float At)>();
        var track = tl.AddCallbackTrack();
        double startedAt = 0;
        // The callbacks capture the variable startedAt, not its value, so they see the time stored
        // just before Play.
        foreach (var (name, t) in new[] { ("start", 0f), ("middle", 0.5f), ("end", 1f) })
            track.Add(t, () => fired.Add((name, (float)(Time.TimeAsDouble - startedAt))));
        int stopped = 0;
        tl.Stopped += _ => stopped++;
        // No duration was set, so it comes from the last mark.
        Assert.Equal(1f, tl.Duration);

        GameLoop.Tick(Dt);
        startedAt = Time.TimeAsDouble;
        tl.Play();
        Assert.Equal(new[] { "start" }, fired.Select(f => f.Name));
        GameLoop.RunFor(0.4f, Dt);
        Assert.Single(fired);
        // 0.4 + 0.7 = 1.1 s, just past the end of the timeline.
        GameLoop.RunFor(0.7f, Dt);
        Assert.Equal(new[] { "start", "middle", "end" }, fired.Select(f => f.Name));
        // A mark fires on the first tick at or after its time, so at most one Dt late; 1e-4
        // absorbs float rounding.
        Assert.InRange(fired[1].At, 0.5f, 0.5f + Dt + 1e-4f);
        Assert.InRange(fired[2].At, 1f, 1f + Dt + 1e-4f);
        Assert.False(tl.IsPlaying);
        Assert.Equal(1, stopped);
        GameLoop.RunFor(1f, Dt);
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void RunsOnScaledTimeAndStopsWhenSwitchedOff()
    {
        var tl = Player();
        int count = 0;
        tl.AddCallback(1f, () => count++);
        Time.TimeScale = 0.5f;
        tl.Play();
        // RunFor counts unscaled time: 1.5 s at half speed is 0.75 on the timeline, and 0.6 s more
        // makes 1.05, past the mark at 1.
        GameLoop.RunFor(1.5f, Dt);
        Assert.Equal(0, count);
        GameLoop.RunFor(0.6f, Dt);
        Assert.Equal(1, count);

        // Played again because the first run is over, and switching off must be seen to stop a
        // running timeline.
        tl.Play();
        tl.GameObject.SetActive(false);
        Assert.False(tl.IsPlaying);
    }

    [Fact]
    public void ActivationTrackSwitchesItsObjectDuringItsSpan()
    {
        var tl = Player();
        var actor = new GameObject("actor");
        var track = tl.AddActivationTrack(actor).Span(0.2f, 0.6f);
        track.PostPlayback = PostPlaybackState.Revert;
        // Longer than the span, so at 0.7 s the timeline still runs with the actor off, and it is
        // Stop that reverts it.
        tl.Duration = 1f;
        tl.Play();
        // Time 0 lies before the span, so Play itself switches the actor off.
        Assert.False(actor.ActiveSelf);
        GameLoop.RunFor(0.3f, Dt);
        Assert.True(actor.ActiveSelf);
        GameLoop.RunFor(0.4f, Dt);
        Assert.False(actor.ActiveSelf);
        tl.Stop();
        Assert.True(actor.ActiveSelf); // back to how it was before playing
    }

    [Fact]
    public void TransformTrackMovesThroughItsKeys()
    {
        var tl = Player();
        var prop = new GameObject("prop").Transform;
        var track = tl.AddTransformTrack(prop)
            .Key(0f, Vector3.Zero, Vector3.Zero)
            .Key(2f, new Vector3(10, 0, 0), new Vector3(0, 90, 0));
        // Without smoothing the path is linear, so one of two seconds gives half: 5 units and 45
        // degrees.
        track.Smooth = false;
        tl.Play();
        GameLoop.RunFor(1f, Dt);
        Assert.Equal(5f, prop.Position.X, 1);
        Assert.Equal(45f, prop.EulerAngles.Y, 0);
        GameLoop.RunFor(1.5f, Dt);
        Assert.Equal(10f, prop.Position.X, 3);
        // Poses the object directly, without playing: 0.5 / 2 * 10 = 2.5.
        tl.Evaluate(0.5);
        Assert.Equal(2.5f, prop.Position.X, 3);
    }

    [Fact]
    public void LoopingTimelinesFireTheirMarksEveryLoop()
    {
        var tl = Player();
        int begin = 0, half = 0;
        tl.AddCallbackTrack().Add(0f, () => begin++).Add(0.25f, () => half++);
        tl.Duration = 0.5f;
        tl.WrapMode = TimelineWrapMode.Loop;
        tl.Play();
        // The half marks fall at 0.25, 0.75 and 1.25, all passed by 1.4 s.
        GameLoop.RunFor(1.4f, Dt); // loops start at 0, 0.5, 1.0
        Assert.Equal(3, begin);
        Assert.Equal(3, half);
        Assert.True(tl.IsPlaying);
    }

    [Fact]
    public void ACopiedTimelineDrivesTheCopiedObjects()
    {
        var root = new GameObject("scene");
        var tl = root.AddComponent<TimelinePlayer>();
        var actor = new GameObject("actor", root.Transform);
        tl.AddActivationTrack(actor).Span(0f, 0.5f);
        tl.Duration = 1f;
        // The copied track must point at the actor inside the copy, not at the one it was built
        // with.
        var copy = GameObject.Instantiate(tl);
        var copiedActor = copy.Transform.Find("actor")!.GameObject;
        // Both actors start switched off, so whichever comes on shows which one the copy drives.
        actor.SetActive(false);
        copiedActor.SetActive(false);
        copy.Play();
        Assert.True(copiedActor.ActiveSelf);
        Assert.False(actor.ActiveSelf);
    }
}
