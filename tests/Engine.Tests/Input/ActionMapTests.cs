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
    static readonly InputActionMap Map = new(Walk, Hop, Climb, Use);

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
        Assert.Same(Map, In.Actions);
        Assert.True(In.GetButton(Hop) && In.GetButtonDown(Hop));
        Assert.Equal(0, In.GetAxis(Climb));               // up and down cancel
        Assert.True(In.GetButtonDown(Use));
        Keys(Key.H, Key.U, Key.O);
        Assert.True(In.GetButton(Hop) && !In.GetButtonDown(Hop));
        Assert.Equal(1, In.GetAxis(Climb));
        Assert.False(In.GetButton(Use));                  // a press lasts one frame while the key stays down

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
        b.Apply("hop = Space\nup = Space\n");
        Assert.Equal(new[] { "Up" }, b.ConflictsWith("Hop", Key.Space));
        var e = Assert.Throws<FormatException>(() => b.Apply("Jump = J"));
        Assert.StartsWith("key bindings line 1: expected \"ACTION = KEY, KEY\" with ACTION one of Ahead, Behind", e.Message);
        Assert.Throws<ArgumentException>(() => b.Get("Jump"));

        var script = InputScript.Parse("0 walk 0 1\n0 climb -1\n1 use\n", Map);
        Assert.Equal(new[] { Walk, Climb, Use }, script.Commands.Select(c => c.Action));
        var bad = Assert.Throws<InputScriptException>(() => InputScript.Parse("3 fly 1", Map));
        Assert.Contains("unknown action \"fly\" (expected walk, hop, climb, use, tap or key)", bad.Message);
        Assert.Throws<InputScriptException>(() => InputScript.Parse("0 walk 0 1", actions: null)); // taps and keys only
    }

    [Fact]
    public void AnUnreadableScriptIsOneClearError()
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "x.txt"), Map));
        Assert.StartsWith("input script ", e.Message);
        Assert.Contains("cannot be read", e.Message);
    }
}
