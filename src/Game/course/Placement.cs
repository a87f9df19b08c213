using System.Numerics;

namespace ObstacleRun.Game.Course;

/// <summary>
/// Where a group puts what it holds: its origin and heading on the course (or inside the group around it).
/// Positions written inside a group are in its frame: turned by its yaw about the vertical, then moved to
/// its origin. Quarter turns are exact, so a stretch turned by 90° lands on the same numbers it would if
/// its coordinates had been rewritten by hand.
/// </summary>
public readonly record struct Placement(Vector3 At, float Yaw)
{
    /// <summary>The course itself: positions as written.</summary>
    public static readonly Placement Course = new(Vector3.Zero, 0f);

    public bool IsCourse => At == Vector3.Zero && Yaw == 0f;

    /// <summary>A point written in this frame, on the course.</summary>
    public Vector3 Point(Vector3 local)
    {
        if (Yaw == 0f) return At + local;
        var (sin, cos) = SinCos(Yaw);
        // yaw turns +Z toward +X
        return At + new Vector3(local.X * cos + local.Z * sin, local.Y, -local.X * sin + local.Z * cos);
    }

    /// <summary>A heading written in this frame, on the course.</summary>
    public float Heading(float localYaw) => Yaw + localYaw;

    /// <summary>A height written in this frame (a route's lift height), on the course.</summary>
    public float Height(float localY) => At.Y + localY;

    /// <summary>The frame of a group placed at <paramref name="at"/> with <paramref name="yaw"/> inside this one.</summary>
    public Placement Then(Vector3 at, float yaw) => new(Point(at), Heading(yaw));

    static (float Sin, float Cos) SinCos(float degrees)
    {
        float turns = degrees / 90f;
        if (turns == MathF.Round(turns))
        {
            // Whole quarter turns: exact, with no rounding noise in the placed coordinates.
            return ((int)(((long)turns % 4 + 4) % 4)) switch
            {
                0 => (0f, 1f),
                1 => (1f, 0f),
                2 => (0f, -1f),
                _ => (-1f, 0f),
            };
        }
        double r = degrees * Math.PI / 180.0;
        return ((float)Math.Sin(r), (float)Math.Cos(r));
    }
}
