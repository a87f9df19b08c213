using System.Globalization;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using Test;

namespace ObstacleRun.Game.Designer;

/// <summary>One measured jump: the path of the player's feet from the take-off, as (distance along, height above).</summary>
public sealed class JumpArc
{
    public required float Speed { get; init; }
    public required IReadOnlyList<Vector2> Points { get; init; }
    public float Apex => Points.Count == 0 ? 0f : Points.Max(p => p.Y);
    /// <summary>How far the feet travel before they are back at the take-off height.</summary>
    public float Length => Reach(0f);

    /// <summary>The farthest distance at which the feet are still at least <paramref name="rise"/> above the take-off (0 when never).</summary>
    public float Reach(float rise)
    {
        float best = 0f;
        for (int i = 0; i < Points.Count; i++)
        {
            if (Points[i].Y < rise) continue;
            float x = Points[i].X;
            // Between this sample and the next the feet cross the height: take the crossing.
            if (i + 1 < Points.Count && Points[i + 1].Y < rise)
            {
                var a = Points[i];
                var b = Points[i + 1];
                x = a.X + (b.X - a.X) * (a.Y - rise) / (a.Y - b.Y);
            }
            best = MathF.Max(best, x);
        }
        return best;
    }
}

/// <summary>
/// How far and how high the player really jumps, measured by running the real controller headless on a flat test
/// ground: a jump at run speed (2), sprinting (3), at the energy drink's maximum speed (6) and both (9), and a high
/// jump. The course check measures gaps and steps against these numbers, never against the tuning values alone.
/// </summary>
public sealed class PlayerReach
{
    /// <summary>What a new player can be expected to make of a measured jump: a little less far and less high.</summary>
    public const float DistanceMargin = 0.2f, HeightMargin = 0.15f;
    /// <summary>A step the capsule walks up without jumping (its step offset).</summary>
    public const float StepUp = 0.3f;
    /// <summary>How far beyond an edge the capsule still stands (its rounded foot on the corner).</summary>
    public const float EdgeHold = 0.2f;

    public required JumpArc Run { get; init; }
    public required JumpArc Sprint { get; init; }
    public required JumpArc MaxSpeed { get; init; }
    public required JumpArc MaxSprint { get; init; }
    public required JumpArc HighJump { get; init; }

    public float Apex => Run.Apex;
    public float HighJumpApex => HighJump.Apex;

    static PlayerReach? s_measured;

    /// <summary>The measured numbers, measured once per process (the measuring resets the engine world).</summary>
    public static PlayerReach Measured => s_measured ??= Measure();

    /// <summary>The highest step a jump gets up, with the margin.</summary>
    public float JumpUp(bool highJump = false) => (highJump ? HighJump.Apex : Run.Apex) - HeightMargin;

    /// <summary>
    /// The widest gap, edge to edge, that a running jump at <paramref name="speed"/> crosses onto ground
    /// <paramref name="rise"/> higher (negative: lower), with the margin; 0 when the far side is too high.
    /// </summary>
    public float GapAt(float speed, float rise)
    {
        var arc = ArcFor(speed);
        float need = MathF.Max(rise, -6f) + HeightMargin;
        if (arc.Apex < need) return 0f;
        float reach = rise < 0f ? FallingReach(arc, rise) : arc.Reach(need);
        return MathF.Max(0f, reach + EdgeHold - DistanceMargin);
    }

    /// <summary>The arc measured at the nearest speed not above <paramref name="speed"/>.</summary>
    public JumpArc ArcFor(float speed) =>
        speed >= MaxSprint.Speed ? MaxSprint : speed >= MaxSpeed.Speed ? MaxSpeed : speed >= Sprint.Speed ? Sprint : Run;

    /// <summary>Onto lower ground the fall goes on below the take-off height at the same forward speed.</summary>
    static float FallingReach(JumpArc arc, float rise)
    {
        var last = arc.Points.Count > 0 ? arc.Points[^1] : Vector2.Zero;
        if (last.Y <= rise) return arc.Reach(rise);
        // Past the measured landing: keep falling with the gravity the arc shows, at its forward speed.
        const float gravity = 15f;
        float down = last.Y - rise;
        float vy = arc.Points.Count > 1 ? (arc.Points[^2].Y - last.Y) / DesignerWorld.Step : 0f;
        float t = (-vy + MathF.Sqrt(vy * vy + 2 * gravity * down)) / gravity;
        return last.X + arc.Speed * t;
    }

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"measured jump: apex {Run.Apex:0.00} (high jump {HighJump.Apex:0.00}); length {Run.Length:0.00} at run speed {Run.Speed:0}, " +
        $"{Sprint.Length:0.00} at {Sprint.Speed:0}, {MaxSpeed.Length:0.00} at {MaxSpeed.Speed:0}, {MaxSprint.Length:0.00} at {MaxSprint.Speed:0}");

    public static PlayerReach Measure() => new()
    {
        Run = Jump(sprint: false, maxSpeed: false, highJump: false),
        Sprint = Jump(sprint: true, maxSpeed: false, highJump: false),
        MaxSpeed = Jump(sprint: false, maxSpeed: true, highJump: false),
        MaxSprint = Jump(sprint: true, maxSpeed: true, highJump: false),
        HighJump = Jump(sprint: false, maxSpeed: false, highJump: true),
    };

    const string Ground = """
        {"format": 1, "name": "jump measure",
         "checkpoints": [{"at": [0, 0, 0]}, {"at": [0, 0, 70], "route": [{"at": [0, 0, 20], "jump": true, "radius": 0.15}]}],
         "pieces": [{"type": "block", "at": [0, 0, 35], "size": [6, 1, 80]}]}
        """;

    static JumpArc Jump(bool sprint, bool maxSpeed, bool highJump)
    {
        var course = CourseLoader.Parse(Ground, "jump measure").Course!;
        var scene = DesignerWorld.Build(course, remoteMapFlag: false);
        var player = scene.Player.Controller;
        var input = scene.Player.Input;
        CourseGame.AttachAutopilot(scene);
        var root = scene.Player.Root.Transform;
        var points = new List<Vector2>();
        Vector3? takeoff = null;
        float speed = player._moveSpeed * (sprint ? player._highSpeedScale : 1f) * (maxSpeed ? player._maxSpeedScale : 1f);
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            input.highSpeed = sprint;
            player.IsMaxSpeed = maxSpeed;
            player.IsHighJump = highJump;
            var before = root.Position;
            GameLoop.Tick(DesignerWorld.Step);
            var p = root.Position;
            if (takeoff == null)
            {
                if (player.VerticalVelocity > 0.5f) takeoff = before;
                else continue;
            }
            var t = takeoff.Value;
            points.Add(new Vector2(new Vector2(p.X - t.X, p.Z - t.Z).Length(), p.Y - t.Y));
            if (points.Count > 3 && p.Y <= t.Y + 1e-3f && player.VerticalVelocity <= 0f) break;
        }
        GameLoop.Reset();
        return new JumpArc { Speed = speed, Points = points };
    }
}
