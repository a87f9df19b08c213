using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class BallDef : PieceDef
{
    public Vector3 To;
    public float Radius = 0.7f;
    public float Speed = 2f;
    public float RotateSpeed = 360f;
    public bool Active;
    public Color Color = LevelLooks.Hazard;
}

/// <summary>
/// A deadly ball that rolls once from <c>at</c> (the foot of the ball at its start) to the point <c>to</c> away
/// (in the piece's frame) and vanishes. It waits, switched off, until an event switches it on
/// (<c>{"target": "ball id", "call": "SetActive", "arg": true}</c>), unless <c>active</c>.
/// </summary>
public sealed class BallPiece : PieceType<BallDef>
{
    public override string Name => "ball";
    protected override PieceRole Role => PieceRole.Hazard;
    protected override IReadOnlyList<Vector3> TravelOf(BallDef def) => [def.At, new Placement(def.At, def.Yaw).Point(def.To)];
    public override IReadOnlyList<Type> RootComponents => [typeof(BallMovement), typeof(SphereCollider), typeof(RouteGate)];

    protected override void ReadFields(CourseObject o, BallDef s)
    {
        s.To = o.RequiredVec3("to");
        s.Radius = o.Float("radius", s.Radius, 0.1, 10);
        s.Speed = o.Float("speed", s.Speed, 0.1, 100);
        s.RotateSpeed = o.Float("rotate_speed", s.RotateSpeed, -3600, 3600);
        s.Active = o.Bool("active", false);
        s.Color = LevelLooks.HazardColor(o);
    }

    protected override GameObject Build(PieceBuildContext ctx, BallDef s)
    {
        var frame = ctx.Root(s, (s.Id ?? "ball") + " track");
        var up = new Vector3(0, s.Radius, 0);
        var start = new GameObject("StartPoint", frame.Transform);
        start.Transform.LocalPosition = up;
        var end = new GameObject("EndPoint", frame.Transform);
        end.Transform.LocalPosition = s.To + up;

        // The ball is the piece: events switch it on. It faces its way, so turning about its X rolls it forward.
        var ball = new GameObject(s.Id ?? "ball", ctx.Parent);
        ball.Transform.Position = start.Transform.Position;
        var way = end.Transform.Position - start.Transform.Position;
        if (way.LengthSquared() > 1e-8f) ball.Transform.Rotation = MathX.LookRotation(way);
        ball.Tag = TagConst.TRAP;
        ball.Layer = GameLayers.Volume;
        var shape = ball.AddComponent<SphereCollider>();
        shape.Radius = s.Radius;
        shape.IsTrigger = true;
        Prims.Mesh(ball.Transform, "Mesh", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(2 * s.Radius), LevelLooks.Danger(ctx, s.Color), isStatic: false)
            .BlobShadow = true;
        var roll = ball.AddComponent<BallMovement>();
        roll.startPoint = start.Transform;
        roll.endPoint = end.Transform;
        roll.moveSpeed = s.Speed;
        roll.rotateSpeed = s.RotateSpeed;
        // Past it once it has rolled its way and gone.
        ball.AddComponent<RouteGate>().IsOpen = () => roll.HasRolled && !ball.ActiveSelf;
        if (!s.Active) ball.SetActive(false);
        return ball;
    }
}
