using System.Numerics;

namespace ObstacleRun.Engine;

/// <summary>Where two solid colliders touch.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
