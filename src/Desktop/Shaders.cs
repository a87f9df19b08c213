namespace ObstacleRun.Desktop;

/// <summary>
/// The lit surface shader: sun with hemisphere ambient, a soft rim, dark outlines along face edges (sized in
/// world units, at least a pixel wide), procedural stripes/checker/grid, emission and distance fog.
/// Software GL shades every pixel on the CPU and runs both sides of every branch, so the work is split:
/// light, rim and fog are worked out per vertex (static geometry is cut into cells small enough for that to
/// match per-pixel shading), and patterned surfaces get a program of their own, leaving the plain pixel an
/// outline test and a multiply-add. Batches arrive already in world space; single objects bring their
/// model matrix.
/// </summary>
static class Shaders
{
    /// <summary>Vertex program: <paramref name="worldSpace"/> for batches (no model matrix work per vertex).</summary>
    public static string Vertex(bool worldSpace, bool patterned) => Header(worldSpace, patterned) + VertexBody;

    public static string Fragment(bool patterned) => Header(false, patterned) + FragmentBody;

    static string Header(bool worldSpace, bool patterned) =>
        "#version 330\n" + (worldSpace ? "#define WORLD_SPACE 1\n" : "") + (patterned ? "#define PATTERNED 1\n" : "");

    // Edge kinds (vertexTangent.w): 0 none, 1 all four face edges, 2 the two rims along U, 3 the outer rim of a disc.
    const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        in vec4 vertexColor;
        uniform mat4 mvp;
        #ifndef WORLD_SPACE
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 pattern;      // kind, unlit, outline strength, -
        uniform vec4 patternXform; // scale.xy, offset.xy
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 vLight;   // what the albedo is multiplied by (light, less fog); a = alpha
        out vec3 vAdd;     // what is added (rim, emission, fog)
        out vec4 vEdge;    // world distances to the outlined edges: u from 0, v from 0, u from 1, v from 1
        #ifdef PATTERNED
        out vec3 vAlbedo;
        out vec2 vPattern;
        #endif
        void main()
        {
        #ifdef WORLD_SPACE
            vec3 pos = vertexPosition;
            vec3 n = vertexNormal;
            vec2 face = vertexTexCoord2;
        #else
            vec3 pos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            mat3 m = mat3(matModel);
            vec3 u = m * vertexTangent.xyz;
            vec3 v = m * cross(vertexNormal, vertexTangent.xyz);
            vec2 face = vertexTexCoord2 * vec2(length(u), length(v));
        #endif
            vec4 base = colDiffuse * vertexColor;
            vec3 toEye = viewPos - pos;
            float dist = length(toEye);
            vec3 light;
            vec3 add = emission;
            if (pattern.y > 0.5) light = vec3(1.0);
            else
            {
                float ndl = max(dot(n, -lightDir), 0.0);
                light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + lightColor * ndl;
                float r1 = 1.0 - max(dot(n, toEye / max(dist, 1e-4)), 0.0);
                add += r1 * r1 * r1 * 0.22 * (ambientSky + lightColor * 0.5);
            }
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            f = f * f * (3.0 - 2.0 * f);
            vAdd = add * (1.0 - f) + fogColor * f;
        #ifdef PATTERNED
            vLight = vec4(light * (1.0 - f), base.a);
            vAlbedo = base.rgb;
            vPattern = vertexTexCoord * face * patternXform.xy + patternXform.zw;
        #else
            vLight = vec4(base.rgb * light * (1.0 - f), base.a);
        #endif
            // Far from any edge where this kind has none, so the pixel needs no branch.
            int edge = int(vertexTangent.w + 0.5);
            vec2 fromStart = vertexTexCoord * face, fromEnd = (1.0 - vertexTexCoord) * face;
            const float none = 1e4;
            if (edge == 1 && pattern.z > 0.0) vEdge = vec4(fromStart, fromEnd);
            else if (edge == 2 && pattern.z > 0.0) vEdge = vec4(none, fromStart.y, none, fromEnd.y);
            else if (edge == 3 && pattern.z > 0.0) vEdge = vec4(none, none, fromEnd.x, none);
            else vEdge = vec4(none);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentBody = """
        in vec4 vLight;
        in vec3 vAdd;
        in vec4 vEdge;
        #ifdef PATTERNED
        in vec3 vAlbedo;
        in vec2 vPattern;
        uniform vec4 patternColor;
        #endif
        uniform vec4 pattern;      // kind, unlit, outline strength, -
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
            // Dark edges make each platform read as a solid shape against the sky.
            float e = min(min(vEdge.x, vEdge.y), min(vEdge.z, vEdge.w));
            float w = max(fwidth(e), 1e-4);
            float shade = 1.0 - (1.0 - smoothstep(0.035, 0.035 + w * 1.5, e)) * pattern.z;
        #ifdef PATTERNED
            vec2 p = vPattern;
            int kind = int(pattern.x + 0.5);
            float m;
            if (kind == 1) m = square(p.x * 2.0);
            else if (kind == 2) { float a = square(p.x), b = square(p.y); m = a + b - 2.0 * a * b; }
            else m = max(gridLine(p.x), gridLine(p.y));
            vec3 albedo = mix(vAlbedo, patternColor.rgb, m * patternColor.a);
            finalColor = vec4(albedo * shade * vLight.rgb + vAdd, vLight.a);
        #else
            finalColor = vec4(vLight.rgb * shade + vAdd, vLight.a);
        #endif
        }
        """;
}
