/*
 * Wraps one shader program so that many surfaces can be drawn with few uniform uploads. The
 * constructor compiles the program, looks up its inputs and ties a raylib material to it. SetFrame
 * only stores the frame's lighting; SetSurface then sends it if it differs from what was last
 * sent, followed by the surface's own values that changed. So call SetFrame before the frame's
 * first SetSurface, and SetSurface before drawing with Material.
 */
using System.Numerics;
using Raylib_cs;
using EColor = ObstacleRun.Engine.Color;

namespace ObstacleRun.Desktop;

/// <summary>One compiled program of the surface shader, its uniform locations, and a raylib material that uses it.</summary>
sealed unsafe class SurfaceShader : IDisposable
{
    public readonly Shader Shader;
    public Material Material;
    /// <summary>
    /// A name the linked program does not use gives -1, and GL ignores values sent to that
    /// location.
    /// </summary>
    readonly int _emission, _patternColor, _pattern, _patternXform, _lightDir, _lightColor, _ambSky, _ambGround, _viewPos, _fogColor, _fogRange;

    // Last values sent, so unchanged uniforms are not sent again for every object.
    Vector3 _lastEmission = new(float.NaN);
    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison fails and the first value is
    /// sent whatever it is.
    /// </summary>
    Vector4 _lastPatternColor = new(float.NaN), _lastPattern = new(float.NaN), _lastXform = new(float.NaN);
    FrameLighting _frame, _sentFrame;
    /// <summary>
    /// Needed because _sentFrame starts as all zeros: without the flag, an all-zero first frame
    /// would look already sent.
    /// </summary>
    bool _frameSent;

    public SurfaceShader(string vertexSource, string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _patternColor = Raylib.GetShaderLocation(Shader, "patternColor");
        _pattern = Raylib.GetShaderLocation(Shader, "pattern");
        _patternXform = Raylib.GetShaderLocation(Shader, "patternXform");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        Material = Raylib.LoadMaterialDefault();
        // Material is a struct, so this must write to the field itself; setting it on a copy would
        // leave the default shader in place.
        Material.Shader = Shader;
    }

    public bool Valid => Raylib.IsShaderValid(Shader);

    /// <summary>The frame's light; sent when this program is next used, and only if it changed.</summary>
    public void SetFrame(in FrameLighting l) => _frame = l;

    void SendFrame()
    {
        if (_frameSent && _frame == _sentFrame) return;
        _frameSent = true;
        _sentFrame = _frame;
        var l = _frame;
        Raylib.SetShaderValue(Shader, _lightDir, l.LightDirGl, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, l.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambSky, l.AmbientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambGround, l.AmbientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, l.ViewPosGl, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, l.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, l.FogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets the per-surface inputs; <paramref name="baseColor"/> multiplies the vertex colours.</summary>
    public void SetSurface(Engine.Rendering.Material m, EColor baseColor)
    {
        SendFrame();
        // Not compared with a last value: this only writes to the material's map in memory, and
        // raylib sends the colour when it draws.
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(baseColor);
        var e = m.EmissionColor;
        Set(_emission, new Vector3(e.R, e.G, e.B), ref _lastEmission);
        var pc = m.PatternColor;
        Set(_patternColor, new Vector4(pc.R, pc.G, pc.B, pc.A), ref _lastPatternColor);
        // Packed as pattern number, unlit flag, a factor that is 0.45 for lit and 0 for unlit
        // surfaces, and an unused zero.
        Set(_pattern, new Vector4((int)m.Pattern, m.Unlit ? 1 : 0, m.Unlit ? 0f : 0.45f, 0), ref _lastPattern);
        Set(_patternXform, new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y), ref _lastXform);
    }

    /// <summary>
    /// Each cached value must belong to one location only; sharing it, or sending to that location
    /// elsewhere, would make this skip a needed update.
    /// </summary>
    void Set(int loc, Vector3 v, ref Vector3 last)
    {
        if (v == last) return;
        last = v;
        Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    void Set(int loc, Vector4 v, ref Vector4 last)
    {
        if (v == last) return;
        last = v;
        Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Rounds, then clamps, so out-of-range channels saturate instead of wrapping in the byte cast:
    /// 0.5 gives 127.5 and then 128, while 1.2 gives 306 and then 255.
    /// </summary>
    public static Color ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    /// <summary>
    /// Needs the GL context, so call it before the window closes.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
    }
}

/// <summary>The frame's light, ambient and fog, in GL space.</summary>
readonly record struct FrameLighting(Vector3 LightDirGl, Vector3 LightColor, Vector3 AmbientSky, Vector3 AmbientGround,
    Vector3 ViewPosGl, Vector3 FogColor, Vector2 FogRange);
