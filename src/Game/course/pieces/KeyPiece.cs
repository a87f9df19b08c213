/*
 * Supplies the key's look and its default action on top of SpotPieceBase. ReadLook stores the
 * colour that BuildLook later paints on the bow, shaft and bit, and the default binding calls
 * Equip on the piece itself.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>The key: a tap puts it on the player (shown and stored) and takes it out of the course.</summary>
public sealed class KeyPiece : SpotPieceBase<SpotDef>
{
    public override string Name => "key";
    protected override PieceRole Role => PieceRole.Pickup;
    protected override string Tag => TagConst.KEY;
    protected override IReadOnlyList<Type> ExtraComponents => [typeof(KeyEquip)];

    protected override void ReadLook(CourseObject o, SpotDef s) => s.Color = o.Color("color", new Color(1f, 0.8f, 0.15f));

    /// <summary>
    /// Equip is called on the piece itself, so the KeyEquip that BuildLook puts on the root must
    /// stay there.
    /// </summary>
    protected override BindingDef[] DefaultBindings(SpotDef s) => [PieceBuildContext.Default(s, "self", "Equip")];

    protected override void BuildLook(PieceBuildContext ctx, SpotDef s, GameObject go)
    {
        go.AddComponent<KeyEquip>();
        var gold = ctx.Material(s.Color);
        // Only this child carries Spin, so the root keeps its rotation while the key turns. The
        // meshes below are non-static because they move with it.
        var spin = new GameObject("Key", go.Transform);
        spin.Transform.LocalPosition = new Vector3(0, s.Size.Y / 2, 0);
        spin.AddComponent<Spin>();
        Prims.Mesh(spin.Transform, "Bow", PrimitiveShape.Cylinder, new Vector3(0, 0.18f, 0), new Vector3(0.3f, 0.06f, 0.3f), gold, false, MathX.Euler(90, 0, 0));
        Prims.Mesh(spin.Transform, "Shaft", PrimitiveShape.Cube, new Vector3(0, -0.1f, 0), new Vector3(0.07f, 0.45f, 0.07f), gold, false);
        Prims.Mesh(spin.Transform, "Bit", PrimitiveShape.Cube, new Vector3(0.08f, -0.27f, 0), new Vector3(0.14f, 0.08f, 0.07f), gold, false);
    }
}
