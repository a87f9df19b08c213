/*
 * Checks keyboard and gamepad focus on a built canvas: where it starts, how it moves, what submit
 * and cancel do, and which scope receives the keys. Build lays out one screen under a FocusScope;
 * Key and Pad feed presses through the input state of Host, and Frame from the base rig lets the
 * engine react to them. Tests that must look at a moment while a key is still down set
 * Host.KeysDown themselves. Results are read from the scope, from FocusNavigator and from the list
 * of pressed button names.
 */
using System.Numerics;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;

namespace ObstacleRun.Engine.Tests.UI;

public sealed class FocusNavigationTests : UiRig
{
    static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>A screen: three buttons in a column (Play on top), a slider and a toggle side by side below them.</summary>
    sealed class Screen
    {
        public required FocusScope Scope;
        public required Button Play, Options, Quit;
        public required Slider Volume;
        public required Toggle Mute;
        /// <summary>
        /// Button names in click order; a second press of the same button adds a second entry, so
        /// tests can count presses.
        /// </summary>
        public required List<string> Pressed;
    }

    /// <summary>
    /// No frame runs in here, so a test can still change the scope (its default, for example)
    /// before the focus is first given out.
    /// </summary>
    static Screen Build(int sort = 0)
    {
        var canvas = NewCanvas(sort);
        var pressed = new List<string>();
        Button Button(string name, float y)
        {
            var b = UiFactory.CreateButton(name, canvas.Transform, Mid, new Vector2(0, y), new Vector2(300, 80), Color.White, name);
            b.OnClick.AddListener(() => pressed.Add(name));
            return b;
        }
        var play = Button("Play", 200);
        var options = Button("Options", 100);
        var quit = Button("Quit", 0);
        var volume = UiFactory.CreateSlider("Volume", canvas.Transform, Mid, new Vector2(-200, -120), new Vector2(300, 30), Color.White, Color.White);
        volume.MinValue = 0f;
        volume.MaxValue = 1f;
        volume.Value = 0.5f;
        var mute = UiFactory.CreateToggle("Mute", canvas.Transform, Mid, new Vector2(200, -120), 60, Color.White, Color.White, isOn: false);
        var scope = canvas.GameObject.AddComponent<FocusScope>();
        scope.Default = play;
        scope.Cancel = quit;
        return new Screen { Scope = scope, Play = play, Options = options, Quit = quit, Volume = volume, Mute = mute, Pressed = pressed };
    }

    /// <summary>
    /// One full press: a frame with the key down, then a frame with it up, so two calls in a row
    /// count as two presses and not as one long hold. Inside this class the method hides the enum's
    /// short name, which is why callers write Input.Key.
    /// </summary>
    void Key(Key key)
    {
        Host.KeysDown[(int)key] = true;
        Frame();
        Host.KeysDown[(int)key] = false;
        Frame();
    }

    /// <summary>
    /// Same two-frame press for the gamepad. The pad stays connected afterwards, also during later
    /// Key calls.
    /// </summary>
    void Pad(GamepadButton button)
    {
        Host.GamepadConnected = true;
        Host.GamepadDown[(int)button] = true;
        Frame();
        Host.GamepadDown[(int)button] = false;
        Frame();
    }

