/*
 * Runs a small action map, unlike any built-in set of names, through reading, rebinding and
 * scripting, and checks how controls are named and which device counts as last used. A test writes
 * raw device state into Host and calls Frame, after which In gives the values for that frame.
 * Because "down" means a change since the frame before, the number and order of Frame calls are
 * part of each test.
 */
using System.Numerics;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Tests.UI;
using In = ObstacleRun.Engine.Input.Input;

namespace ObstacleRun.Engine.Tests.InputTests;

/// <summary>The action map a game hands over: each kind of action, its bindings and its scripts.</summary>
public sealed class ActionMapTests : UiRig
{
    static readonly InputAction Walk = InputAction.StickAction("Walk", GamepadStick.Left,
        ("Ahead", [Key.I]), ("Behind", [Key.K]), ("Port", [Key.J]), ("Starboard", [Key.L]));
    static readonly InputAction Hop = InputAction.ButtonAction("Hop", GamepadButton.Y, Key.H);
    static readonly InputAction Climb = InputAction.AxisAction("Climb", ("Up", [Key.U]), ("Down", [Key.N]), triggers: false);
    static readonly InputAction Use = InputAction.PressAction("Use", GamepadButton.B, Key.O);
    /// <summary>
    /// Static fields are set from top to bottom, so the map has to stay below the four actions or
    /// it would be built from nulls. The order given here is also the order of the binding slots.
    /// </summary>
    static readonly InputActionMap Map = new(Walk, Hop, Climb, Use);

    /// <summary>
    /// The keys given are the only ones down for the one frame it runs, so a key passed twice in a
    /// row is held, and a call without keys releases them all.
    /// </summary>
    void Keys(params Key[] down)
    {
        Array.Clear(Host.KeysDown);
        foreach (var k in down) Host.KeysDown[(int)k] = true;
        Frame();
    }

    [Fact]
    public void EachKindOfActionReadsItsOwnWay()
    {
        Keys(Key.I, Key.L, Key.H, Key.U, Key.N, Key.O); // asked about only now: the values are there at once
        Assert.Equal(0.7071f, In.GetVector(Walk).X, 3);   // a stick keeps to unit length
        // Nothing here calls In.Use: asking for Walk is enough to have its map in place.
        Assert.Same(Map, In.Actions);
        Assert.True(In.GetButton(Hop) && In.GetButtonDown(Hop));
        Assert.Equal(0, In.GetAxis(Climb));               // up and down cancel
        Assert.True(In.GetButtonDown(Use));
        Keys(Key.H, Key.U, Key.O);
        Assert.True(In.GetButton(Hop) && !In.GetButtonDown(Hop));
        Assert.Equal(1, In.GetAxis(Climb));
        Assert.False(In.GetButton(Use));                  // a press lasts one frame while the key stays down

        // The value is outside the axis range on purpose and must be read back as -1.
        In.Injected.SetAxis(Climb, -5);
        In.Injected.Press(Use);
        Keys();
        Assert.Equal(-1, In.GetAxis(Climb));              // held until changed
        Assert.True(In.GetButton(Use));
        Keys();
        Assert.Equal(-1, In.GetAxis(Climb));
        Assert.False(In.GetButton(Use));                  // injected presses count once
    }

    [Fact]
    public void SlotsAreTheMapsAndAScriptNamesItsActions()
    {
        In.Use(Map);
        var b = In.Bindings;
        Assert.Equal(new[] { "Ahead", "Behind", "Port", "Starboard", "Hop", "Up", "Down", "Use" }, b.Slots);
        // Slot names are matched without regard to case. Both slots now hold Space, and the
        // conflict check for Hop names only the other one, Up.
        b.Apply("hop = Space\nup = Space\n");
        Assert.Equal(new[] { "Up" }, b.ConflictsWith("Hop", Key.Space));
        var e = Assert.Throws<FormatException>(() => b.Apply("Jump = J"));
        Assert.StartsWith("key bindings line 1: expected \"ACTION = KEY, KEY\" with ACTION one of Ahead, Behind", e.Message);
        // Text that can't be read is a FormatException with its line number, while a wrong slot
        // name passed by code is an ArgumentException.
        Assert.Throws<ArgumentException>(() => b.Get("Jump"));

        // A script names whole actions such as walk, not slots such as Ahead, and the commands
        // keep the order of the lines.
        var script = InputScript.Parse("0 walk 0 1\n0 climb -1\n1 use\n", Map);
        Assert.Equal(new[] { Walk, Climb, Use }, script.Commands.Select(c => c.Action));
        var bad = Assert.Throws<InputScriptException>(() => InputScript.Parse("3 fly 1", Map));
        Assert.Contains("unknown action \"fly\" (expected walk, hop, climb, use, tap or key)", bad.Message);
        Assert.Throws<InputScriptException>(() => InputScript.Parse("0 walk 0 1", actions: null)); // taps and keys only
    }

