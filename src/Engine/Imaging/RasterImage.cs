/*
 * Paints shapes into a byte array by testing pixel centres, without smoothing edges. Each shape
 * works out the rows and columns it may touch, clips them to the picture and passes the covered
 * pixels to Blend, the one place where drawing changes a pixel. Rectangle and polygon outlines are
 * made of DrawLine calls, which end in Segment, and arrow heads are filled polygons. Later shapes
 * lie over earlier ones, so the order of calls matters.
 */
using System.Numerics;

namespace ObstacleRun.Engine.Imaging;

/// <summary>
/// A picture in memory, drawn in software: filled polygons (solid or with a fill pattern), circles, lines
/// (dashed or not), rectangles and pixel text, blended over what is there. Coordinates are pixels, x to the
/// right and y down, with pixel centres at half units. It needs no window and no GPU, so pictures can be
/// made headless and checked pixel by pixel.
/// </summary>
public sealed class RasterImage
{
    readonly byte[] _rgba;

    public RasterImage(int width, int height, Color background)
    {
        // Multiplied as long so that huge sizes cannot wrap past the check. The limit of
        // 67,108,864 pixels also keeps the byte count below within int.
        if (width < 1 || height < 1 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"a picture of {width}x{height} pixels");
        Width = width;
        Height = height;
        _rgba = new byte[width * height * 4];
        Clear(background);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, four bytes each (red, green, blue, alpha), row by row from the top.</summary>
    public ReadOnlySpan<byte> Pixels => _rgba;

    /// <summary>
    /// Overwrites all four channels instead of blending, so a transparent background stays
    /// transparent.
    /// </summary>
    public void Clear(Color c)
    {
        var (r, g, b, a) = Bytes(c);
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            _rgba[i] = r; _rgba[i + 1] = g; _rgba[i + 2] = b; _rgba[i + 3] = a;
        }
    }

    /// <summary>The colour of one pixel.</summary>
    public Color this[int x, int y]
    {
        get
        {
            // Both coordinates must be inside the picture: unlike Blend this does not check them,
            // and an x equal to Width reads from the next row.
            int i = (y * Width + x) * 4;
            return new Color(_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f, _rgba[i + 3] / 255f);
        }
    }

    /// <summary>Lays <paramref name="c"/> over one pixel by its alpha; pixels outside the picture are ignored.</summary>
    public void Blend(int x, int y, Color c)
    {
        // As uint a negative coordinate becomes a huge number, so one comparison per axis covers
        // both ends.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || c.A <= 0f) return;
        int i = (y * Width + x) * 4;
        float a = MathF.Min(c.A, 1f);
        if (a >= 1f)
        {
            var (r, g, b, _) = Bytes(c);
            _rgba[i] = r; _rgba[i + 1] = g; _rgba[i + 2] = b; _rgba[i + 3] = 255;
            return;
        }
        _rgba[i] = Mix(_rgba[i], c.R, a);
        _rgba[i + 1] = Mix(_rgba[i + 1], c.G, a);
        _rgba[i + 2] = Mix(_rgba[i + 2], c.B, a);
        // Alpha closes the given share of the gap to full: 100 under an alpha of 0.5 becomes 100 +
        // 77.5, rounded to 178.
        _rgba[i + 3] = (byte)MathF.Round(MathF.Min(255f, _rgba[i + 3] + a * (255 - _rgba[i + 3])));
    }

    /// <summary>
    /// Moves the old byte towards the new colour by a: 200 under black at 0.25 becomes 150.
    /// </summary>
    static byte Mix(byte under, float over, float a) =>
        (byte)MathF.Round(Math.Clamp(under * (1f - a) + over * 255f * a, 0f, 255f));

    static (byte, byte, byte, byte) Bytes(Color c) =>
        (ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// NaN and both infinities become 0; other values are clamped to 0..1 before scaling.
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f);

    public void FillRect(float x0, float y0, float x1, float y1, Color c) => FillRect(x0, y0, x1, y1, FillPattern.Solid(c));

