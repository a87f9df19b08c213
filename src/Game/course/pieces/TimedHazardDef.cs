using System.Numerics;

namespace ObstacleRun.Game.Course;

/// <summary>What the timed hazards and the jump pad read; each takes the fields it has.</summary>
public sealed class TimedHazardDef : PieceDef
{
    public Vector3 Size = new(3, 1.2f, 3);
    public float Length = 6f;
    public float Force = 25f;
    public float Every = 4f;
    public float Lasts = 1f;
    /// <summary>How long the autopilot wants the way clear before it crosses.</summary>
    public float PassTime = 2f;
}
