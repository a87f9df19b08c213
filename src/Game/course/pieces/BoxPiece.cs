/*
 * Defines a box that a tap hands to the hit box's CarryBox, drawn as one patterned cube standing
 * on its foot.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>A box to carry: a tap picks it up (hidden while carried; dropped 1.5 units up at a death).</summary>
public sealed class BoxPiece : SpotPieceBase<SpotDef>
{
    public override string Name => "box";
    protected override PieceRole Role => PieceRole.Pickup;
    protected override string Tag => TagConst.BOX;
    protected override Vector3 DefaultSize => new(0.7f, 0.7f, 0.7f);

    /// <summary>
    /// BoxPadPiece draws its set-down box with this colour and a 0.7 cube as its own literals, so
    /// change both places to keep them alike.
    /// </summary>
    protected override void ReadLook(CourseObject o, SpotDef s) => s.Color = o.Color("color", new Color(0.75f, 0.5f, 0.25f));

    /// <summary>
    /// Unlike the bomb's, this list has no SetActive step.
    /// </summary>
    protected override BindingDef[] DefaultBindings(SpotDef s) => [PieceBuildContext.DefaultWithObject(s, "hitbox", "CarryBox", "self")];

    protected override void BuildLook(PieceBuildContext ctx, SpotDef s, GameObject go) =>
        Prims.Mesh(go.Transform, "Mesh", PrimitiveShape.Cube, new Vector3(0, s.Size.Y / 2, 0), s.Size,
            ctx.Material(s.Color, SurfacePattern.Grid, new Color(0.3f, 0.15f, 0.05f, 0.6f)), isStatic: false);
}
