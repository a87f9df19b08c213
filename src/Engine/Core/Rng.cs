using System.Numerics;

namespace ObstacleRun.Engine;

/// <summary>
/// Random numbers: float ranges include both ends, int ranges exclude the upper end. Seedable. A process starts
/// with a fresh seed; every world reset starts again from <see cref="WorldSeed"/>, so a world draws the same
/// numbers whatever ran in the process before it.
/// </summary>
public static class Rng
{
    public const int WorldSeed = 1;
    static Random s_random = new();
    const int FloatSteps = 1 << 24;

    public static void Seed(int seed) => s_random = new Random(seed);

    internal static void ResetToWorldSeed() => Seed(WorldSeed);

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public static float Range(float min, float max)
    {
        float u = s_random.Next(FloatSteps + 1) / (float)FloatSteps;
        return min + (max - min) * u;
    }

    /// <summary>An int in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 OnUnitSphere => MathX.SafeNormalize(InsideUnitSphere) is var v && v != Vector3.Zero ? v : Vector3.UnitY;
}