    public void FillRect(float x0, float y0, float x1, float y1, FillPattern paint)
    {
        // Keeps the columns whose centre lies between the edges, whichever corner comes first:
        // from 1.2 to 4 these are 1 to 3. A centre right on an edge counts, so rectangles meeting
        // at 2.5 both paint column 2.
        int ax = Math.Max(0, (int)MathF.Ceiling(MathF.Min(x0, x1) - 0.5f)), bx = Math.Min(Width - 1, (int)MathF.Floor(MathF.Max(x0, x1) - 0.5f));
        int ay = Math.Max(0, (int)MathF.Ceiling(MathF.Min(y0, y1) - 0.5f)), by = Math.Min(Height - 1, (int)MathF.Floor(MathF.Max(y0, y1) - 0.5f));
        for (int y = ay; y <= by; y++)
            for (int x = ax; x <= bx; x++)
                Blend(x, y, paint.At(x, y));
    }

    public void StrokeRect(float x0, float y0, float x1, float y1, float width, Color c)
    {
        Vector2 a = new(x0, y0), b = new(x1, y0), d = new(x1, y1), e = new(x0, y1);
        StrokePolygon([a, b, d, e], width, c);
    }

    /// <summary>Fills a polygon (any shape; the even-odd rule decides holes) with a colour or pattern.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, FillPattern paint)
    {
        if (points.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            // One NaN or infinite corner drops the whole polygon, before a pixel is touched.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        int y0 = Math.Max(0, (int)MathF.Ceiling(minY - 0.5f)), y1 = Math.Min(Height - 1, (int)MathF.Floor(maxY - 0.5f));
        // An edge crosses a row at most once, so one slot per point is enough; only larger
        // polygons need the heap.
        Span<float> xs = points.Length <= 64 ? stackalloc float[points.Length] : new float[points.Length];
        for (int y = y0; y <= y1; y++)
        {
            float sy = y + 0.5f;
            int n = 0;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[i];
                var b = points[j];
                // Counts an edge only when its ends lie on different sides of the row's centre
                // line. A corner right on the line is thus not counted twice by edges passing
                // through it, and a horizontal edge is skipped, which also rules out dividing by
                // zero below.
                if ((a.Y <= sy) == (b.Y <= sy)) continue;
                // Where the edge meets the line: from (0, 0) to (10, 4) at sy = 1.5 this is 3.75.
                xs[n++] = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            }
            // Once sorted, the crossings pair up as entry and exit. The space between two pairs
            // stays unpainted, which makes the holes.
            xs[..n].Sort();
            for (int k = 0; k + 1 < n; k += 2)
            {
                int xa = Math.Max(0, (int)MathF.Ceiling(xs[k] - 0.5f)), xb = Math.Min(Width - 1, (int)MathF.Floor(xs[k + 1] - 0.5f));
                for (int x = xa; x <= xb; x++) Blend(x, y, paint.At(x, y));
            }
        }
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) => FillPolygon(points, FillPattern.Solid(c));

    /// <summary>The outline of a closed polygon.</summary>
    public void StrokePolygon(ReadOnlySpan<Vector2> points, float width, Color c, float dash = 0f, float gap = 0f)
    {
        // The modulo joins the last point to the first. Each side is a line of its own, so dashes
        // start afresh at each corner and a translucent colour is laid twice where sides meet.
        for (int i = 0; i < points.Length; i++) DrawLine(points[i], points[(i + 1) % points.Length], width, c, dash, gap);
    }

    public void FillCircle(Vector2 centre, float radius, Color c) => FillCircle(centre, radius, FillPattern.Solid(c));

