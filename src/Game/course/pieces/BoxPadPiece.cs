using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>
/// A pad for a carried box: a tap sets the box down (<c>BoxSwitch.Switch</c>, then the hit box's
/// <c>StopCarryBox</c>, in that order). Red while empty, green with its box; without a box the player is told to
/// find one. <c>on_switch</c> fires once when it turns green (a box door listing the pad is wired to it by itself).
/// <c>at</c> is the middle of its foot.
/// </summary>
public sealed class BoxPadPiece : SpotPieceBase<SpotDef>
{
    public const string SwitchEvent = "on_switch";

    public override string Name => "box_pad";
    protected override PieceRole Role => PieceRole.Switch;
    public override IReadOnlyList<string> EventNames => [ClickEvent, SwitchEvent];
    protected override IReadOnlyList<Type> ExtraComponents => [typeof(BoxSwitch)];
    protected override Vector3 DefaultSize => new(1.2f, 0.15f, 1.2f);
    protected override bool DefaultMulti => true;

    protected override BindingDef[] DefaultBindings(SpotDef s) =>
        [PieceBuildContext.Default(s, "self", "Switch"), PieceBuildContext.Default(s, "hitbox", "StopCarryBox")];

    protected override void BuildLook(PieceBuildContext ctx, SpotDef s, GameObject go)
    {
        Prims.Mesh(go.Transform, "Rim", PrimitiveShape.Cube, new Vector3(0, s.Size.Y * 0.4f, 0), new Vector3(s.Size.X + 0.2f, s.Size.Y * 0.8f, s.Size.Z + 0.2f),
            LevelLooks.Warning(ctx));
        var pad = Prims.Mesh(go.Transform, "Pad", PrimitiveShape.Cube, new Vector3(0, s.Size.Y / 2, 0), new Vector3(s.Size.X * 0.85f, s.Size.Y, s.Size.Z * 0.85f),
            ctx.Material(BoxSwitch.Off), isStatic: false);
        var box = Prims.Mesh(go.Transform, "Box", PrimitiveShape.Cube, new Vector3(0, s.Size.Y + 0.35f, 0), new Vector3(0.7f, 0.7f, 0.7f),
            ctx.Material(new Color(0.75f, 0.5f, 0.25f), SurfacePattern.Grid, new Color(0.3f, 0.15f, 0.05f, 0.6f)), isStatic: false);
        var sw = go.AddComponent<BoxSwitch>();
        sw._meshRenderer = pad;
        sw._box = box.GameObject;
        sw._objClick = go.GetComponent<ObjClick>();
        ctx.BindEvent(s, SwitchEvent, sw.PlayEvent, go);
    }
}
