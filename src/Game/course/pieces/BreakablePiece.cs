using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class BreakableDef : SpotDef
{
    public SurfacePattern Pattern = SurfacePattern.Checker;
}

/// <summary>
/// A wall to smash with the weapon (tag "ObjBreak"): a tap starts the attack; its hit destroys the wall.
/// Without the weapon the player is told to equip it.
/// </summary>
public sealed class BreakablePiece : SpotPieceBase<BreakableDef>
{
    public override string Name => "breakable";
    protected override PieceRole Role => PieceRole.Switch;
    protected override string Tag => TagConst.OBJ_BREAK;
    protected override Vector3 DefaultSize => new(3f, 2.5f, 0.5f);

    protected override void ReadLook(CourseObject o, BreakableDef s)
    {
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet("wall", out var w) ? w : new Color(0.7f, 0.35f, 0.25f));
        s.Pattern = LookFields.Pattern(o, SurfacePattern.Checker);
    }

    protected override BindingDef[] DefaultBindings(BreakableDef s) => [PieceBuildContext.DefaultWithObject(s, "hitbox", "BreakObj", "self")];

    protected override void BuildLook(PieceBuildContext ctx, BreakableDef s, GameObject go) =>
        Prims.Mesh(go.Transform, "Mesh", PrimitiveShape.Cube, new Vector3(0, s.Size.Y / 2, 0), s.Size,
            ctx.Material(s.Color, s.Pattern, new Color(0.35f, 0.15f, 0.1f, 0.5f)), isStatic: false);
}
