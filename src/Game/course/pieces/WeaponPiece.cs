/*
 * Supplies what sets the weapon apart from other spot pieces: its tag, its default click binding
 * and its look. SpotPieceBase does the rest through these overrides, and BuildLook adds only
 * meshes under the root it is given.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>The weapon (a hammer): a tap equips it; the pickup is destroyed.</summary>
public sealed class WeaponPiece : SpotPieceBase<SpotDef>
{
    public override string Name => "weapon";
    protected override PieceRole Role => PieceRole.Pickup;
    protected override string Tag => TagConst.WEAPON;

    protected override void ReadLook(CourseObject o, SpotDef s) => s.Color = o.Color("color", new Color(0.55f, 0.6f, 0.7f));

    protected override BindingDef[] DefaultBindings(SpotDef s) => [PieceBuildContext.DefaultWithObject(s, "hitbox", "EquipWeapon", "self")];

    protected override void BuildLook(PieceBuildContext ctx, SpotDef s, GameObject go)
    {
        var spin = new GameObject("Hammer", go.Transform);
        spin.Transform.LocalPosition = new Vector3(0, s.Size.Y / 2, 0);
        spin.AddComponent<Spin>();
        Prims.Mesh(spin.Transform, "Handle", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.08f, 0.6f, 0.08f), ctx.Material(new Color(0.55f, 0.35f, 0.2f)), false);
        // The handle is 0.6 long about the spinning parent's origin, so 0.3 centres the head on
        // its upper end. The course's colour tints the head alone.
        Prims.Mesh(spin.Transform, "Head", PrimitiveShape.Cube, new Vector3(0, 0.3f, 0), new Vector3(0.4f, 0.2f, 0.2f), ctx.Material(s.Color, SurfacePattern.Stripes), false);
    }
}
