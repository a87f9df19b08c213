/*
 * Builds a solid ground-layer box with a coloured cube of the same size over it, and puts the
 * touch-logging component on the same object as the collider.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>A diagnostic surface that logs when the player touches it.</summary>
public sealed class RedMeshPiece : PieceType<BlockDef>
{
    public override string Name => "red_mesh";
    protected override PieceRole Role => PieceRole.Ground;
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
        // Half the height is taken off so the top face lies at the root's origin: a height of 0.5
        // puts the centre at -0.25 and the box spans -0.5 to 0.
        var center = new Vector3(0, -s.Size.Y / 2, 0);
        Prims.Box(go, center, s.Size);
        Prims.Mesh(go.Transform, "Mesh", PrimitiveShape.Cube, center, s.Size, ctx.Material(s.Color));
        go.AddComponent<MeshMapRed>();
        return go;
    }
}
