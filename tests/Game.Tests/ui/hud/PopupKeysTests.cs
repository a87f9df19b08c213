/*
 * Plays the popups from the keyboard and a gamepad by writing into a HostInput, then checks the
 * advertisement asked for, whether the popup closed and whether progress survived. Open brings up
 * a popup by name, Do presses and releases one control, and the theory joins the two.
 * HostInput.Current is shared static state, so the constructor replaces it before each test and no
 * key stays down from the one before. The remaining tests cover what one press cannot: moving the
 * focus to restart, holding Space past the popup and the end screen.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Game.Tests.PlayerTests;

namespace ObstacleRun.Game.Tests.Hud;

/// <summary>Every popup answers the keyboard and a gamepad: the main button, the decline, and nothing else by accident.</summary>
public sealed class PopupKeysTests : HudWorld
{
    readonly HostInput _host = new();

    public PopupKeysTests()
    {
        HostInput.Current = _host;
        Remote.InitPopupCheckPoint = 99; // checkpoints reached here open no popup of their own
    }

    /// <summary>
    /// Public because it appears in the signature of a public theory method. A and B are gamepad
    /// buttons, the others keys.
    /// </summary>
    public enum Press { Enter, Space, A, Escape, B }

    /// <summary>
    /// Takes two ticks, one with the control down and one after its release, so the game sees both
    /// edges of the press.
    /// </summary>
    void Do(Press press)
    {
        void Frame() => GameLoop.Tick(Dt);
        switch (press)
        {
            case Press.A or Press.B:
                var button = press == Press.A ? GamepadButton.A : GamepadButton.B;
                _host.GamepadConnected = true;
                _host.GamepadDown[(int)button] = true;
                Frame();
                _host.GamepadDown[(int)button] = false;
                break;
            default:
                // Anything other than Enter and Space falls to Escape, so a new keyboard member of
                // Press needs its own arm here.
                var key = press switch { Press.Enter => Key.Enter, Press.Space => Key.Space, _ => Key.Escape };
                _host.KeysDown[(int)key] = true;
                Frame();
                _host.KeysDown[(int)key] = false;
                break;
        }
        Frame();
    }

    /// <summary>
    /// The first four popups open straight from the hub. The other three need a dead player, so
    /// they go through Die and a wait.
    /// </summary>
    GameObject Open(string popup, TestCourse c)
    {
        switch (popup)
        {
            case "checkpoint": Gui.ShowCheckPointGUI(true); return Gui.CheckPointGUI!;
            case "jetpack": Gui.ShowJetpackGUI(); return Gui.JetpackGUI!;
            case "rating": Gui.ShowRatingGUI(); return Gui.RatingGUI!;
            case "restart": Gui.ButtonRestartAsk(); return Gui.RestartConfirmGUI!;
        }
        var p = c.Player.Controller;
        // Set before Die, because the death then offers the teleport popup in place of the revive
        // one.
        if (popup is "teleport") p.DieIndex = 3;
        p.Die();
        // The popup follows the death after a delay, and a shorter run would return it still
        // hidden.
        GameLoop.RunFor(2.05f, Dt);
        if (popup is "rip") Gui.ShowRipGUI();
        return popup switch { "revive" => Gui.ReviveGUI!, "teleport" => Gui.TeleportGUI!, _ => Gui.RipGUI! };
    }

    /// <summary>
    /// An outcome of "closed" means the popup went away without an advertisement; any other text is
    /// the single AdLog entry expected.
    /// </summary>
    [Theory]
    [InlineData("checkpoint", Press.Enter, "inter popup_checkpoint")]
    [InlineData("checkpoint", Press.A, "inter popup_checkpoint")] // a gamepad player is no longer stuck on the first one
    [InlineData("checkpoint", Press.Escape, "inter popup_checkpoint")]
    [InlineData("jetpack", Press.Space, "reward popup_jetpack_get")]
    [InlineData("jetpack", Press.B, "closed")]
    [InlineData("rating", Press.Escape, "closed")]
    [InlineData("revive", Press.A, "reward popup_revive_get")]
    [InlineData("revive", Press.Escape, "inter popup_revive_no_thank")]
    [InlineData("teleport", Press.Enter, "reward popup_skip_get")]
    [InlineData("teleport", Press.B, "inter popup_skip_no_thank")]
    [InlineData("rip", Press.Enter, "reward popup_revive_get")]
    [InlineData("rip", Press.Escape, "inter popup_revive_no_thank")]
    [InlineData("restart", Press.Enter, "closed")] // the focus starts on "Keep playing"
    [InlineData("restart", Press.Escape, "closed")]
    public void Each_popup_answers_its_main_key_and_its_decline(string popup, Press press, string outcome)
    {
        var c = StartCourse();
        // Gives the run progress to lose, so the last assert can tell an accidental restart from
        // an ordinary close.
        c.Game.SaveCheckPoint(5);
        GameLoop.Tick(Dt);
        // Cleared before Open, so a request made while the popup opens would fail the test as
        // well.
        Ads.Calls.Clear();
        var root = Open(popup, c);
        Assert.True(root.ActiveSelf);

        Do(press);

        if (outcome == "closed")
        {
            Assert.False(root.ActiveSelf);
            Assert.Empty(Ads.Calls);
        }
        else Assert.Equal(outcome, Assert.Single(Ads.Calls));
        // Reward outcomes are left out: AdLog pays nothing here, and an unpaid offer may stay up.
        if (outcome.StartsWith("inter", StringComparison.Ordinal)) Assert.False(root.ActiveSelf);
        Assert.Equal(5, Pref.CheckPoint); // no restart, whatever was pressed
    }

    [Fact]
    public void The_restart_popup_restarts_only_after_the_focus_is_moved_to_restart()
    {
        // Gives the restart a scene to go to; the restart popup and the loading scene are joined
        // by this name.
        SceneManager.Register(GuiManager.RestartScene, _ => new GameObject("SecondLoading"));
        var c = StartCourse();
        c.Game.SaveCheckPoint(5);
        Gui.ButtonRestartAsk();
        GameLoop.Tick(Dt);
        // The focus starts on keeping the game, so Up must reach the restart button first. It is
        // released before Enter, so the two presses do not overlap.
        _host.KeysDown[(int)Key.Up] = true;
        GameLoop.Tick(Dt);
        _host.KeysDown[(int)Key.Up] = false;
        Do(Press.Enter);
        Assert.Equal(GuiManager.RestartScene, SceneManager.ActiveScene.Name);
        Assert.Equal(0, Pref.CheckPoint);
    }

    [Fact]
    public void Space_that_presses_ok_does_not_make_the_character_jump()
    {
        var c = StartCourse();
        // Lets the character come to rest, so the height noted below is a steady one to compare
        // with.
        GameLoop.RunFor(0.5f, Dt);
        c.Game.SaveCheckPoint(5);
        Gui.ShowCheckPointGUI(true);
        float y = c.Player.Root.Transform.Position.Y;

        // Held down over the closing frame on purpose: a press that answered the popup must not
        // turn into a jump while the key stays down.
        _host.KeysDown[(int)Key.Space] = true;
        GameLoop.Tick(Dt);
        Assert.False(Gui.CheckPointGUI!.ActiveSelf);
        GameLoop.RunFor(0.5f, Dt); // still held after the popup went
        _host.KeysDown[(int)Key.Space] = false;
        // Runs on after the release too, so a jump started by letting go would also show in the
        // height.
        GameLoop.RunFor(0.5f, Dt);

        Assert.False(c.Player.Input.jump);
        Assert.Equal(y, c.Player.Root.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_end_screen_plays_again_from_the_keys()
    {
        SceneManager.Register(GuiManager.RestartScene, _ => new GameObject("SecondLoading"));
        var c = StartCourse();
        c.Game.SaveCheckPoint(5);
        Gui.ShowEndGUI();
        // The panel reaches full size after about 2.05 s, so at 2.2 s its button can take the
        // press.
        GameLoop.RunFor(2.2f, Dt); // the cover, then the panel
        Do(Press.A);
        Assert.Equal(GuiManager.RestartScene, SceneManager.ActiveScene.Name);
        Assert.Equal(0, Pref.CheckPoint);
    }
}
