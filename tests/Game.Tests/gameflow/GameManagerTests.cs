/*
 * Checks how the game manager starts, saves checkpoints, respawns the player and keeps the play
 * clock. Most tests put values into Store, call Start to build a course and run its first frame,
 * act on c.Game, and then compare Pref, the player, the maps and the recorded service calls. Order
 * matters: stored values are read at the start, so they must be written before Start. The
 * remaining tests work on a single Map or CheckPoint without a course.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Tests.PlayerTests;

namespace ObstacleRun.Game.Tests.GameFlow;

public sealed class GameManagerTests : PlayerWorld
{
    /// <summary>
    /// Holds each service call as a line of text, in the order made, and also supplies the remote
    /// values that the tests set on it.
    /// </summary>
    readonly ServiceLog _log;

    /// <summary>
    /// Registered before a course exists, so it also hears the calls of the first frame. Tests that
    /// compare whole lists of calls therefore clear it after Start.
    /// </summary>
    public GameManagerTests() => _log = new ServiceLog().Register();

    /// <summary>
    /// The tick is part of the setup: the manager's first frame brings the player to the saved
    /// checkpoint.
    /// </summary>
    TestCourse Start(int count = 40, Func<int, bool>? withLooks = null)
    {
        var c = TestCourse.Build(count, withLooks: withLooks);
        GameLoop.Tick(Dt);
        return c;
    }

    static void AssertAt(TestCourse c, int checkPoint) =>
        Assert.True(Vector3.Distance(c.CheckPoints[checkPoint].PosPlayer!.Position, c.Player.Root.Transform.Position) < 0.05f,
            $"player at {c.Player.Root.Transform.Position}, checkpoint {checkPoint} spot at {c.CheckPoints[checkPoint].PosPlayer!.Position}");

    [Fact]
    public void FreshInstallStartsAtCheckPointZeroWithNothingCarried()
    {
        var c = Start();
        Assert.True(c.Game.IsPlaying);
        AssertAt(c, 0);
        Assert.Equal("0", c.CheckPoints[0].Name);
        // Numbering starts at 0, so the last of 40 checkpoints is 39.
        Assert.Equal(39, c.CheckPoints[39].Id);
        Assert.True(c.Maps[0].GameObject.ActiveSelf);
        Assert.False(c.Maps[1].GameObject.ActiveSelf);
        Assert.True(c.Reached(0));
        Assert.False(c.Reached(1));
        Assert.False(c.Player.Controller.Model!.Key!.ActiveSelf);
        Assert.False(c.Player.Controller.Model!.Weapon!.ActiveSelf);
        Assert.Equal(1, c.Player.Controller.DieIndex);
        Assert.Equal(1, Pref.CountPlay);
    }

    [Fact]
    public void StoreHoldingTwelveAndTheKeyResumesThereWithTheKey()
    {
        // Written under the raw keys, as a store from an earlier session would hold them, so the
        // key names are tested too.
        Store.SetInt("CHECK_POINT", 12);
        Store.SetInt("IsEquipKey", 1);
        var c = Start();
        AssertAt(c, 12);
        Assert.True(c.Player.Controller.Model!.Key!.ActiveSelf);
        Assert.True(c.Maps[12].GameObject.ActiveSelf);
        Assert.False(c.Maps[0].GameObject.ActiveSelf);
        Assert.True(c.Reached(12));
        // Reached means at or below the saved number: 3 and 12 are, 13 is not.
        Assert.True(c.Reached(3));
        Assert.False(c.Reached(13));
    }

    [Fact]
    public void StoredCheckPointBeyondTheCourseIsClampedToTheLast()
    {
        Store.SetInt("CHECK_POINT", 55);
        using var cap = Log.Capture();
        var c = Start(count: 10);
        // The clamped number is written back to the save, not just used for placing the player: 55
        // on a course of ten becomes 9.
        Assert.Equal(9, Pref.CheckPoint);
        AssertAt(c, 9);
        Assert.True(c.Maps[9].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_play_clock_keeps_time_after_nine_hours()
    {
        Store.SetFloat("TIME_PLAY", 9 * 3600f);
        var c = Start();
        float start = c.Game.TimePlayGame;
        GameLoop.Run(600, Dt); // ten seconds; a float clock would gain 9.4 s here, and none at all after 146 hours
        // Near 32,400 s neighbouring float values lie about 0.002 s apart, well inside the 0.01 s
        // allowed.
        Assert.Equal(10.0, c.Game.TimePlayGame - start, 0.01);
        Assert.Equal(c.Game.TimePlayGame, Store.GetFloat("TIME_PLAY")); // the stored value stays a float under its key
    }

    /// <summary>
    /// A value that is not finite, or is below zero, counts as no time: the clock starts from 0 and
    /// one warning names the key.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-30f)]
    public void A_stored_play_time_that_is_no_time_starts_the_clock_at_zero(float stored)
    {
        Store.SetFloat("TIME_PLAY", stored);
        using var log = Log.Capture();
        var c = Start();
        GameLoop.Run(60, Dt);
        Assert.InRange(c.Game.TimePlayGame, 1f, 1.05f); // 61 frames: the start frame plays too
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"TIME_PLAY\""));
    }

    /// <summary>
    /// Runs a given action inside Update, so that test code acts in the middle of a frame as game
    /// code would; until Act is set it does nothing.
    /// </summary>
    sealed class EveryFrame : Component
    {
        public Action? Act;
        protected override void Update() => Act?.Invoke();
    }

    [Fact]
    public void A_reached_checkpoint_is_on_the_disk_when_its_frame_ends()
    {
        var dir = Path.Combine(Path.GetTempPath(), "or-gm-" + Guid.NewGuid().ToString("N")[..8]);
        var file = Path.Combine(dir, ObstacleRun.Engine.Storage.Prefs.FileName);
        try
        {
            // Moves the preferences to a real file in a folder of its own, since the test is about
            // what reaches the disk.
            ObstacleRun.Engine.Storage.Prefs.Use(ObstacleRun.Engine.Storage.KeyValueStore.Open(file));
            var c = Start();
            GameLoop.Run(10, Dt); // the play clock's background write went out; the next is due in a second
            // Saving from within a frame is the point: the write has to be out when that same Tick
            // returns, with no later frame to help.
            new GameObject("reach").AddComponent<EveryFrame>().Act = () => c.Game.SaveCheckPoint(3);

            GameLoop.Tick(Dt);

            // Opens the file a second time, so the number can come only from the disk and not from
            // the store in memory.
            Assert.Equal(3, ObstacleRun.Engine.Storage.KeyValueStore.Open(file).GetInt("CHECK_POINT"));
        }
        finally
        {
            // The loop is reset before the folder is deleted, so the course does not tick on over
            // a store whose file is gone.
            GameLoop.Reset();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void SavingANewCheckPointRunsEveryStepInOrder()
    {
        Store.SetInt("CHECK_POINT", 4);
        var c = Start();
        _log.Calls.Clear();
        // Set off its starting value of 1, so that the check below can see the save reset it.
        c.Player.Controller.DieIndex = 3;

        c.Game.SaveCheckPoint(7);

        // The whole list is compared, so an extra call or a changed order fails. The passed event
        // carries the old checkpoint, 4, and the new one, 7; the start event already speaks of 7.
        Assert.Equal(new[]
        {
            "level_passed 1 4 00:00 7",
            "level_start 1 7 00:00 0",
            "Bots Reload",
            "SFX CheckPoint",
            "CheckPointGUI True",
        }, _log.Calls);
        Assert.Equal(7, Pref.CheckPoint);
        // Going from 4 straight to 7 leaves 5 and 6 untouched by the player, yet they must look
        // reached as well.
        for (int i = 4; i <= 7; i++) Assert.True(c.Reached(i), $"checkpoint {i} shows its reached look");
        Assert.False(c.Reached(8));
        Assert.True(c.Maps[7].GameObject.ActiveSelf);
        Assert.False(c.Maps[4].GameObject.ActiveSelf);
        Assert.Equal(1, c.Player.Controller.DieIndex);
        Assert.True(c.Game._checkPointFX!.ActiveSelf);
        Assert.Equal(c.CheckPoints[7].ParentGroup!.Position, c.Game._checkPointFX.Transform.Position);
    }

    /// <summary>
    /// A number at or below the saved one is ignored entirely, so walking back over 3 with 5 saved
    /// neither lowers the progress nor repeats sound, popup or effect.
    /// </summary>
    [Fact]
    public void OldOrCurrentCheckPointDoesNothing()
    {
        Store.SetInt("CHECK_POINT", 5);
        var c = Start();
        _log.Calls.Clear();
        c.Game.SaveCheckPoint(3);
        c.Game.SaveCheckPoint(5);
        Assert.Empty(_log.Calls);
        Assert.Equal(5, Pref.CheckPoint);
        Assert.False(c.Game._checkPointFX!.ActiveSelf);
    }

    /// <summary>
    /// -3 clamps to 0, which is already saved; 1000 clamps to 39, the last of 40.
    /// </summary>
    [Theory]
    [InlineData(0, -3, 0)]
    [InlineData(0, 1000, 39)]
    [InlineData(38, 39, 39)]
    public void CheckPointNumbersAreClampedIntoTheCourse(int saved, int touched, int expected)
    {
        Store.SetInt("CHECK_POINT", saved);
        var c = Start();
        c.Game.SaveCheckPoint(touched);
        Assert.Equal(expected, Pref.CheckPoint);
    }

    [Fact]
    public void CheckPointWithoutLooksStillCelebratesAtItsSpot()
    {
        var c = Start(withLooks: i => i != 3);
        _log.Calls.Clear();
        c.Game.SaveCheckPoint(3);
        Assert.Equal(3, Pref.CheckPoint);
        Assert.Contains("SFX CheckPoint", _log.Calls);
        Assert.Contains("CheckPointGUI True", _log.Calls);
        Assert.Equal(1, c.Player.Controller.DieIndex);
        // With no group of looks to centre on, the effect falls back to the place where the player
        // stands.
        Assert.Equal(c.CheckPoints[3].PosPlayer!.Position, c.Game._checkPointFX!.Transform.Position);
        Assert.True(c.Reached(2));
    }

    [Fact]
    public void PopupsFollowTheRemoteRules()
    {
        // Three conditions meet here: 1 lies below the popup's first number, 2 reaches it but its
        // checkpoint forbids popups, and 3 passes both and is the rating's number as well.
        _log.ShowRating = 3;
        _log.InitPopupCheckPoint = 2;
        var c = Start();
        c.Game.SaveCheckPoint(1);
        Assert.DoesNotContain("CheckPointGUI True", _log.Calls);
        c.CheckPoints[2].CanShowPopup = false;
        c.Game.SaveCheckPoint(2);
        Assert.DoesNotContain("CheckPointGUI True", _log.Calls);
        c.Game.SaveCheckPoint(3);
        Assert.Equal(1, _log.Count("RatingGUI"));
        Assert.Equal(1, _log.Count("CheckPointGUI True"));
    }

    [Fact]
    public void DefaultRemoteValuesNeverOpenThePopupsBeforeTwoNorTheRatingOnACourseUnderAHundred()
    {
        GameServices.Reset();
        var c = Start();
        var gui = new ServiceLog();
        // Only the HUD service is swapped, and only after Start, so the remote values stay at the
        // defaults under test.
        GameServices.Gui = gui;
        for (int i = 1; i < 40; i++) c.Game.SaveCheckPoint(i);
        Assert.Equal(0, gui.Count("RatingGUI"));
        Assert.Equal(37, gui.Count("CheckPointGUI True")); // 2 … 38; the last (39) is the finish
        Assert.Equal(1, gui.Count("EndGUI"));
    }

    /// <summary>
    /// Each row stores the weapon but no key. A key therefore comes from the rule that holds at 9
    /// and not at 8, and a missing weapon was taken away, as at 28. Checkpoint 18 also turns
    /// maximum speed on.
    /// </summary>
    [Theory]
    [InlineData(8, false, true, false)]
    [InlineData(9, true, true, false)]
    [InlineData(27, true, true, false)]
    [InlineData(28, true, false, false)]
    [InlineData(18, true, true, true)]
    public void RespawnAppliesTheCheckPointNumberRules(int saved, bool key, bool weapon, bool maxSpeed)
    {
        Store.SetInt("CHECK_POINT", saved);
        Store.SetInt("IsEquipWeapon", 1);
        var c = Start();
        var p = c.Player.Controller;
        Assert.Equal(key, Pref.IsEquipKey);
        Assert.Equal(key, p.Model!.Key!.ActiveSelf);
        Assert.Equal(weapon, Pref.IsEquipWeapon);
        Assert.Equal(weapon, p.Model!.Weapon!.ActiveSelf);
        Assert.Equal(maxSpeed, p.IsMaxSpeed);
    }

    [Theory]
    [InlineData(19, true, false)]
    [InlineData(20, true, true)]
    [InlineData(20, false, false)]
    public void RespawnAtNineteenEndsMaximumSpeedAndOthersLeaveIt(int saved, bool before, bool after)
    {
        Store.SetInt("CHECK_POINT", saved);
        var c = Start();
        // Set after Start, whose first frame has already respawned the player once; the call below
        // is the one being judged.
        c.Player.Controller.IsMaxSpeed = before;
        c.Game.Respawn();
        Assert.Equal(after, c.Player.Controller.IsMaxSpeed);
    }

    /// <summary>
    /// A section without the config flag shows whatever the remote value is. One with it shows only
    /// when _showInConfig equals the remote flag, so two versions of a section can be told apart.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, false)]
    public void RemoteMapFlagPicksTheVersionOfASection(bool isMapConfig, bool showInConfig, bool remote, bool shown)
    {
        _log.IsMapConfig = remote;
        var go = new GameObject("Section");
        var m = go.AddComponent<Map>();
        m._isMapConfig = isMapConfig;
        m._showInConfig = showInConfig;
        m.Show(true);
        Assert.Equal(shown, go.ActiveSelf);
        // Hiding does not depend on the flags: it works in each row, also where the section was
        // not shown.
        m.Show(false);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void PlayClockRunsOnlyWhilePlayingAndUnpaused()
    {
        var c = Start();
        float t0 = c.Game.TimePlayGame;
        GameLoop.Run(60, Dt);
        Assert.InRange(c.Game.TimePlayGame - t0, 0.98f, 1.02f);
        Assert.Equal(c.Game.TimePlayGame, Store.GetFloat("TIME_PLAY", -1f));

        Time.TimeScale = 0f;
        float t1 = c.Game.TimePlayGame;
        GameLoop.Run(30, Dt);
        Assert.Equal(t1, c.Game.TimePlayGame);
        // Time runs again before playing is switched off, so the second standstill can come only
        // from IsPlaying.
        Time.TimeScale = 1f;

        c.Game.IsPlaying = false;
        GameLoop.Run(30, Dt);
        Assert.Equal(t1, c.Game.TimePlayGame);
    }

    [Fact]
    public void LevelEventsCarryTheStretchAndTotalTimes()
    {
        Store.SetFloat("TIME_PLAY", 3590f);
        var c = Start();
        // Steps of 0.05 s cover the 20 s in 400 frames. The stretch is then 00:20 and the total
        // 3590 + 20 = 3610 s, written 01:00:10 with the hour added.
        GameLoop.RunFor(20f, 0.05f);
        _log.Calls.Clear();
        c.Game.SaveCheckPoint(1);
        Assert.Equal("level_passed 1 0 00:20 1", _log.Calls[0]);
        Assert.Equal("level_start 1 1 01:00:10 0", _log.Calls[1]);
        c.Game.LogDead();
        Assert.Equal("level_failed 1 1 01:00:10 0", _log.Calls[^1]);
    }

    [Fact]
    public void Each_stretch_between_checkpoints_reports_its_own_time()
    {
        var c = Start();
        GameLoop.RunFor(20f, 0.05f);
        c.Game.SaveCheckPoint(1);
        GameLoop.RunFor(7.5f, 0.05f);
        _log.Calls.Clear();

        c.Game.SaveCheckPoint(2);
        GameLoop.RunFor(3.5f, 0.05f);
        c.Game.SaveCheckPoint(3);

        // Times are cut to whole seconds, not rounded: 7.5 s gives 00:07 and 3.5 s gives 00:03.
        // The second value also shows that the stretch starts anew at each save instead of adding
        // up to 11 s.
        Assert.Equal(new[] { "level_passed 1 1 00:07 2", "level_passed 1 2 00:03 3" },
            _log.Calls.Where(s => s.StartsWith("level_passed")));
    }

    [Fact]
    public void LooksSetAfterTheCheckPointWasCreatedStillSwitch()
    {
        var go = new GameObject("cp");
        var cp = go.AddComponent<CheckPoint>();
        var group = new GameObject("Looks", go.Transform);
        var off = new GameObject("Off", group.Transform);
        var on = new GameObject("On", group.Transform);
        // The group is assigned only after the component was added, so CheckActive has to look up
        // its children when called. The first child is the look before reaching, the second the
        // look after.
        cp._parentGroup = group.Transform;
        cp.Id = 3;
        Pref.CheckPoint = 2;
        cp.CheckActive();
        Assert.True(off.ActiveSelf);
        Assert.False(on.ActiveSelf);
        Pref.CheckPoint = 3;
        cp.CheckActive();
        Assert.False(off.ActiveSelf);
        Assert.True(on.ActiveSelf);
    }
}
