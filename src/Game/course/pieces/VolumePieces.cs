/*
 * Builds two kinds of course piece: a trigger volume with an optional sign over it, and a solid
 * coloured block that carries a MeshMapRed component. In both, ReadFields fills the def from the
 * course object, and Build then makes the colliders and meshes from that def alone. The two use
 * the root's origin differently: the volume stands on it, while the block hangs below it.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class VolumeDef : PieceDef
{
    public Vector3 Size = new(3, 3, 1);
    public bool Visible = true;
}

/// <summary>
/// Where the jetpack is offered: a trigger tagged "JetpackGUI" (<c>at</c> is the middle of its foot), marked by a
/// floating jetpack sign. Put it at the edge of a long drop.
/// </summary>
public sealed class JetpackOfferPiece : PieceType<VolumeDef>
{
    public override string Name => "jetpack_offer";

    protected override void ReadFields(CourseObject o, VolumeDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Visible = o.Bool("visible", true);
    }

    protected override GameObject Build(PieceBuildContext ctx, VolumeDef s)
    {
        var go = ctx.Root(s);
        // Raising the centre by half the height puts the foot on the root's origin: a height of 3
        // gives a centre at 1.5.
        Prims.Volume(go.Transform, "Offer", "JetpackGUI", new Vector3(0, s.Size.Y / 2, 0), s.Size);
        // The trigger is already in place here, so an unseen offer loses only its sign.
        if (!s.Visible) return go;
        var sign = new GameObject("Sign", go.Transform);
        sign.Transform.LocalPosition = new Vector3(0, s.Size.Y + 0.6f, 0);
        sign.AddComponent<Spin>().DegreesPerSecond = 60f;
        var orange = ctx.Material(new Color(1f, 0.55f, 0.1f));
        var flame = ctx.Material(new Color(1f, 0.85f, 0.2f), unlit: true);
        Prims.Mesh(sign.Transform, "TankL", PrimitiveShape.Capsule, new Vector3(-0.17f, 0, 0), new Vector3(0.3f, 0.6f, 0.3f), orange, false);
        Prims.Mesh(sign.Transform, "TankR", PrimitiveShape.Capsule, new Vector3(0.17f, 0, 0), new Vector3(0.3f, 0.6f, 0.3f), orange, false);
        // The half turn about X points the cone's tip down, as a flame under its tank.
        Prims.Mesh(sign.Transform, "FlameL", PrimitiveShape.Cone, new Vector3(-0.17f, -0.45f, 0), new Vector3(0.2f, 0.3f, 0.2f), flame, false, MathX.Euler(180, 0, 0));
        Prims.Mesh(sign.Transform, "FlameR", PrimitiveShape.Cone, new Vector3(0.17f, -0.45f, 0), new Vector3(0.2f, 0.3f, 0.2f), flame, false, MathX.Euler(180, 0, 0));
        return go;
    }
}

/// <summary>A diagnostic surface that logs when the player touches it.</summary>
public sealed class RedMeshPiece : PieceType<BlockDef>
{
    public override string Name => "red_mesh";
    public override IReadOnlyList<Type> RootComponents => [typeof(BoxCollider), typeof(MeshMapRed)];

    protected override void ReadFields(CourseObject o, BlockDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Color = o.Color("color", new Color(0.85f, 0.2f, 0.2f));
    }

    protected override GameObject Build(PieceBuildContext ctx, BlockDef s)
    {
        var go = ctx.Root(s);
        go.Layer = GameLayers.Ground;
        // The top face lies at the root's origin, so a height of 1 puts the centre at -0.5;
        // collider and mesh share it and so coincide.
        var center = new Vector3(0, -s.Size.Y / 2, 0);
        Prims.Box(go, center, s.Size);
        Prims.Mesh(go.Transform, "Mesh", PrimitiveShape.Cube, center, s.Size, ctx.Material(s.Color));
        go.AddComponent<MeshMapRed>();
        return go;
    }
}
