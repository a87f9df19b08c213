using Raylib_cs;

namespace ObstacleRun.Desktop;

/// <summary>
/// Vertex colour and nothing else: flat 2D shapes (raylib's default program would look up its blank texture
/// for every pixel, which software GL pays for).
/// </summary>
sealed class ColourShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage: the interpolated vertex colour.</summary>
    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public Shader Shader { get; }

    public ColourShader() => Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);

    public void Begin() => Raylib.BeginShaderMode(Shader);

    public void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(Shader);
}
