using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class SpinnerDef : PieceDef
{
    public float Length = 5f;
    public float Height = 0.5f;
    public float Speed = 90f;
    public bool RotX, RotY = true, RotZ;
    public Color Color = LevelLooks.Hazard;
}

/// <summary>
/// A deadly bar that spins on a post: a sweeper over a round floor, or a windmill across the way (<c>axes</c> "z").
/// <c>at</c> is the foot of the post; the bar
/// is <c>length</c> long, <c>height</c> above the foot, and turns <c>speed</c> degrees a second about the axes
/// named by <c>axes</c> ("y" by default, any of "x", "y", "z"); the bar is a "Trap" trigger.
/// </summary>
public sealed class SpinnerPiece : PieceType<SpinnerDef>
{
    const float BarThickness = 0.3f;

    public override string Name => "spinner";
    protected override PieceRole Role => PieceRole.Hazard;
    public override IReadOnlyList<Type> RootComponents => [typeof(RouteGate)];

    protected override void ReadFields(CourseObject o, SpinnerDef s)
    {
        s.Length = o.Float("length", s.Length, 0.5, 50);
        s.Height = o.Float("height", s.Height, 0, 20);
        s.Speed = o.Float("speed", s.Speed, -3600, 3600);
        var axes = o.String("axes", maxLength: 3);
        if (axes != null)
        {
            if (axes.Length == 0 || axes.Any(c => c is not ('x' or 'y' or 'z')))
                o.Diag.Add(o.FieldPath("axes"), $"expected the axes to turn about, some of \"x\", \"y\", \"z\" (e.g. \"y\"), found \"{axes}\"");
            else { s.RotX = axes.Contains('x'); s.RotY = axes.Contains('y'); s.RotZ = axes.Contains('z'); }
        }
        s.Color = LevelLooks.HazardColor(o);
    }

    protected override GameObject Build(PieceBuildContext ctx, SpinnerDef s)
    {
        var go = ctx.Root(s);
        bool windmill = s.RotZ && !s.RotX && !s.RotY;
        if (windmill)
        {
            // An arch over the way holds the hub from above, out of a runner's way.
            float x = s.Length / 2 + 0.5f, top = s.Height + 0.9f;
            var frame = new GameObject("Arch", go.Transform) { Layer = GameLayers.Ground };
            foreach (var side in new[] { -1f, 1f })
            {
                Prims.Box(frame, new Vector3(side * x, top / 2, 0.5f), new Vector3(0.4f, top, 0.4f));
                Prims.Mesh(frame.Transform, "Pillar", PrimitiveShape.Cube, new Vector3(side * x, top / 2, 0.5f), new Vector3(0.4f, top, 0.4f), LevelLooks.Warning(ctx));
            }
            Prims.Mesh(frame.Transform, "Beam", PrimitiveShape.Cube, new Vector3(0, top, 0.5f), new Vector3(2 * x + 0.4f, 0.4f, 0.4f), LevelLooks.Warning(ctx));
            Prims.Mesh(frame.Transform, "Hanger", PrimitiveShape.Cube, new Vector3(0, (s.Height + top) / 2, 0.5f), new Vector3(0.2f, top - s.Height, 0.2f), ctx.Material(LevelLooks.DarkMetal));
            Prims.Mesh(frame.Transform, "Hub", PrimitiveShape.Cylinder, new Vector3(0, s.Height, 0.3f), new Vector3(0.5f, 0.5f, 0.5f), ctx.Material(LevelLooks.DarkMetal),
                localRotation: MathX.Euler(90, 0, 0));
        }
        else
            Prims.Mesh(go.Transform, "Post", PrimitiveShape.Cylinder, new Vector3(0, (s.Height + 0.3f) / 2, 0), new Vector3(0.35f, s.Height + 0.3f, 0.35f),
                LevelLooks.Warning(ctx));
        var bar = new GameObject("Bar", go.Transform);
        bar.Transform.LocalPosition = new Vector3(0, s.Height, 0);
        LevelLooks.KillBox(bar, Vector3.Zero, new Vector3(s.Length, BarThickness, BarThickness));
        Prims.Mesh(bar.Transform, "Mesh", PrimitiveShape.Cube, Vector3.Zero, new Vector3(s.Length, BarThickness, BarThickness),
            LevelLooks.Danger(ctx, s.Color), isStatic: false);
        var spin = bar.AddComponent<TrapRotation>();
        spin._speed = s.Speed;
        spin._rotX = s.RotX;
        spin._rotY = s.RotY;
        spin._rotZ = s.RotZ;

        // A windmill (turning about Z, across a way along Z) is passed under while its bar lies flat: open from
        // 40° to 5° before the bar is level, in the way it turns, so it stays well off the runner for the crossing.
        if (windmill)
        {
            var post = go.Transform;
            float turn = Vector3.Transform(Vector3.UnitX, MathX.Euler(0, 0, 1f)).Y > 0 ? 1f : -1f;
            go.AddComponent<RouteGate>().IsOpen = () =>
            {
                var along = post.InverseTransformDirection(bar.Transform.Right);
                float level = MathX.DeltaAngle(0f, MathX.Repeat(MathF.Atan2(along.Y, along.X) * MathX.Rad2Deg + 90f, 180f) - 90f);
                float past = level * turn * MathF.Sign(spin.Speed);
                return spin.Speed != 0f && past is >= -40f and <= -5f;
            };
        }
        else go.AddComponent<RouteGate>();
        return go;
    }
}
