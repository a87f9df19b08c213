using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class SliderDef : PieceDef
{
    public Vector3 Size = new(1.2f, 1.2f, 1.2f);
    public float Distance = 1f;
    public bool Vertical = true;
    public float Speed;
    public bool StartAtStart;
    public Color Color = LevelLooks.Hazard;
}

/// <summary>
/// A deadly block that slides back and forth through where it is placed, <c>distance</c> each way: up and down
/// (<c>vertical</c>, the default) or along its forward direction (<c>yaw</c> 90 sweeps it across a way along Z).
/// <c>at</c> is the middle of its foot in the placed position; <c>speed</c> 0 keeps it at its first end.
/// </summary>
public sealed class SliderPiece : PieceType<SliderDef>
{
    public override string Name => "slider";
    protected override PieceRole Role => PieceRole.Hazard;
    protected override IReadOnlyList<Vector3> TravelOf(SliderDef def)
    {
        if (def.Speed <= 0f || def.Distance <= 0f) return [];
        var frame = new Placement(def.At, def.Yaw);
        var axis = def.Vertical ? Vector3.UnitY : frame.Point(Vector3.UnitZ) - def.At;
        return [def.At - axis * def.Distance, def.At + axis * def.Distance];
    }
    public override IReadOnlyList<Type> RootComponents => [typeof(TrapMovement), typeof(RouteGate)];

    protected override void ReadFields(CourseObject o, SliderDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Distance = o.Float("distance", s.Distance, 0, 100);
        s.Vertical = o.Bool("vertical", true);
        s.Speed = o.Float("speed", 0, 0, 100);
        s.StartAtStart = o.Bool("start_at_start", false);
        s.Color = LevelLooks.HazardColor(o);
    }

    protected override GameObject Build(PieceBuildContext ctx, SliderDef s)
    {
        var go = ctx.Root(s);
        var center = new Vector3(0, s.Size.Y / 2, 0);
        LevelLooks.KillBox(go, center, s.Size);
        Prims.Mesh(go.Transform, "Block", PrimitiveShape.Cube, center, s.Size, LevelLooks.Danger(ctx, s.Color), isStatic: false);
        var trap = go.AddComponent<TrapMovement>();
        trap._distance = s.Distance;
        trap._isVertical = s.Vertical;
        trap._speed = s.Speed;
        trap._isStartPos = s.StartAtStart;

        // Passing under a lifter (its lowest foot on the floor): it has just risen over a runner's head. Passing a
        // sweeper: it is heading away from the middle and has just cleared a runner's width. Just: there must be
        // time left to cross before it comes back.
        var placed = go.Transform.Position;
        var axis = s.Vertical ? Vector3.UnitY : go.Transform.Forward;
        float clear = (s.Vertical ? 0f : s.Size.Z / 2) + 0.45f;
        go.AddComponent<RouteGate>().IsOpen = () =>
        {
            float offset = Vector3.Dot(go.Transform.Position - placed, axis);
            float heading = Vector3.Dot(trap.TargetPos - placed, axis);
            return s.Vertical
                ? heading > 0f && offset + s.Distance is >= 1.9f and <= 2.4f
                : MathF.Abs(offset) is var away && away >= clear && away <= clear + 0.6f && MathF.Sign(heading) == MathF.Sign(offset);
        };
        return go;
    }
}
