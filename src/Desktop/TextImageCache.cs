using System.Numerics;
using Raylib_cs;

namespace ObstacleRun.Desktop;

/// <summary>
/// Styled text drawn once per string and look into a picture, then laid over the screen as one quad each
/// frame: an outlined text costs software GL nine passes over its pixels, a picture one. A fade is applied
/// to the whole picture, so fading text does not make new pictures. Pictures unused for a while go back
/// to the pool. Pictures are made outside clips and other off-screen drawing (see <see cref="Prepare"/>), a few
/// a frame, and laid down from the next frame on (laying one down in the frame that drew it would make software
/// GL wait for it); text whose picture is not ready is drawn as it is.
/// </summary>
sealed class TextImageCache : IDisposable
{
    const int KeepFrames = 120;
    /// <summary>Pictures made in one frame at most (each stops the pipeline once); text past that is drawn as it is this frame.</summary>
    const int MaxMadePerFrame = 4;
    const int MaxEntries = 512;
    /// <summary>Sizes scaled text is drawn at; a label is drawn from the next size up, shrunk by at most a third.</summary>
    static readonly float[] s_scaledSizes = { 8, 12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128 };

    // Colours as packed RGBA: raylib's colour type has no equality of its own, and comparing it boxes.
    readonly record struct Key(string Text, float Size, uint Fill, bool Outline, uint OutlineColor, bool Shadow, bool Smooth);

    sealed class Entry
    {
        public RenderTexture2D Target;
        public int Width, Height, Pad, LastUsed;
        /// <summary>The first frame it is laid down in: software GL would wait for a picture drawn in the same frame.</summary>
        public int ReadyFrame;
    }

    readonly FontLibrary _fonts;
    readonly RenderTargetPool _pool;
    readonly Dictionary<Key, Entry> _entries = new();
    readonly List<Key> _stale = new();
    int _frame, _madeThisFrame;

    public TextImageCache(FontLibrary fonts, RenderTargetPool pool)
    {
        _fonts = fonts;
        _pool = pool;
    }

    public int Count => _entries.Count;
    /// <summary>Pictures made so far (each a text change or a new look).</summary>
    public int Made { get; private set; }

    /// <summary>Makes the picture for this text now if it is missing (call outside other off-screen drawing).</summary>
    public void Prepare(string text, float size, Color color, bool outline, Color outlineColor, bool shadow, bool smooth = false)
    {
        if (ToKey(text, size, color, outline, outlineColor, shadow, smooth, out var key, out _)) TryGet(key, out _);
    }

    /// <summary>
    /// Draws the text with its top-left at <paramref name="pos"/>, turned about <paramref name="pivot"/> (relative to
    /// pos), from its picture if <see cref="Prepare"/> made one, else as it is.
    /// </summary>
    public void Draw(string text, Vector2 pos, float size, Color color, bool outline, Color outlineColor, bool shadow,
        float rotation = 0f, Vector2 pivot = default)
    {
        if (!ToKey(text, size, color, outline, outlineColor, shadow, smooth: rotation != 0f, out var key, out float fade)) return;
        // Only pictures made beforehand: this may run inside a clip, which would clip a picture made now.
        if (!Find(key, out var e))
        {
            _fonts.DrawStyled(text, pos, size, color, outline, outlineColor, shadow, rotation, pivot);
            return;
        }
        var dest = new Rectangle(pos.X + pivot.X, pos.Y + pivot.Y, e.Width, e.Height);
        _pool.Draw(e.Target, e.Width, e.Height, dest, fade, rotation, pivot + new Vector2(e.Pad));
    }

    /// <summary>Draws the text at any size from a picture of a nearby standard size (world labels that grow as they come closer).</summary>
    public void DrawScaled(string text, Vector2 pos, float size, Color color, bool outline, Color outlineColor)
    {
        int wanted = ScaledIndex(size);
        if (!ToKey(text, s_scaledSizes[wanted], color, outline, outlineColor, false, smooth: true, out var key, out float fade)) return;
        bool have = TryGet(key, out var e);
        // While the picture of its new size is being made, a label growing or shrinking uses its last one.
        for (int step = 1; !have && step <= 2; step++)
        {
            int i = wanted + (step == 1 ? -1 : 1);
            if (i < 0 || i >= s_scaledSizes.Length) continue;
            key = key with { Size = s_scaledSizes[i] };
            have = _entries.ContainsKey(key) && Find(key, out e);
        }
        if (!have)
        {
            _fonts.DrawStyled(text, pos, size, color, outline, outlineColor, shadow: false);
            return;
        }
        float k = size / key.Size;
        var dest = new Rectangle(pos.X - e.Pad * k, pos.Y - e.Pad * k, e.Width * k, e.Height * k);
        _pool.Draw(e.Target, e.Width, e.Height, dest, fade);
    }

