using Raylib_cs;

namespace ObstacleRun.Desktop;

/// <summary>
/// Texture times vertex colour, nothing else. Software GL runs this kind of program on a fast path that
/// raylib's default one (which also multiplies by a uniform colour) misses, at several times the cost per
/// pixel; everything textured that we draw in 2D or as effects goes through this one.
/// </summary>
sealed class TexturedShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    public Shader Shader { get; }

    public TexturedShader() => Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);

    public bool Valid => Raylib.IsShaderValid(Shader);

    public void Begin() => Raylib.BeginShaderMode(Shader);

    public void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(Shader);
}
