/*
 * Holds a colour as four floats, with blending, tinting and conversion to and from hex text. The
 * constructor and operators do not clamp, so values can leave 0..1; Lerp clamps only its factor,
 * and ToHexRgb clamps on output.
 */
using System.Globalization;

namespace ObstacleRun.Engine;

/// <summary>An RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 235f / 255f, 4f / 255f);
    public static readonly Color Cyan = new(0, 1, 1);
    public static readonly Color Magenta = new(1, 0, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathX.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Multiplies channel by channel, alpha included, so White leaves a colour unchanged.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading # is optional).</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // Callers that ignore a false result get White.
        color = White;
        var s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits are moved up one byte and given full alpha, so both lengths unpack alike:
        // FF8000 becomes FF8000FF, giving 1, 128/255, 0 and 1.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color FromHex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"'{text}' is not a colour (expected #RRGGBB or #RRGGBBAA)");

    /// <summary>Six upper-case hex digits of red, green and blue.</summary>
    public string ToHexRgb() =>
        $"{To255(R):X2}{To255(G):X2}{To255(B):X2}";

    /// <summary>
    /// Rounds to the nearest step rather than cutting off, so a channel parsed from hex returns to
    /// the same digits; 0.5 gives 127.5, then 128, printed as 80.
    /// </summary>
    static int To255(float c) => (int)MathF.Round(MathX.Clamp01(c) * 255f);

    /// <summary>Equality within a squared distance of 1e-10, as gameplay comparisons expect.</summary>
    public static bool NearlyEqual(Color a, Color b)
    {
        // The limit is a distance of about 0.00001: a single channel off by 0.00002 gives 4e-10
        // and counts as different.
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}