    public void FillCircle(Vector2 centre, float radius, FillPattern paint)
    {
        // Written as a negation so that a NaN radius is refused as well.
        if (!(radius > 0f) || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y)) return;
        int y0 = Math.Max(0, (int)MathF.Ceiling(centre.Y - radius - 0.5f)), y1 = Math.Min(Height - 1, (int)MathF.Floor(centre.Y + radius - 0.5f));
        for (int y = y0; y <= y1; y++)
        {
            float dy = y + 0.5f - centre.Y;
            // Half the circle's width at this row: radius 5 at a distance of 3 gives 4. The Max
            // keeps a negative value out of the root.
            float half = MathF.Sqrt(MathF.Max(0f, radius * radius - dy * dy));
            int xa = Math.Max(0, (int)MathF.Ceiling(centre.X - half - 0.5f)), xb = Math.Min(Width - 1, (int)MathF.Floor(centre.X + half - 0.5f));
            for (int x = xa; x <= xb; x++) Blend(x, y, paint.At(x, y));
        }
    }

    public void StrokeCircle(Vector2 centre, float radius, float width, Color c)
    {
        if (!(radius > 0f) || !(width > 0f)) return;
        // The radius runs through the middle of the line: radius 10 and width 4 paint from 8 to
        // 12. A width of twice the radius or more fills the disc.
        float outer = radius + width / 2, inner = MathF.Max(0f, radius - width / 2);
        int y0 = Math.Max(0, (int)MathF.Ceiling(centre.Y - outer - 0.5f)), y1 = Math.Min(Height - 1, (int)MathF.Floor(centre.Y + outer - 0.5f));
        int x0 = Math.Max(0, (int)MathF.Ceiling(centre.X - outer - 0.5f)), x1 = Math.Min(Width - 1, (int)MathF.Floor(centre.X + outer - 0.5f));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                if (d <= outer && d >= inner) Blend(x, y, c);
            }
    }

    /// <summary>A line <paramref name="width"/> pixels wide; with <paramref name="dash"/> &gt; 0 it is dashed.</summary>
    public void DrawLine(Vector2 a, Vector2 b, float width, Color c, float dash = 0f, float gap = 0f)
    {
        float length = Vector2.Distance(a, b);
        if (!float.IsFinite(length)) return;
        // A line no longer than one dash is drawn solid. Passing this test also means the length
        // is above zero for the division below.
        if (dash > 0f && gap > 0f && length > dash)
        {
            var dir = (b - a) / length;
            // The last dash is cut at the end of the line: length 10 with dash 4 and gap 2 gives 0
            // to 4 and 6 to 10. Segment rounds the ends by half the width, so a gap no wider than
            // the line closes up.
            for (float s = 0f; s < length; s += dash + gap)
                Segment(a + dir * s, a + dir * MathF.Min(length, s + dash), width, c);
            return;
        }
        Segment(a, b, width, c);
    }

    void Segment(Vector2 a, Vector2 b, float width, Color c)
    {
        // At least half a pixel, so that very thin lines still reach pixel centres.
        float half = MathF.Max(0.5f, width / 2);
        var d = b - a;
        float len2 = d.LengthSquared();
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - half)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + half));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - half)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + half));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Finds the nearest point of the segment as a share from 0 at a to 1 at b. The
                // clamp gives the round ends, and a segment of no length becomes a dot.
                float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, d) / len2, 0f, 1f) : 0f;
                if (Vector2.DistanceSquared(p, a + d * t) <= half * half) Blend(x, y, c);
            }
    }

    /// <summary>An arrow head at <paramref name="tip"/>, pointing from <paramref name="from"/>.</summary>
    public void DrawArrowHead(Vector2 from, Vector2 tip, float size, Color c)
    {
        var d = tip - from;
        // With both points in nearly the same place there is no direction to normalize, so nothing
        // is drawn.
        if (d.LengthSquared() < 1e-6f) return;
        d = Vector2.Normalize(d);
        // The direction turned by a quarter. From (0, 0) to a tip at (10, 0) with size 4, the base
        // corners are (6, 2) and (6, -2), so the head is as wide as it is long.
        var side = new Vector2(-d.Y, d.X);
        FillPolygon([tip, tip - d * size + side * size * 0.5f, tip - d * size - side * size * 0.5f], c);
    }

    /// <summary>Writes text in the pixel font, <paramref name="scale"/> pixels per font dot, its top left at (x, y).</summary>
    public void DrawText(string text, float x, float y, int scale, Color c) => PixelFont.Draw(this, text, x, y, scale, c);

    /// <summary>The picture as a PNG file's bytes.</summary>
    public byte[] EncodePng() => PngEncoder.Encode(Width, Height, _rgba);

    public void SavePng(string path)
    {
        // Made absolute first, so a bare file name also yields a directory. Missing directories
        // are created and an existing file is replaced.
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(full, EncodePng());
    }
}
