namespace ObstacleRun.Desktop;

/// <summary>
/// The lit surface shader: sun with hemisphere ambient, a soft rim, dark outlines along face edges
/// (sized in world units, at least a pixel wide), procedural stripes/checker/grid, emission and
/// distance fog. Batches arrive already in world space; single objects bring their model matrix.
/// </summary>
static class Shaders
{
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec2 fragFace;
        out float fragEdge;
        out vec4 fragColor;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            mat3 m = mat3(matModel);
            vec3 u = m * vertexTangent.xyz;
            vec3 v = m * cross(vertexNormal, vertexTangent.xyz);
            fragFace = vertexTexCoord2 * vec2(length(u), length(v));
            fragUv = vertexTexCoord;
            fragEdge = vertexTangent.w;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// For batches: vertices are already in world space with unit, orthogonal normals and tangents and
    /// face sizes baked in, so the model-matrix work of <see cref="SurfaceVertex"/> is left out (software GL
    /// runs vertex shaders on the drawing thread).
    /// </summary>
    public const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec2 fragFace;
        out float fragEdge;
        out vec4 fragColor;
        void main()
        {
            fragPos = vertexPosition;
            fragNormal = vertexNormal;
            fragFace = vertexTexCoord2;
            fragUv = vertexTexCoord;
            fragEdge = vertexTangent.w;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SurfaceFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec2 fragFace;
        in float fragEdge;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 patternColor;
        uniform vec4 pattern;      // kind, unlit, outline strength, -
        uniform vec4 patternXform; // scale.xy, offset.xy
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        float square(float x)
        {
            float w = max(fwidth(x), 1e-4);
            return clamp(0.5 + (abs(fract(x) - 0.5) - 0.25) / w, 0.0, 1.0);
        }

        float gridLine(float x)
        {
            float w = max(fwidth(x), 1e-4);
            float d = abs(fract(x + 0.5) - 0.5);
            return 1.0 - smoothstep(0.03, 0.03 + w * 1.5, d);
        }

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 albedo = base.rgb;
            int kind = int(pattern.x + 0.5);
            if (kind > 0)
            {
                vec2 p = fragUv * fragFace * patternXform.xy + patternXform.zw;
                float m;
                if (kind == 1) m = square(p.x * 2.0);
                else if (kind == 2) { float a = square(p.x), b = square(p.y); m = a + b - 2.0 * a * b; }
                else m = max(gridLine(p.x), gridLine(p.y));
                albedo = mix(albedo, patternColor.rgb, m * patternColor.a);
            }

            // Dark edges make each platform read as a solid shape against the sky.
            int edge = int(fragEdge + 0.5);
            if (edge > 0 && pattern.z > 0.0)
            {
                vec2 d2 = min(fragUv, 1.0 - fragUv) * fragFace;
                float e = edge == 1 ? min(d2.x, d2.y) : edge == 2 ? d2.y : (1.0 - fragUv.x) * fragFace.x;
                float w = max(fwidth(e), 1e-4);
                float line = 1.0 - smoothstep(0.035, 0.035 + w * 1.5, e);
                albedo *= 1.0 - line * pattern.z;
            }

            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float dist = length(viewPos - fragPos);
            vec3 color;
            if (pattern.y > 0.5) color = albedo;
            else
            {
                vec3 l = normalize(-lightDir);
                float ndl = max(dot(n, l), 0.0);
                vec3 v = (viewPos - fragPos) / max(dist, 1e-4);
                vec3 amb = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                color = albedo * (amb + lightColor * ndl);
                float r1 = 1.0 - max(dot(n, v), 0.0);
                float rim = r1 * r1 * r1;
                color += rim * 0.22 * (ambientSky + lightColor * 0.5);
            }
            color += emission;
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            color = mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog));
            finalColor = vec4(color, base.a);
        }
        """;
}
