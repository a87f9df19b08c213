/*
 * Checks what the static `In` reports for keyboard, mouse, gamepad and touch, how key bindings are
 * read and changed, and which events `PlayerInput` raises. A test writes raw device state into
 * `Host`, lets one frame run, then reads `In`; a value written after the frame is not seen until
 * the next one. `Keys` does the write and the frame together for the keyboard. Because pressed and
 * released flags compare neighbouring frames, the number and order of frames is part of what each
 * test asserts.
 */
using System.Numerics;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Tests.UI;
using ObstacleRun.Engine.UI;
using In = ObstacleRun.Engine.Input.Input;

namespace ObstacleRun.Engine.Tests.InputTests;

public sealed class InputActionTests : UiRig
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every test body. The
    /// returned system is dropped: the call is made for its effect on the game loop.
    /// </summary>
    public InputActionTests() => GameLoop.GetSystem<InputSystem>();

    /// <summary>
    /// Takes the complete set of keys held for one frame, not a change to it. `Keys(Key.W)` twice
    /// is therefore a hold, and `Keys()` lets go of everything.
    /// </summary>
    void Keys(params Key[] down)
    {
        // Without the clear, keys from the last call would stay down and no release could be
        // tested.
        Array.Clear(Host.KeysDown);
        foreach (var k in down) Host.KeysDown[(int)k] = true;
        Frame();
    }

    /// <summary>
    /// W and D add up to (1, 1), of length 1.414, which is scaled back to 0.7071 on each axis.
    /// Opposite keys cancel, also when a letter is paired with an arrow (A with Right). Q and E
    /// must not move the player.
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
        Assert.Equal(x, In.Move.X, 3);
        Assert.Equal(y, In.Move.Y, 3);
    }

    [Fact]
    public void JumpAndKeysAreEdgeTriggeredAgainstThePreviousFrame()
    {
        var pressed = new List<bool>();
        var held = new List<bool>();
        for (int f = 0; f < 5; f++)
        {
            // Space is up in frame 0, down in frames 1 to 3 and up in frame 4, so the press
            // belongs to frame 1 alone and the release to frame 4.
            if (f == 1 || f == 2 || f == 3) Keys(Key.Space); else Keys();
            pressed.Add(In.JumpPressed);
            held.Add(In.Jump);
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
        Host.MouseDelta = new Vector2(10, -20);
        Frame();
        Assert.Equal(Vector2.Zero, In.Look);

        Host.MouseDown[(int)MouseButton.Right] = true;
        Host.MouseDelta = new Vector2(10, -20); // moved right and up
        Frame();
        // 10 and -20 are both scaled by 0.15.
        Assert.Equal(new Vector2(1.5f, -3f), In.Look); // up looks up: negative pitch
        Frame();
        Assert.Equal(Vector2.Zero, In.Look); // deltas are used once

        In.Settings.LookSensitivity = 2f;
        In.Settings.InvertY = true;
        // With the button up again, the locked cursor is the only thing left that can allow
        // looking. Sensitivity 2 doubles the result to 3 and -6, and InvertY turns the -6 into 6.
        Host.MouseDown[(int)MouseButton.Right] = false;
        Host.CursorLocked = true;
        Host.MouseDelta = new Vector2(10, -20);
        Frame();
        Assert.Equal(new Vector2(3f, 6f), In.Look);
    }

    [Fact]
    public void GamepadDrivesEveryAction()
    {
        Host.GamepadConnected = true;
        Host.LeftStick = new Vector2(0.1f, 0.1f); // inside the dead zone
        Frame();
        Assert.Equal(Vector2.Zero, In.Move);

        Host.LeftStick = new Vector2(0, 1);
        Host.RightStick = new Vector2(1, 1);
        Host.RightTrigger = 0.9f;
        Host.GamepadDown[(int)GamepadButton.A] = true;
        Host.GamepadDown[(int)GamepadButton.X] = true;
        Host.GamepadDown[(int)GamepadButton.B] = true;
        Host.GamepadDown[(int)GamepadButton.Start] = true;
        Frame();
        Assert.Equal(new Vector2(0, 1), In.Move);
        // Signs alone are checked, so the test does not depend on how fast a stick turns the view.
        Assert.True(In.Look.X > 0 && In.Look.Y < 0); // stick up looks up
        // A trigger at 0.9 gives a full 1, so thrust is not proportional to the pull.
        Assert.Equal(1, In.Jetpack);
        Assert.True(In.JumpPressed && In.HighSpeed && In.InteractPressed && In.PausePressed);
        // The buttons are still down, so a second frame must clear the flags that mark a press.
        Frame();
        Assert.False(In.InteractPressed || In.PausePressed || In.JumpPressed);

        Host.RightTrigger = 0;
        Host.LeftTrigger = 1;
        Frame();
        Assert.Equal(-1, In.Jetpack);
        // The trigger stays at 1 and A stays down in `Host`; the disconnection by itself must
        // silence both.
        Host.GamepadConnected = false;
        Frame();
        Assert.Equal(0, In.Jetpack);
        Assert.False(In.Jump);
    }

    [Fact]
    public void ThrustKeysDoNotClashWithOtherDefaultsAndCanBeRebound()
    {
        var b = In.Bindings;
        foreach (var action in Enum.GetValues<InputKeyAction>())
            foreach (var key in b.Get(action))
                Assert.Empty(b.ConflictsWith(action, key));
        foreach (var dev in new[] { Key.Q, Key.E, Key.R })
            Assert.DoesNotContain(dev, b.Get(InputKeyAction.ThrustUp).Concat(b.Get(InputKeyAction.ThrustDown)));

        Keys(Key.F);
        Assert.Equal(1, In.Jetpack);
        Keys(Key.C);
        Assert.Equal(-1, In.Jetpack);

        b.Set(InputKeyAction.ThrustUp, Key.Space);
        // A key already in use is accepted and the clash is only reported. The list names the
        // other actions on the key, not the one asked about.
        Assert.Equal(new[] { InputKeyAction.Jump }, b.ConflictsWith(InputKeyAction.ThrustUp, Key.Space));
        Keys(Key.Space);
        Assert.Equal(1, In.Jetpack);
        Assert.True(In.Jump);
    }

    [Fact]
    public void BindingTextIsAllOrNothingAndNamesTheBadLine()
    {
        var b = In.Bindings;
        // One text covers a comment line, two keys for one action and an action name in lower
        // case.
        b.Apply("# mine\nJump = J, K\nthrustdown = LeftCtrl\n");
        Assert.Equal(new[] { Key.J, Key.K }, b.Get(InputKeyAction.Jump));
        Assert.Equal(new[] { Key.LeftCtrl }, b.Get(InputKeyAction.ThrustDown));

        // The second argument is the name that opens the error message; when it is left out, as
        // below, the message says "key bindings".
        var e = Assert.Throws<FormatException>(() => b.Apply("Pause = P\nInteract = Banana\n", "controls.txt"));
        Assert.StartsWith("controls.txt line 2: \"Banana\" is not a key name", e.Message);
        Assert.Equal(new[] { Key.Escape }, b.Get(InputKeyAction.Pause)); // the good first line was not applied
        e = Assert.Throws<FormatException>(() => b.Apply("Fly = Z"));
        Assert.StartsWith("key bindings line 1: expected \"ACTION = KEY, KEY\"", e.Message);
    }

    [Fact]
    public void PlayerInputSendsOnlyChanges()
    {
        var pi = new GameObject("player").AddComponent<PlayerInput>();
        var log = new List<string>();
        pi.Move.AddListener(v => log.Add($"move {v.X} {v.Y}"));
        pi.Look.AddListener(v => log.Add($"look {v.X} {v.Y}"));
        pi.Jump.AddListener(v => log.Add($"jump {v}"));
        pi.Jetpack.AddListener(v => log.Add($"jetpack {v}"));
        pi.HighSpeed.AddListener(v => log.Add($"fast {v}"));
        pi.Interact.AddListener(() => log.Add("interact"));

        // Nothing is held yet, so this frame must log nothing, not even a zero move.
        Frame();
        Keys(Key.W);
        Keys(Key.W);
        Keys(Key.W, Key.Space, Key.LeftShift, Key.E);
        // Same keys as the frame before, so no event is due, and a held E must not interact twice.
        Keys(Key.W, Key.Space, Key.LeftShift, Key.E);
        Keys();
        // The mouse moves in the first of these three frames: 2 * 0.15 gives 0.3. The second logs
        // the return to zero and the third must be silent.
        Host.MouseDown[(int)MouseButton.Right] = true;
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

    [Fact]
    public void PrimaryPointerReportsTapsFromTheMouseAndFromTheFirstTouch()
    {
        Mouse(100, 200, true);
        Assert.True(In.PointerPressed);
        Mouse(110, 200, true);
        Assert.True(In.PointerHeld && !In.PointerPressed);
        Mouse(120, 210, false);
        Assert.True(In.PointerReleased);
        Assert.Equal(new Vector2(120, 210), In.PointerPosition);
        // -1 is the mouse's id; touches report their own.
        Assert.Equal(-1, In.PrimaryPointerId);

        TouchDown(7, 500, 500);
        TouchDown(8, 900, 500);
        TouchMove(7, 510, 505);
        // Touch 7 came first and stays primary, so lifting touch 8 is no release.
        TouchUp(8);
        Assert.False(In.PointerReleased);
        TouchUp(7);
        Assert.True(In.PointerReleased);
        Assert.Equal(7, In.PrimaryPointerId);
        Assert.Equal(new Vector2(510, 505), In.PointerPosition);
        Frame();
        Assert.False(In.PointerReleased);

        // Locked for looking: a click aims through the middle of the window and the interface ignores it.
        var canvas = NewCanvas();
        UiFactory.CreateImage("crosshair", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50), Color.White, icon: UiIcons.Crosshair);
        Host.CursorLocked = true;
        Mouse(3, 4, true);
        Mouse(3, 4, false);
        Assert.True(In.PointerReleased);
        // The mouse was at (3, 4), yet the centre of the window is reported because the cursor is
        // locked.
        Assert.Equal(new Vector2(960, 540), In.PointerPosition);
        Assert.True(In.WorldTapReleased);
        Host.CursorLocked = false;
        Mouse(960, 540, true);
        Mouse(960, 540, false);
        Assert.True(In.PointerReleased);
        // The same centre point now lies on the crosshair image with the cursor free, so the click
        // goes to the interface and is no world tap.
        Assert.False(In.WorldTapReleased);
    }
}
