/*
 * Turns a course object into a launch pad in two steps: ReadFields fills the def's size and force,
 * then Build makes a trigger box, three stacked cylinders for the look, and a Bombers component
 * that receives the force. Nothing built here is a solid collider.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>A jump pad at <c>at</c> (<c>size</c> of its top): stepping on it throws the player up at <c>force</c> units a second.</summary>
public sealed class JumpPadPiece : PieceType<TimedHazardDef>
{
    public override string Name => "jump_pad";
    public override IReadOnlyList<Type> RootComponents => [typeof(Bombers), typeof(BoxCollider)];

    protected override void ReadFields(CourseObject o, TimedHazardDef s)
    {
        s.Size = o.Size("size", new Vector3(1.6f, 0.3f, 1.6f));
        s.Force = o.Float("force", 25f, 0.5, 200);
    }

    protected override GameObject Build(PieceBuildContext ctx, TimedHazardDef s)
    {
        var go = ctx.Root(s);
        go.Layer = GameLayers.Volume;
        // The trigger starts at the foot and ends 0.1 above the pad's height, so it reaches past
        // the plate: at the default height of 0.3 it spans 0 to 0.4. Its sides are 0.8 of the
        // size, which leaves the rim outside it.
        Prims.Box(go, new Vector3(0, s.Size.Y / 2 + 0.05f, 0), new Vector3(s.Size.X * 0.8f, s.Size.Y + 0.1f, s.Size.Z * 0.8f), trigger: true);
        Prims.Mesh(go.Transform, "Rim", PrimitiveShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(s.Size.X, 0.06f, s.Size.Z), LevelLooks.Warning(ctx));
        Prims.Mesh(go.Transform, "Spring", PrimitiveShape.Cylinder, new Vector3(0, s.Size.Y / 2, 0), new Vector3(s.Size.X * 0.5f, s.Size.Y, s.Size.Z * 0.5f),
            ctx.Material(LevelLooks.Metal, SurfacePattern.Stripes, new Color(0, 0, 0, 0.5f)));
        Prims.Mesh(go.Transform, "Plate", PrimitiveShape.Cylinder, new Vector3(0, s.Size.Y, 0), new Vector3(s.Size.X * 0.85f, 0.06f, s.Size.Z * 0.85f),
            ctx.Material(new Color(0.3f, 1f, 0.5f), unlit: true));
        go.AddComponent<Bombers>()._force = s.Force;
        return go;
    }
}
