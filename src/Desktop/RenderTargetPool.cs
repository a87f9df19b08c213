using Raylib_cs;

namespace ObstacleRun.Desktop;

/// <summary>
/// Off-screen pictures kept between frames (text with its outline), and what drawing into them and out of
/// them needs. A picture is drawn once with its colours multiplied by their own
/// coverage (premultiplied), so laying it over the screen later blends exactly as drawing its parts there
/// would have. Freed targets are kept by size for the next picture of that size, and dropped when unused.
/// </summary>
sealed class RenderTargetPool : IDisposable
{
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    const int KeepFreeFrames = 120;

    readonly List<(RenderTexture2D Target, int FreedAt)> _free = new();
    readonly TexturedShader _shader = new();
    int _frame;

    /// <summary>Targets handed out and not yet returned.</summary>
    public int InUse { get; private set; }

    /// <summary>A target of at least this size (rounded up, so similar pictures share targets), cleared.</summary>
    public RenderTexture2D Take(int width, int height, TextureFilter filter)
    {
        width = RoundUp(width);
        height = RoundUp(height);
        RenderTexture2D target = default;
        int found = _free.FindIndex(f => f.Target.Texture.Width == width && f.Target.Texture.Height == height);
        if (found >= 0)
        {
            target = _free[found].Target;
            _free[found] = _free[^1];
            _free.RemoveAt(_free.Count - 1);
        }
        else target = LoadColourTarget(width, height);
        Raylib.SetTextureFilter(target.Texture, filter);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        InUse++;
        return target;
    }

    public void Return(RenderTexture2D target)
    {
        InUse--;
        _free.Add((target, _frame));
    }

    /// <summary>Once a frame: unloads targets nobody asked for in a while.</summary>
    public void EndFrame()
    {
        _frame++;
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            if (_frame - _free[i].FreedAt < KeepFreeFrames) continue;
            Raylib.UnloadRenderTexture(_free[i].Target);
            _free[i] = _free[^1];
            _free.RemoveAt(_free.Count - 1);
        }
    }

    static int RoundUp(int n) => Math.Max(8, (n + 7) & ~7);

    /// <summary>A target with a colour texture only: 2D pictures need no depth buffer (raylib's own targets bring one, doubling the memory).</summary>
    static unsafe RenderTexture2D LoadColourTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>True between <see cref="BeginPicture"/> and <see cref="EndPicture"/> (raylib cannot nest off-screen drawing).</summary>
    public static bool InPicture { get; private set; }

    /// <summary>Starts drawing into <paramref name="target"/>: cleared to transparent, colours accumulated premultiplied.</summary>
    public static void BeginPicture(RenderTexture2D target)
    {
        if (InPicture) throw new InvalidOperationException("a picture is already being drawn");
        InPicture = true;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void EndPicture()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        InPicture = false;
    }

    /// <summary>
    /// Lays the top-left <paramref name="width"/>×<paramref name="height"/> of a picture over the screen at
    /// <paramref name="dest"/>; <paramref name="opacity"/> fades it as a whole.
    /// </summary>
    public void Draw(RenderTexture2D target, float width, float height, Rectangle dest, float opacity = 1f,
        float rotation = 0f, System.Numerics.Vector2 origin = default)
    {
        byte a = (byte)Math.Clamp((int)MathF.Round(opacity * 255f), 0, 255);
        if (a == 0) return;
        _shader.Begin();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render targets are stored bottom-up: the picture's top-left corner is at the texture's top row.
        var source = new Rectangle(0, target.Texture.Height - height, width, -height);
        Raylib.DrawTexturePro(target.Texture, source, dest, origin, rotation, new Color(a, a, a, a));
        Raylib.EndBlendMode();
        _shader.End();
    }

    public void Dispose()
    {
        foreach (var (t, _) in _free) Raylib.UnloadRenderTexture(t);
        _free.Clear();
        _shader.Dispose();
    }
}
