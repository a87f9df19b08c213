/*
 * Picks one font for all text, then measures and draws with it. The constructor tries the given
 * path, or the one FindSystemSans reports, and falls back to raylib's built-in font; _owned
 * records which it was and later steers Spacing and Dispose. Measuring and drawing both take their
 * letter gap from Spacing, so measured widths match what is drawn. DrawStyled encodes its text
 * into a shared buffer, so calls must not overlap. The window must be open before construction and
 * until Dispose.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace ObstacleRun.Desktop;

/// <summary>
/// The text font: the system's sans TrueType font (found with fc-match) loaded large with mipmaps so it
/// stays crisp at any size, or raylib's built-in font when none is installed.
/// </summary>
sealed class FontLibrary : IDisposable
{
    /// <summary>
    /// Pixel size at which glyphs are rasterised; other sizes are scaled from it.
    /// </summary>
    const int AtlasSize = 72;
    readonly bool _owned;

    readonly RenderTargetPool _pictures = new();

    public Font Font { get; }
    public string Source { get; }
    public bool IsFallback => !_owned;
    /// <summary>Styled text kept as pictures: what the HUD and the world labels draw through.</summary>
    public TextImageCache Images { get; }

    public FontLibrary(string? path = null)
    {
        // The cache receives this object before Font is set, so its constructor cannot rely on the
        // font yet.
        Images = new TextImageCache(this, _pictures);
        path ??= FindSystemSans();
        if (path != null && File.Exists(path))
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            // raylib can return its built-in font when a load fails. Comparing texture ids catches
            // that; otherwise the built-in font would count as owned and be unloaded in Dispose.
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                // Texture is a struct, so the mipmap count is updated on this copy and must be
                // stored back before the font is kept. Mipmaps come first because trilinear
                // filtering reads them.
                var tex = font.Texture;
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                font.Texture = tex;
                Font = font;
                Source = path;
                _owned = true;
                return;
            }
            Console.Error.WriteLine($"font: could not load '{path}'; using the built-in font");
        }
        Font = Raylib.GetFontDefault();
        Source = "built-in";
    }

    /// <summary>Pixels between letters: TrueType advances already space them; the tiny built-in font needs help.</summary>
    public float Spacing(float size) => _owned ? 0f : MathF.Max(1f, size / 10f);

    public Vector2 Measure(string text, float size)
    {
        // Empty text keeps its line height: size 20 gives (0, 20), while a negative size gives (0,
        // 0).
        if (string.IsNullOrEmpty(text) || size <= 0f) return new Vector2(0, MathF.Max(0, size));
        return Raylib.MeasureTextEx(Font, text, size, Spacing(size));
    }

    /// <summary>Draws text with its top-left at <paramref name="pos"/>, rotated about <paramref name="pivot"/> (relative to pos).</summary>
    public void Draw(string text, Vector2 pos, float size, Raylib_cs.Color color, float rotation = 0f, Vector2 pivot = default)
    {
        // DrawTextPro places the pivot, not the corner, at the given position, so the pivot is
        // added first. With pos (100, 50) and pivot (10, 5) the text turns about (110, 55).
        if (rotation == 0f) Raylib.DrawTextEx(Font, text, pos, size, Spacing(size), color);
        else Raylib.DrawTextPro(Font, text, pos + pivot, pivot, rotation, size, Spacing(size), color);
    }

    byte[] _utf8 = new byte[256];

    /// <summary>Encodes once for the up to ten passes of an outlined, shadowed text.</summary>
    public unsafe void DrawStyled(string text, Vector2 pos, float size, Raylib_cs.Color color, bool outline, Raylib_cs.Color outlineColor,
        bool shadow, float rotation = 0f, Vector2 pivot = default)
    {
        // Worst-case byte count plus one for the terminator. 100 characters need up to 304 bytes,
        // so a 256-byte buffer grows to 512; at least doubling keeps slowly lengthening texts from
        // reallocating each time.
        int n = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < n) _utf8 = new byte[Math.Max(n, _utf8.Length * 2)];
        int len = System.Text.Encoding.UTF8.GetBytes(text, _utf8);
        // raylib reads up to the zero byte; without it, the tail of an earlier, longer text would
        // be drawn too.
        _utf8[len] = 0;
        fixed (byte* p = _utf8) DrawStyled((sbyte*)p, pos, size, color, outline, outlineColor, shadow, rotation, pivot);
    }

    unsafe void Draw(sbyte* text, Vector2 pos, float size, Raylib_cs.Color color, float rotation, Vector2 pivot)
    {
        if (rotation == 0f) Raylib.DrawTextEx(Font, text, pos, size, Spacing(size), color);
        else Raylib.DrawTextPro(Font, text, pos + pivot, pivot, rotation, size, Spacing(size), color);
    }

    unsafe void DrawStyled(sbyte* text, Vector2 pos, float size, Raylib_cs.Color color, bool outline, Raylib_cs.Color outlineColor,
        bool shadow, float rotation, Vector2 pivot)
    {
        // Layers go from back to front: shadow, outline, then the text itself. Offsets are added
        // to the position, outside the rotation, so the shadow of turned text still falls down and
        // to the right.
        if (shadow)
        {
            float o = MathF.Max(1f, size / 14f);
            var sc = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
            Draw(text, pos + new Vector2(o, o * 1.2f), size, sc, rotation, pivot);
        }
        if (outline && outlineColor.A > 0)
        {
            float o = MathF.Max(1f, size / 18f);
            for (int i = 0; i < 8; i++)
            {
                // Eight copies at 45 degree steps form the outline; at size 36 each is shifted by
                // 2 pixels.
                float a = i * MathF.PI / 4f;
                Draw(text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, size, outlineColor, rotation, pivot);
            }
        }
        Draw(text, pos, size, color, rotation, pivot);
    }

    static int[] Codepoints()
    {
        // Only these characters get a glyph in a loaded font, so text using others needs them
        // added here. 0x00D7 already falls in the second range, and Distinct removes the repeat.
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7 });
        return list.Distinct().ToArray();
    }

    /// <summary>The file of the system's default sans font, or null.</summary>
    public static string? FindSystemSans()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("sans");
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Read before waiting, since a process blocked on a full output pipe would not exit.
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            // Anything but an existing .ttf or .otf, such as a .ttc collection, gives null and so
            // the built-in font.
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig on this system
        }
    }

    public void Dispose()
    {
        // The cache goes before the pool it was given. The built-in font belongs to raylib and is
        // not unloaded here.
        Images.Dispose();
        _pictures.Dispose();
        if (_owned) Raylib.UnloadFont(Font);
    }
}
