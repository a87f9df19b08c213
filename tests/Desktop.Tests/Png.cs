/*
 * Loads a picture through raylib and keeps its pixels in a managed array, so tests can examine
 * screenshots and drawn maps after the native memory is released. The indexer, the colour count
 * and the region search all read that one array.
 */
using Raylib_cs;

namespace ObstacleRun.Desktop.Tests;

/// <summary>A decoded picture: RGBA bytes, row by row from the top.</summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    readonly byte[] _rgba;

    unsafe Png(string path)
    {
        var image = Raylib.LoadImage(path);
        // A failed load gives an image of width 0, so the test stops here with the path, before
        // anything is copied.
        Assert.True(image.Width > 0, $"could not read {path}");
        try
        {
            Width = image.Width;
            Height = image.Height;
            var colors = Raylib.LoadImageColors(image);
            _rgba = new Span<byte>(colors, Width * Height * 4).ToArray();
            Raylib.UnloadImageColors(colors);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public static Png Load(string path) => new(path);

    public (byte R, byte G, byte B) this[int x, int y]
    {
        // Four bytes per pixel: in a picture 1280 wide, (2, 1) starts at byte 5128.
        get { int i = (y * Width + x) * 4; return (_rgba[i], _rgba[i + 1], _rgba[i + 2]); }
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < _rgba.Length; i += 4) set.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return set.Count;
    }

    /// <summary>Pixels in the region that match, and the mean x of those matches.</summary>
    public (int Count, double MeanX) Where(Func<byte, byte, byte, bool> match, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        // The lower bounds are included and the upper ones are not; both are clipped to the
        // picture, so the defaults cover all of it.
        int n = 0; double sx = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = this[x, y];
                if (!match(r, g, b)) continue;
                n++; sx += x;
            }
        return (n, n > 0 ? sx / n : double.NaN);
    }
}
