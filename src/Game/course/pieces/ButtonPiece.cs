using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

public class ButtonDef : UsableDef
{
    /// <summary>Where the push button stands, in the piece's frame.</summary>
    public Vector3 Button;
}

/// <summary>
/// A piece worked by a red and green push button of its own: the button is the piece's spot (a press calls the
/// switch's <c>Switch</c> unless <c>on_click</c> says otherwise), and <c>on_switch</c> fires on the press that acts.
/// </summary>
public abstract class ButtonPiece<TDef> : UsablePiece<TDef> where TDef : ButtonDef, new()
{
    public const string SwitchEvent = "on_switch";

    protected override IReadOnlyList<string> MoreEvents => [SwitchEvent];

    /// <summary>Where the button stands when the file does not say.</summary>
    protected abstract Vector3 DefaultButton { get; }

    protected sealed override void ReadPiece(CourseObject o, TDef s)
    {
        s.Button = Offset(o, "button", DefaultButton);
        ReadSwitch(o, s);
    }

    protected abstract void ReadSwitch(CourseObject o, TDef s);

    /// <summary>Puts the button and its spot on <paramref name="root"/> and wires them to <paramref name="sw"/>.</summary>
    protected static void AddButton(PieceBuildContext ctx, TDef s, GameObject root, RedGreenSwitch sw)
    {
        var button = new GameObject("Button", root.Transform);
        button.Transform.LocalPosition = s.Button;
        (sw.Red, sw.Green) = LevelLooks.Button(ctx, button.Transform);
        Control(ctx, s, root, s.Button + new Vector3(0, 0.5f, 0), new Vector3(0.6f, 1f, 0.6f), multi: true, PieceBuildContext.Default(s, "self", "Switch"));
        ctx.BindEvent(s, SwitchEvent, sw.OnSwitch, root);
    }
}
