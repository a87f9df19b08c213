/*
 * Builds the trigger volume where a jetpack is offered, with an optional turning sign above it.
 * The tag on the volume is what marks the offer; the sign is decoration and takes no part in
 * detection. Both heights follow from the size, so a taller volume lifts its sign too.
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
    protected override PieceRole Role => PieceRole.JetpackOffer;

    protected override void ReadFields(CourseObject o, VolumeDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Visible = o.Bool("visible", true);
    }

    protected override GameObject Build(PieceBuildContext ctx, VolumeDef s)
    {
        var go = ctx.Root(s);
        // Raised by half its height so the foot rests at the piece's position: the default 3 puts
        // the centre at 1.5 and the sign at 3.6.
        Prims.Volume(go.Transform, "Offer", TagConst.JETPACK_GUI, new Vector3(0, s.Size.Y / 2, 0), s.Size);
        // A hidden offer still has its trigger; only the sign is left out.
        if (!s.Visible) return go;
        var sign = new GameObject("Sign", go.Transform);
        sign.Transform.LocalPosition = new Vector3(0, s.Size.Y + 0.6f, 0);
        sign.AddComponent<Spin>().DegreesPerSecond = 60f;
        var orange = ctx.Material(new Color(1f, 0.55f, 0.1f));
        var flame = ctx.Material(new Color(1f, 0.85f, 0.2f), unlit: true);
        Prims.Mesh(sign.Transform, "TankL", PrimitiveShape.Capsule, new Vector3(-0.17f, 0, 0), new Vector3(0.3f, 0.6f, 0.3f), orange, false);
        Prims.Mesh(sign.Transform, "TankR", PrimitiveShape.Capsule, new Vector3(0.17f, 0, 0), new Vector3(0.3f, 0.6f, 0.3f), orange, false);
        // Turned over so the tip points down, with its base at -0.3, where the tank ends.
        Prims.Mesh(sign.Transform, "FlameL", PrimitiveShape.Cone, new Vector3(-0.17f, -0.45f, 0), new Vector3(0.2f, 0.3f, 0.2f), flame, false, MathX.Euler(180, 0, 0));
        Prims.Mesh(sign.Transform, "FlameR", PrimitiveShape.Cone, new Vector3(0.17f, -0.45f, 0), new Vector3(0.2f, 0.3f, 0.2f), flame, false, MathX.Euler(180, 0, 0));
        return go;
    }
}
