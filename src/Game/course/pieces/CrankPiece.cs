/*
 * Builds a barred gate in a door frame, with the post and wheel that raise it. Reading fills the
 * definition from the course object, and Build turns that into scene objects. The moving parts
 * hang under two pivots, the gate and the wheel, which Build hands to the TayQuay component on the
 * root. The default binding calls StartRotate on the piece itself.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class CrankDef : UsableDef
{
    public float Width = 3f;
    public float Height = 2.6f;
    public Vector3 Crank = new(2.2f, 0, -0.9f);
}

/// <summary>
/// A gate of bars across an opening, raised once by turning the crank beside it: the gate rises 3.5 units, the
/// crank's wheel half a turn and 5 units up its post. <c>at</c> is the middle of the opening's foot, <c>crank</c>
/// where the crank's post stands, in the piece's frame.
/// </summary>
public sealed class CrankPiece : UsablePiece<CrankDef>
{
    public override string Name => "crank";
    protected override PieceRole Role => PieceRole.Switch;
    protected override IReadOnlyList<Type> Components => [typeof(TayQuay)];

    protected override void ReadPiece(CourseObject o, CrankDef s)
    {
        s.Width = o.Float("width", s.Width, 0.8, 20);
        // The upper limit stays under the gate's rise of 3.5 units, so even a gate 3.4 high clears
        // its opening.
        s.Height = o.Float("height", s.Height, 1.9, 3.4);
        s.Crank = Offset(o, "crank", s.Crank);
    }

    protected override GameObject Build(PieceBuildContext ctx, CrankDef s)
    {
        var go = ctx.Root(s);
        LevelLooks.DoorFrame(ctx, go.Transform, s.Width, s.Height);
        var metal = ctx.Material(LevelLooks.DarkMetal);

        var gate = new GameObject("Gate", go.Transform) { Layer = GameLayers.Ground };
        // The collider sits on the gate object itself, so it leaves the opening together with the
        // bars.
        Prims.Box(gate, new Vector3(0, s.Height / 2, 0), new Vector3(s.Width, s.Height, 0.2f));
        // A width of 3 gives round(8.57) = 9 bars, 0.333 apart, the first centred at -1.33; the
        // half step leaves equal margins at both ends.
        int bars = Math.Max(2, (int)MathF.Round(s.Width / 0.35f));
        for (int i = 0; i < bars; i++)
            Prims.Mesh(gate.Transform, "Bar", PrimitiveShape.Cylinder, new Vector3(-s.Width / 2 + (i + 0.5f) * s.Width / bars, s.Height / 2, 0),
                new Vector3(0.08f, s.Height, 0.08f), metal, isStatic: false);
        foreach (float y in new[] { 0.25f, s.Height / 2, s.Height - 0.2f })
            Prims.Mesh(gate.Transform, "Rail", PrimitiveShape.Cube, new Vector3(0, y, 0), new Vector3(s.Width, 0.1f, 0.12f), metal, isStatic: false);

        Prims.Mesh(go.Transform, "Post", PrimitiveShape.Cube, s.Crank + new Vector3(0, 3.5f, 0.15f), new Vector3(0.3f, 7f, 0.2f), LevelLooks.Warning(ctx));
        var wheel = new GameObject("Wheel", go.Transform);
        // The wheel's centre starts 1.1 above the post's foot, so after rising 5 units it is at
        // 6.1, still below the post's top at 7.
        wheel.Transform.LocalPosition = s.Crank + new Vector3(0, 1.1f, 0);
        Prims.Mesh(wheel.Transform, "Disc", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.12f, 0.9f), ctx.Material(new Color(0.75f, 0.2f, 0.15f)),
            isStatic: false, localRotation: MathX.Euler(90, 0, 0));
        Prims.Mesh(wheel.Transform, "Spoke", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.85f, 0.1f, 0.16f), metal, isStatic: false);
        Prims.Mesh(wheel.Transform, "Handle", PrimitiveShape.Cylinder, new Vector3(0.35f, 0, -0.15f), new Vector3(0.08f, 0.25f, 0.08f), metal, isStatic: false,
            localRotation: MathX.Euler(90, 0, 0));

        GameSounds.AddWorldSource(go, GameSounds.Crank);
        var crank = go.AddComponent<TayQuay>();
        crank._wheel = wheel;
        crank._door = gate;
        Control(ctx, s, go, s.Crank + new Vector3(0, 0.55f, 0), new Vector3(0.5f, 1.1f, 0.4f), multi: false, PieceBuildContext.Default(s, "self", "StartRotate"));
        return go;
    }
}