    /// <summary>The standard size a label of <paramref name="size"/> pixels is drawn from.</summary>
    public static float ScaledSize(float size) => s_scaledSizes[ScaledIndex(size)];

    static int ScaledIndex(float size)
    {
        for (int i = 0; i < s_scaledSizes.Length; i++) if (s_scaledSizes[i] >= size) return i;
        return s_scaledSizes.Length - 1;
    }

    /// <summary>Once a frame: pictures not drawn lately go back to the pool.</summary>
    public void EndFrame()
    {
        _frame++;
        _madeThisFrame = 0;
        if (_frame % 30 != 0 && _entries.Count <= MaxEntries) return;
        _stale.Clear();
        foreach (var (key, e) in _entries)
            if (_frame - e.LastUsed > KeepFrames || _entries.Count - _stale.Count > MaxEntries && _frame - e.LastUsed > 1) _stale.Add(key);
        foreach (var key in _stale)
        {
            _pool.Return(_entries[key].Target);
            _entries.Remove(key);
        }
        _pool.EndFrame();
    }

    // The look with the fade taken out: the picture is drawn opaque and faded as a whole.
    static bool ToKey(string text, float size, Color color, bool outline, Color outlineColor, bool shadow, bool smooth, out Key key, out float fade)
    {
        key = default;
        fade = color.A / 255f;
        if (string.IsNullOrEmpty(text) || size <= 0f || !float.IsFinite(size) || color.A == 0) return false;
        var fill = color with { A = 255 };
        var line = outline && outlineColor.A > 0
            ? outlineColor with { A = (byte)Math.Min(255, (int)MathF.Round(outlineColor.A / fade)) }
            : default;
        key = new Key(text, size, Pack(fill), outline && outlineColor.A > 0, Pack(line), shadow, smooth);
        return true;
    }

    static uint Pack(Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;

    static Color Unpack(uint c) => new((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);

    /// <summary>A picture made in an earlier frame.</summary>
    bool Find(in Key key, out Entry e)
    {
        if (!_entries.TryGetValue(key, out e!)) return false;
        e.LastUsed = _frame;
        return _frame >= e.ReadyFrame;
    }

    /// <summary>
    /// The picture if one from an earlier frame is there; else it is made now (if this frame still has room and no
    /// other picture is being drawn) for the frames that follow.
    /// </summary>
    bool TryGet(in Key key, out Entry e)
    {
        if (_entries.ContainsKey(key)) return Find(key, out e);
        e = null!;
        if (_madeThisFrame >= MaxMadePerFrame || RenderTargetPool.InPicture) return false;
        _madeThisFrame++;
        var measured = _fonts.Measure(key.Text, key.Size);
        // Room for the outline, the shadow and glyphs that reach past their advance.
        int pad = (int)MathF.Ceiling(key.Size * 0.12f) + 2;
        e = new Entry
        {
            Width = (int)MathF.Ceiling(measured.X) + 2 * pad,
            Height = (int)MathF.Ceiling(measured.Y) + 2 * pad,
            Pad = pad,
            LastUsed = _frame,
            ReadyFrame = _frame + 1,
        };
        e.Target = _pool.Take(e.Width, e.Height, key.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RenderTargetPool.BeginPicture(e.Target);
        _fonts.DrawStyled(key.Text, new Vector2(pad, pad), key.Size, Unpack(key.Fill), key.Outline, Unpack(key.OutlineColor), key.Shadow);
        RenderTargetPool.EndPicture();
        _entries[key] = e;
        Made++;
        return false;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) _pool.Return(e.Target);
        _entries.Clear();
    }
}