    /// <summary>
    /// Control numbers run through the keys, then the mouse buttons, then the gamepad buttons. The
    /// first mouse button therefore has the number Key.Count, and the first gamepad button comes
    /// MouseButton.Count after it. Number 0 is left out.
    /// </summary>
    [Fact]
    public void EveryControlKeepsItsNameAndOnlyTheNamesOfControlsRead()
    {
        for (int i = 1; i < InputControl.Count; i++)
        {
            var c = i < (int)Key.Count ? InputControl.Of((Key)i)
                : i < (int)Key.Count + (int)MouseButton.Count ? InputControl.Of((MouseButton)(i - (int)Key.Count))
                : InputControl.Of((GamepadButton)(i - (int)Key.Count - (int)MouseButton.Count));
            Assert.Equal(i, c.Index);
            Assert.True(InputControl.TryParse(c.Name.ToLowerInvariant(), out var back), c.Name);
            Assert.Equal(c, back);
        }
        // Enum.TryParse would accept a number such as "7" and members such as "Count", so the
        // parser has to refuse these itself, also behind the Mouse and Pad prefixes. "PadSpace" is
        // a key's name behind the wrong prefix.
        foreach (var bad in new[] { "", " ", "Banana", "None", "Count", "7", "Mouse", "MouseCount", "Mouse2", "Pad", "PadCount", "Pad3", "PadSpace" })
            Assert.False(InputControl.TryParse(bad, out _), bad);
        // Spaces and case don't matter, and the second W is dropped while the order of the rest is
        // kept.
        Assert.True(InputControl.TryParseList(" W, mouseRight ,PadLeftTrigger,W", out var list, out _));
        Assert.Equal(new InputControl[] { Key.W, MouseButton.Right, GamepadButton.LeftTrigger }, list);
        Assert.False(InputControl.TryParseList("W, Z9", out _, out var unknown));
        Assert.Equal("Z9", unknown);
    }

    [Fact]
    public void MouseButtonsPulledTriggersAndGamepadButtonsBindLikeKeys()
    {
        In.Use(Map);
        // Set replaces what the slot held, so H no longer works for Hop, as checked further down.
        In.Bindings.Set("Hop", MouseButton.Middle, GamepadButton.RightTrigger);
        In.Bindings.Set("Use", GamepadButton.LeftBumper);
        Host.GamepadConnected = true;
        Host.RightTrigger = 0.4f; // not yet past the threshold
        Frame();
        Assert.False(In.GetButton(Hop));
        Host.RightTrigger = 0.9f;
        Frame();
        Assert.True(In.GetButtonDown(Hop));
        // The trigger is let go and the mouse button goes down in the same frame. Hop is never
        // without a control, so it stays held and gives no new "down".
        Host.RightTrigger = 0f;
        Host.MouseDown[(int)MouseButton.Middle] = true;
        Host.KeysDown[(int)Key.H] = true; // no longer bound
        Frame();
        Assert.True(In.GetButton(Hop) && !In.GetButtonDown(Hop)); // held all along
        Host.MouseDown[(int)MouseButton.Middle] = false;
        Frame();
        Assert.False(In.GetButton(Hop));
        Host.GamepadDown[(int)GamepadButton.LeftBumper] = true;
        Frame();
        Assert.True(In.GetButton(Use));
        Frame();
        Assert.False(In.GetButton(Use)); // a press, once
        Assert.False(In.GetButton(Hop));
    }

    [Fact]
    public void TheFirstControlDownAndTheDeviceUsedLastAreKnownEachFrame()
    {
        Frame();
        Assert.False(In.TryGetControlDown(out _));
        Assert.Equal(InputDevice.KeyboardMouse, In.LastDevice);
        Host.GamepadConnected = true; // a gamepad plugged in counts as used
        Frame();
        Assert.Equal(InputDevice.Gamepad, In.LastDevice);
        // A key and a gamepad button go down in the same frame, so the order of the search decides
        // which is found.
        Host.KeysDown[(int)Key.K] = true;
        Host.GamepadDown[(int)GamepadButton.X] = true;
        Frame();
        Assert.True(In.TryGetControlDown(out var first));
        Assert.Equal(Key.K, first.Key); // keys before the gamepad
        Frame();
        Assert.False(In.TryGetControlDown(out _)); // held is not down
        Host.MouseDelta = new Vector2(40, 0);
        Frame();
        Assert.Equal(InputDevice.KeyboardMouse, In.LastDevice);
        Host.LeftStick = new Vector2(0.1f, 0f); // inside the dead zone: a resting stick is not a use
        Frame();
        Assert.Equal(InputDevice.KeyboardMouse, In.LastDevice);
        Host.RightStick = new Vector2(0f, 0.6f);
        Frame();
        Assert.Equal(InputDevice.Gamepad, In.LastDevice);
        // The host still has X down and the right stick pushed, but a gamepad that is gone can't
        // stay the last device.
        Host.GamepadConnected = false;
        Frame();
        Assert.Equal(InputDevice.KeyboardMouse, In.LastDevice);
    }

    [Fact]
    public void AnUnreadableScriptIsOneClearError()
    {
        // The new Guid makes sure the folder doesn't exist, so opening the file fails. The caller
        // must see that as an InputScriptException and not as a bare file error.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "x.txt"), Map));
        Assert.StartsWith("input script ", e.Message);
        Assert.Contains("cannot be read", e.Message);
    }
}
