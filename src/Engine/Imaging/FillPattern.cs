namespace ObstacleRun.Engine.Imaging;

/// <summary>
/// How a filled shape is painted pixel by pixel: one colour, diagonal stripes of two colours (warning tape), or
/// a thin diagonal hatch over a base colour. Patterns are fixed to the picture, so neighbouring shapes line up.
/// </summary>
public readonly struct FillPattern
{
    readonly Color _a, _b;
    readonly int _period, _band;
    readonly bool _rising;

    FillPattern(Color a, Color b, int period, int band, bool rising)
    {
        _a = a;
        _b = b;
        _period = period;
        _band = band;
        _rising = rising;
    }

    public static FillPattern Solid(Color c) => new(c, c, 0, 0, true);

    /// <summary>Diagonal bands of <paramref name="a"/> and <paramref name="b"/>, each <paramref name="band"/> pixels wide.</summary>
    public static FillPattern Stripes(Color a, Color b, int band) => new(a, b, Math.Max(2, band * 2), Math.Max(1, band), true);

    /// <summary><paramref name="base"/> crossed every <paramref name="period"/> pixels by a one-pixel line of <paramref name="line"/>.</summary>
    public static FillPattern Hatch(Color @base, Color line, int period) => new(@base, line, Math.Max(2, period), 1, false);

    public Color At(int x, int y)
    {
        if (_period == 0) return _a;
        int d = _rising ? x + y : x - y;
        int m = ((d % _period) + _period) % _period;
        return m < _band ? _b : _a;
    }
}