    [Fact]
    public void The_focus_starts_on_the_default_moves_to_the_nearest_control_each_way_and_submit_presses_it()
    {
        var s = Build();
        Frame();
        Assert.Same(s.Play, s.Scope.Focused);
        Assert.Equal(SelectionState.Highlighted, s.Play.CurrentState);

        Key(Input.Key.Up); // nothing above
        Assert.Same(s.Play, s.Scope.Focused);
        Key(Input.Key.Down);
        Assert.Same(s.Options, s.Scope.Focused);
        Assert.Equal(SelectionState.Normal, s.Play.CurrentState);
        // Quit is centred on x 0. The slider spans -350 to -50 and the toggle 170 to 230, so the
        // gaps sideways are 50 and 170, although both centres are 200 away.
        Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.DPadDown); // below Quit: the slider, nearer than the toggle only sideways
        Assert.Same(s.Volume, s.Scope.Focused);
        Key(Input.Key.Right); // a slider takes left and right itself
        Assert.Equal(0.55f, s.Volume.Value, 4);
        // The first Up goes from the slider to Quit, the second to Options, so Enter and A each
        // press Options once.
        Key(Input.Key.Up);
        Key(Input.Key.Up);
        Key(Input.Key.Enter);
        Pad(GamepadButton.A);
        Assert.Equal(["Options", "Options"], s.Pressed);
    }

    [Fact]
    public void Submit_flips_a_focused_toggle_and_a_held_direction_repeats()
    {
        var s = Build();
        // Set before the first frame, so the focus opens on the toggle without any moves.
        s.Scope.Default = s.Mute;
        Frame();
        Key(Input.Key.Space);
        Assert.True(s.Mute.IsOn);

        s.Scope.Focus(s.Volume);
        Host.KeysDown[(int)Input.Key.Left] = true;
        Frame(60); // one second held: the press, then repeats after the delay
        Host.KeysDown[(int)Input.Key.Left] = false;
        Frame();
        // The press alone would leave 0.45. An upper bound of 0.3 demands at least four steps of
        // 0.05, so the repeats must have run; the lower bound is the slider's minimum.
        Assert.InRange(s.Volume.Value, 0f, 0.5f - 0.05f * 4f);
    }

    [Fact]
    public void Cancel_presses_the_cancel_button_and_is_reported_so_the_game_does_not_act_on_it_too()
    {
        var s = Build();
        Frame();
        Host.KeysDown[(int)Input.Key.Escape] = true;
        Frame();
        // Read while Escape is still down: the flag belongs to the frame of the press and is gone
        // again in the frame of the release.
        Assert.True(FocusNavigator.Current!.CancelUsed);
        Host.KeysDown[(int)Input.Key.Escape] = false;
        Frame();
        Assert.False(FocusNavigator.Current!.CancelUsed);
        Pad(GamepadButton.B);
        Assert.Equal(["Quit", "Quit"], s.Pressed);

        s.Scope.Cancel = null; // a popup without a decline lets cancel through
        Host.KeysDown[(int)Input.Key.Escape] = true;
        Frame();
        Assert.False(FocusNavigator.Current!.CancelUsed);
    }

    [Fact]
    public void Only_the_scope_drawn_on_top_takes_the_keys_and_the_one_below_keeps_its_focus_for_later()
    {
        var below = Build(sort: 1);
        Frame();
        // Puts the lower screen on Options, so that its remembered focus can be told apart from
        // the default, Play.
        Key(Input.Key.Down);
        var above = Build(sort: 5);
        Frame();
        Assert.Same(above.Scope, FocusNavigator.Current!.Top);
        Key(Input.Key.Enter);
        Assert.Equal(["Play"], above.Pressed);
        Assert.Empty(below.Pressed);

        // With the upper scope off, the next Enter lands on Options below: the earlier Enter
        // neither pressed nor moved anything there.
        above.Scope.GameObject.SetActive(false);
        Frame();
        Key(Input.Key.Enter);
        Assert.Equal(["Options"], below.Pressed);
    }

    [Fact]
    public void A_focused_control_that_goes_away_hands_the_focus_back_and_the_indicator_follows_it()
    {
        var s = Build();
        var ring = UiFactory.CreateRect("Ring", s.Scope.Transform, Mid, Vector2.Zero, new Vector2(10, 10));
        s.Scope.Indicator = ring;
        Frame();
        Assert.Same(s.Play.Transform, ring.Parent);
        Assert.True(ring.GameObject.ActiveSelf);
        Key(Input.Key.Down);
        Assert.Same(s.Options.Transform, ring.Parent);
        var r = ring.ScreenRect;
        var b = ((RectTransform)s.Options.Transform).ScreenRect;
        // The ring was made 10 by 10, so being larger than the 300 by 80 button proves it was
        // resized to surround it; the last term checks that it is centred sideways.
        Assert.True(r.Width > b.Width && r.Height > b.Height && Math.Abs(r.X + r.Width / 2 - (b.X + b.Width / 2)) < 0.5f);

        // The loss is noticed in the next frame, not in the setter, hence the Frame before the
        // focus is checked.
        s.Options.Interactable = false;
        Frame();
        Assert.Same(s.Play, s.Scope.Focused);
        s.Scope.GameObject.SetActive(false);
        // No frame in between: switching the scope off clears its focus at once.
        Assert.Null(s.Scope.Focused);
        Assert.False(s.Options.IsFocused);
    }

    [Fact]
    public void A_suspended_scope_swallows_the_keys_while_a_control_waits_for_a_key_of_its_own()
    {
        var s = Build();
        Frame();
        s.Scope.Suspended = true;
        Host.KeysDown[(int)Input.Key.Escape] = true;
        Frame();
        Assert.True(FocusNavigator.Current!.CancelUsed); // the game must not pause on it
        // No frame of its own: the release is seen in the first frame of the Key call below,
        // together with Down going down.
        Host.KeysDown[(int)Input.Key.Escape] = false;
        Key(Input.Key.Down);
        Key(Input.Key.Enter);
        Assert.Empty(s.Pressed);
        Assert.Same(s.Play, s.Scope.Focused);
    }

    [Fact]
    public void A_scope_that_holds_the_game_input_says_so_while_it_is_on()
    {
        var s = Build();
        // Read without running a frame: the answer follows the scope's flag and its active state
        // directly, and a new scope holds the input by default.
        Assert.True(FocusNavigator.HoldsGameInput);
        s.Scope.HoldsGameInput = false;
        Assert.False(FocusNavigator.HoldsGameInput);
        s.Scope.HoldsGameInput = true;
        s.Scope.GameObject.SetActive(false);
        Assert.False(FocusNavigator.HoldsGameInput);
    }
}
