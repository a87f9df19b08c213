/*
 * Runs the real action map against a fake input host: a test writes raw device state into Host,
 * calls Frame() to let one frame read it, then asks Input for the resulting move, look, jetpack or
 * button value. Host state such as held keys stays as set until a test changes it, while a mouse
 * delta lasts one frame. The later tests go through the layers above the map: stored control
 * settings, rebinding by call or by text, and the PlayerInput component that turns values into
 * events.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Game.Tests.UiTests;
using In = ObstacleRun.Engine.Input.Input;

namespace ObstacleRun.Game.Tests.PlayerTests;

/// <summary>The game's actions from keyboard, mouse and gamepad, and how they are rebound.</summary>
public sealed class GameInputTests : ControlsWorld
{
    /// <summary>
    /// The actions are registered before each test body, because the lookups below go by action and
    /// need this map in use.
    /// </summary>
    public GameInputTests() => In.Use(GameInput.Actions);

    static Vector2 Move => In.GetVector(GameInput.Move);
    static Vector2 Look => In.GetVector(GameInput.Look);
    static int Jetpack => In.GetAxis(GameInput.Jetpack);

    /// <summary>
    /// Replaces the whole set of held keys and then runs one frame, so a key left out of the call
    /// is released and Keys() with no arguments releases all of them. Mouse and gamepad state is
    /// left as it was.
    /// </summary>
    void Keys(params Key[] down)
    {
        Array.Clear(Host.KeysDown);
        foreach (var k in down) Host.KeysDown[(int)k] = true;
        Frame();
    }

    /// <summary>
    /// W with D adds up to (1, 1), whose length is 1.414, so it is scaled to 0.7071 on both axes
    /// and diagonals are no faster. Opposite directions cancel even across the two key sets, as A
    /// with the right arrow shows.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.S }, 0, -1)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071, 0.7071)]
    [InlineData(new[] { Key.Up, Key.Left }, -0.7071, 0.7071)]
    [InlineData(new[] { Key.W, Key.S }, 0, 0)]
    [InlineData(new[] { Key.A, Key.Right }, 0, 0)]
    [InlineData(new[] { Key.Q, Key.E }, 0, 0)]
    public void KeyboardGivesAMoveVectorOfAtMostUnitLength(Key[] keys, float x, float y)
    {
        Keys(keys);
        Assert.Equal(x, Move.X, 3);
        Assert.Equal(y, Move.Y, 3);
    }

    [Fact]
    public void JumpAndKeysAreEdgeTriggeredAgainstThePreviousFrame()
    {
        var pressed = new List<bool>();
        var held = new List<bool>();
        for (int f = 0; f < 5; f++)
        {
            // Space is down in frames 1 to 3 only. The press edge therefore shows in frame 1
            // alone, the held value in frames 1, 2 and 3, and the release edge in frame 4.
            if (f == 1 || f == 2 || f == 3) Keys(Key.Space); else Keys();
            pressed.Add(In.GetButtonDown(GameInput.Jump));
            held.Add(In.GetButton(GameInput.Jump));
            if (f == 1) Assert.True(In.GetKeyDown(Key.Space));
            if (f == 2) Assert.False(In.GetKeyDown(Key.Space));
            if (f == 4) Assert.True(In.GetKeyUp(Key.Space));
        }
        Assert.Equal(new[] { false, true, false, false, false }, pressed);
        Assert.Equal(new[] { false, true, true, true, false }, held);
    }

    [Fact]
    public void MouseLooksOnlyWithTheRightButtonOrALockedCursor()
    {
        // With no button held and the cursor free, the movement must not turn the view.
        Host.MouseDelta = new Vector2(10, -20);
        Frame();
        Assert.Equal(Vector2.Zero, Look);

        Host.MouseDown[(int)MouseButton.Right] = true;
        Host.MouseDelta = new Vector2(10, -20); // moved right and up
        Frame();
        // Mouse movement is scaled by 0.15 at sensitivity 1: 10 gives 1.5 and -20 gives -3.
        Assert.Equal(new Vector2(1.5f, -3f), Look); // up looks up: negative pitch
        Frame();
        Assert.Equal(Vector2.Zero, Look); // deltas are used once

        // Doubling the sensitivity gives 3 and -6, and InvertY then flips only the vertical part
        // to 6. The locked cursor stands in for the button, which is released here.
        In.Settings.LookSensitivity = 2f;
        In.Settings.InvertY = true;
        Host.MouseDown[(int)MouseButton.Right] = false;
        Host.CursorLocked = true;
        Host.MouseDelta = new Vector2(10, -20);
        Frame();
        Assert.Equal(new Vector2(3f, 6f), Look);
    }

    [Fact]
    public void GamepadDrivesEveryAction()
    {
        Host.GamepadConnected = true;
        Host.LeftStick = new Vector2(0.1f, 0.1f); // inside the dead zone
        Frame();
        Assert.Equal(Vector2.Zero, Move);

        Host.LeftStick = new Vector2(0, 1);
        Host.RightStick = new Vector2(1, 1);
        // The trigger is analogue but the axis is whole: 0.9 already counts as a full 1.
        Host.RightTrigger = 0.9f;
        Host.GamepadDown[(int)GamepadButton.A] = true;
        Host.GamepadDown[(int)GamepadButton.X] = true;
        Host.GamepadDown[(int)GamepadButton.B] = true;
        Host.GamepadDown[(int)GamepadButton.Start] = true;
        Frame();
        Assert.Equal(new Vector2(0, 1), Move);
        Assert.True(Look.X > 0 && Look.Y < 0); // stick up looks up
        Assert.Equal(1, Jetpack);
        Assert.True(In.GetButtonDown(GameInput.Jump) && In.GetButton(GameInput.HighSpeed) && In.GetButton(GameInput.Interact) && In.GetButton(GameInput.Pause));
        // The buttons are still held in this second frame. Interact and Pause report only the
        // frame of the press, so they have dropped back to false.
        Frame();
        Assert.False(In.GetButton(GameInput.Interact) || In.GetButton(GameInput.Pause) || In.GetButtonDown(GameInput.Jump));

        Host.RightTrigger = 0;
        Host.LeftTrigger = 1;
        Frame();
        Assert.Equal(-1, Jetpack);
        // The trigger and the A button are still set in the host, so the zero axis and the
        // released jump come from the disconnect alone.
        Host.GamepadConnected = false;
        Frame();
        Assert.Equal(0, Jetpack);
        Assert.False(In.GetButton(GameInput.Jump));
    }

    [Fact]
    public void TheGamepadSettingsShapeTheSticksAndInvertLooksEitherWay()
    {
        Host.GamepadConnected = true;
        Host.LeftStick = new Vector2(0.25f, 0f);
        Frame();
        Assert.True(Move.X > 0f); // past the first-run dead zone of 0.15
        // Setting the property reaches the next frame's input and also writes the stored
        // preference. A deflection of 0.25 now falls inside the dead zone of 0.3.
        ControlSettings.StickDeadZone = 0.3f;
        Frame();
        Assert.Equal(Vector2.Zero, Move);
        Assert.Equal(0.3f, Prefs.GetFloat(ControlSettings.STICK_DEAD_ZONE_KEY), 4);

        Host.LeftStick = Vector2.Zero;
        Host.RightStick = new Vector2(1f, 0f);
        Frame();
        // The turn at the first-run speed serves as the yardstick, so the checks below hold
        // whatever the base turning rate is.
        float turn = Look.X;
        ControlSettings.StickLookSpeed = 2f;
        Frame();
        Assert.Equal(2f * turn, Look.X, 3);
        ControlSettings.InvertLookX = true;
        Frame();
        Assert.Equal(-2f * turn, Look.X, 3);

        // A stored value outside its slider reads as the first-run one.
        Prefs.SetFloat(ControlSettings.STICK_DEAD_ZONE_KEY, 5f);
        // NaN fails every ordered comparison, so a range check has to be written to reject it. The
        // settings in use are still 0.3 and 2 from the steps above; getting 0.15 and 1 shows that
        // bad values are replaced by the first-run ones, neither clamped nor skipped.
        Prefs.SetFloat(ControlSettings.STICK_LOOK_SPEED_KEY, float.NaN);
        ControlSettings.ApplyStored();
        Assert.Equal((0.15f, 1f), (In.Settings.StickDeadZone, In.Settings.StickLookSensitivity));
    }

    [Fact]
    public void TheLookHoldCanBeAnyMouseButtonOrKey()
    {
        // Set replaces the slot's whole list, so the right button no longer holds the look.
        GameInput.Bindings.Set(GameInput.LookHoldKeys, MouseButton.Middle);
        Host.MouseDown[(int)MouseButton.Right] = true;
        Host.MouseDelta = new Vector2(10, 0);
        Frame();
        Assert.Equal(Vector2.Zero, Look);
        Host.MouseDown[(int)MouseButton.Middle] = true;
        // The delta is set again because the frame before has used it up.
        Host.MouseDelta = new Vector2(10, 0);
        Frame();
        Assert.Equal(1.5f, Look.X, 3);
    }

    [Fact]
    public void ThrustKeysDoNotClashWithOtherDefaultsAndCanBeRebound()
    {
        var b = GameInput.Bindings;
        // Each key is checked against its own slot too, so this also requires ConflictsWith to
        // leave the asking slot out of its answer.
        foreach (var slot in b.Slots)
            foreach (var key in b.Get(slot))
                Assert.Empty(b.ConflictsWith(slot, key));
        foreach (var dev in new[] { Key.Q, Key.E, Key.R })
            Assert.DoesNotContain(dev, b.Get(GameInput.ThrustUpKeys).Concat(b.Get(GameInput.ThrustDownKeys)));

        Keys(Key.F);
        Assert.Equal(1, Jetpack);
        Keys(Key.C);
        Assert.Equal(-1, Jetpack);

        // A clashing key is accepted and only reported. Space then drives the thrust and the jump
        // at the same time.
        b.Set(GameInput.ThrustUpKeys, Key.Space);
        Assert.Equal(new[] { GameInput.JumpKeys }, b.ConflictsWith(GameInput.ThrustUpKeys, Key.Space));
        Keys(Key.Space);
        Assert.Equal(1, Jetpack);
        Assert.True(In.GetButton(GameInput.Jump));
    }

    [Fact]
    public void BindingTextIsAllOrNothingAndNamesTheBadLine()
    {
        var b = GameInput.Bindings;
        // Lines starting with # are skipped, action and key names match in any case, and gamepad
        // buttons carry the prefix Pad.
        b.Apply("# mine\nJump = J, K, PadY\nthrustdown = LeftCtrl, mouseMiddle\n");
        Assert.Equal(new InputControl[] { Key.J, Key.K, GamepadButton.Y }, b.Get(GameInput.JumpKeys));
        Assert.Equal(new InputControl[] { Key.LeftCtrl, MouseButton.Middle }, b.Get(GameInput.ThrustDownKeys));

        // The second argument names the source in the message; without it the message starts with
        // "key bindings". Lines are counted from 1.
        var e = Assert.Throws<FormatException>(() => b.Apply("Pause = P\nInteract = Banana\n", "controls.txt"));
        Assert.StartsWith("controls.txt line 2: \"Banana\" is not a key name", e.Message);
        Assert.Equal(new InputControl[] { Key.Escape, GamepadButton.Start }, b.Get(GameInput.PauseKeys)); // the good first line was not applied
        e = Assert.Throws<FormatException>(() => b.Apply("Fly = Z"));
        Assert.StartsWith("key bindings line 1: expected \"ACTION = KEY, KEY\"", e.Message);
    }

    [Fact]
    public void PlayerInputSendsOnlyChanges()
    {
        var pi = new GameObject("player").AddComponent<PlayerInput>();
        var log = new List<string>();
        // Listened to out of order: the map's order decides.
        pi.OnPress(GameInput.Interact).AddListener(() => log.Add("interact"));
        pi.OnVector(GameInput.Move).AddListener(v => log.Add($"move {v.X} {v.Y}"));
        pi.OnVector(GameInput.Look).AddListener(v => log.Add($"look {v.X} {v.Y}"));
        pi.OnButton(GameInput.Jump).AddListener(v => log.Add($"jump {v}"));
        pi.OnAxis(GameInput.Jetpack).AddListener(v => log.Add($"jetpack {v}"));
        pi.OnButton(GameInput.HighSpeed).AddListener(v => log.Add($"fast {v}"));

        // Values at rest send nothing, so this first frame leaves the log empty.
        Frame();
        Keys(Key.W);
        Keys(Key.W);
        Keys(Key.W, Key.Space, Key.LeftShift, Key.E);
        Keys(Key.W, Key.Space, Key.LeftShift, Key.E);
        // Releasing sends the zero vector and the two False values, but nothing for Interact,
        // which is listened to as a press.
        Keys();
        Host.MouseDown[(int)MouseButton.Right] = true;
        // 2 × 0.15 gives the 0.3 in the log. The next frame has no delta and sends one zero, and
        // the last frame changes nothing and stays silent.
        Host.MouseDelta = new Vector2(2, 0);
        Frame();
        Frame();
        Frame();

        Assert.Equal(new[]
        {
            "move 0 1",
            "jump True", "fast True", "interact",
            "move 0 0", "jump False", "fast False",
            "look 0.3 0", "look 0 0",
        }, log);
    }
}
