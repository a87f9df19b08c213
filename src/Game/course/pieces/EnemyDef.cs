using System.Numerics;

namespace ObstacleRun.Game.Course;

/// <summary>
/// What every enemy piece reads: its speeds, its detection volume, the door its death opens and the point the
/// autopilot waits to pass it at. Positions are relative to the piece's <c>at</c>, in its frame.
/// </summary>
public class EnemyDef : PieceDef
{
    public float WalkSpeed = 1.5f;
    public float RunSpeed = 3.5f;
    public Vector3 DetectAt = new(0, 1.5f, 0);
    public Vector3 DetectSize = new(8, 3, 8);
    /// <summary>Switched on from the start; false: an event switches it on (<c>SetActive</c> true).</summary>
    public bool Active = true;
    public DoorDef? Door;
    /// <summary>Where the autopilot passes it, and how far it must keep from there.</summary>
    public Vector3? Pass;
    public float PassDistance = 6f;

    public sealed class DoorDef
    {
        public Vector3 At;
        public Vector3 Size = new(3, 2.6f, 0.4f);
        public float Yaw;
    }

    public const string DeadEvent = "on_dead";

    /// <summary>Reads the common fields.</summary>
    public static void Read(CourseObject o, EnemyDef s, bool speeds = true, bool detect = true)
    {
        if (speeds)
        {
            s.WalkSpeed = o.Float("walk_speed", s.WalkSpeed, 0.1, 20);
            s.RunSpeed = o.Float("run_speed", s.RunSpeed, 0.1, 20);
        }
        if (detect)
        {
            s.DetectAt = Offset(o, "detect_at", s.DetectAt);
            s.DetectSize = o.Size("detect_size", s.DetectSize);
        }
        s.Active = o.Bool("active", true);
        s.Pass = o.Has("pass") ? Offset(o, "pass", Vector3.Zero) : null;
        s.PassDistance = o.Float("pass_distance", s.PassDistance, 0, 100);
        var door = o.Object("door");
        if (door != null)
        {
            s.Door = new DoorDef
            {
                At = Offset(door, "at", Vector3.Zero),
                Size = door.Size("size", new Vector3(3, 2.6f, 0.4f)),
                Yaw = door.Float("yaw", 0, -360, 360),
            };
            door.CheckUnknownFields("a door");
        }
    }

    public static Vector3 Offset(CourseObject o, string name, Vector3 fallback) => o.Vec3(name, fallback, -1000, 1000) ?? fallback;
}
