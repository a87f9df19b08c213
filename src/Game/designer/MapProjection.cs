using System.Numerics;

namespace ObstacleRun.Game.Designer;

/// <summary>
/// How the map places the course on the picture: seen from above, +X to the right and +Z (the course's forward)
/// up, <see cref="Scale"/> pixels per unit, the course's area starting at <see cref="Left"/>, <see cref="Top"/>.
/// </summary>
public sealed class MapProjection
{
    public MapProjection(Vector2 worldMin, Vector2 worldMax, float scale, int left, int top)
    {
        WorldMin = worldMin;
        WorldMax = worldMax;
        Scale = scale;
        Left = left;
        Top = top;
    }

    public Vector2 WorldMin { get; }
    public Vector2 WorldMax { get; }
    public float Scale { get; }
    public int Left { get; }
    public int Top { get; }
    public int Width => (int)MathF.Ceiling((WorldMax.X - WorldMin.X) * Scale);
    public int Height => (int)MathF.Ceiling((WorldMax.Y - WorldMin.Y) * Scale);

    public Vector2 ToPixel(Vector3 world) => ToPixel(new Vector2(world.X, world.Z));

    public Vector2 ToPixel(Vector2 xz) => new(Left + (xz.X - WorldMin.X) * Scale, Top + (WorldMax.Y - xz.Y) * Scale);

    /// <summary>Fits the area between <paramref name="min"/> and <paramref name="max"/> (plus a border) into <paramref name="longestSide"/> pixels.</summary>
    public static MapProjection Fit(Vector2 min, Vector2 max, int longestSide, int left, int top, float border = 4f)
    {
        min -= new Vector2(border);
        max += new Vector2(border);
        var size = Vector2.Max(max - min, new Vector2(1f));
        float scale = Math.Clamp(longestSide / MathF.Max(size.X, size.Y), 1f, 40f);
        return new MapProjection(min, max, scale, left, top);
    }
}
