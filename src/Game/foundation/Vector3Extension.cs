using System.Numerics;
using ObstacleRun.Engine;

namespace PellamExtension;

public static class Vector3Extension
{
    /// <summary>Each component drawn from [component − range, component + range], x first, then y, then z.</summary>
    public static Vector3 GetRandomInRange(this Vector3 pos, float rangeX, float rangeY, float rangeZ)
    {
        float x = Rng.Range(pos.X - rangeX, pos.X + rangeX);
        float y = Rng.Range(pos.Y - rangeY, pos.Y + rangeY);
        float z = Rng.Range(pos.Z - rangeZ, pos.Z + rangeZ);
        return new Vector3(x, y, z);
    }
}
