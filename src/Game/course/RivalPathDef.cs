using System.Numerics;

namespace ObstacleRun.Game.Course;

/// <summary>
/// One entry of a checkpoint's rival path: a point the runners go to, or a fork of alternative stretches that
/// meet again at the next entry.
/// </summary>
public sealed class RivalPathEntry
{
    public required string Path { get; init; }
    public Vector3 At { get; set; }
    /// <summary>Runners rest here for a random time in [<see cref="RestMin"/>, <see cref="RestMax"/>] seconds.</summary>
    public bool Rest { get; set; }
    public float RestMin { get; set; }
    public float RestMax { get; set; }
    /// <summary>Reaching this point finishes a runner's course.</summary>
    public bool End { get; set; }
    /// <summary>Non-null for a fork: each list is one way through it, chosen at random.</summary>
    public List<List<RivalPathEntry>>? Branches { get; set; }

    public bool IsFork => Branches != null;
}

/// <summary>A spot where runners are placed at a checkpoint, and the way they face.</summary>
public readonly record struct RivalSpawnDef(Vector3 At, float Yaw);
