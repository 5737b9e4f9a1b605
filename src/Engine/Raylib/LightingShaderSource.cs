/*
 * Holds the GLSL 330 sources for drawing the world as constant strings: one vertex stage and three
 * fragment stages that can each be linked with it. The vertex stage hands on world-space position
 * and normal; the lit fragment stage uses both, the unlit one only the position, and the depth one
 * neither. Uniforms carry all per-draw state, so whoever sets them must match the names and array
 * sizes written in the strings. The base colour, emission and fog steps are written out in both
 * colour stages, and a change to one must be made in the other or the same unlit surface will
 * differ between them.
 */
namespace Engine.Raylib;

/// <summary>The world's one lighting shader: ambient, directional and point lights, emission and linear fog.</summary>
internal static class LightingShaderSource
{
    /// <summary>
    /// The shader text repeats this number as a literal in dirDirection[2] and dirColor[2], so
    /// change them together. The loop runs to dirCount with no check of its own; a count above this
    /// would index past the arrays.
    /// </summary>
    public const int MaxDirectional = 2;
    /// <summary>
    /// Sizes the three parallel arrays pointPosition, pointColor and pointRange, where one index
    /// describes one light; pointCount must stay within it.
    /// </summary>
    public const int MaxPoint = 8;

    /// <summary>The most ground rectangles an unlit surface is clipped to; beyond that it is drawn whole.</summary>
    public const int MaxClipRects = 64;

    /// <summary>
    /// The position takes w = 1 so that the model matrix's translation applies, the normal w = 0 so
    /// that it does not.
    /// </summary>
    public const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A directional light's vector points the way the light travels, hence the minus before the
    /// dot product. Point light fades to nothing at its range: at distance 5 of range 10, fall is 1
    /// - 25/100 = 0.75, squared 0.5625; a surface edge-on to it has facing 0.25/1.25 = 0.2, so it
    /// gets 0.1125 of the light's colour. Emission is added after lighting, so darkness leaves it
    /// alone but fog still covers it. With fogRange (20, 60), a fragment 30 from the eye is a
    /// quarter fog. The 0.0001 floors avoid dividing by zero.
    /// </summary>
    public const string Fragment =
        """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform int unlit;
        uniform vec3 ambient;
        uniform vec3 eye;
        uniform int dirCount;
        uniform vec3 dirDirection[2];
        uniform vec3 dirColor[2];
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 base = colDiffuse.rgb;
            vec3 color = base;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 light = ambient;
                for (int i = 0; i < dirCount; i++)
                {
                    light += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
                }
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosition[i] - fragPosition;
                    float dist = length(d);
                    float fall = clamp(1.0 - (dist * dist) / (pointRange[i] * pointRange[i]), 0.0, 1.0);
                    // A little wrap so torches also light what faces half away from them.
                    float facing = clamp((dot(n, d / max(dist, 0.0001)) + 0.25) / 1.25, 0.0, 1.0);
                    light += pointColor[i] * fall * fall * facing;
                }
                color = base * light;
            }
            color += emissive;
            if (fogOn == 1)
            {
                float f = clamp((length(fragPosition - eye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, colDiffuse.a);
        }
        """;

    /// <summary>Writes depth only; with the same vertex shader its depths are the lit shader's, bit for bit.</summary>
    public const string DepthFragment =
        """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.0);
        }
        """;

    /// <summary>The lighting shader's unlit case alone: colour plus emission, then fog, computed as it computes them.</summary>
    public const string UnlitFragment =
        """
        #version 330
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform vec3 eye;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int clipCount;
        uniform vec4 clipRects[64];
        out vec4 finalColor;
        void main()
        {
            // Each rectangle is (min x, min z, max x, max z); outside all of them nothing is drawn.
            if (clipCount > 0)
            {
                bool inside = false;
                for (int i = 0; i < clipCount; i++)
                {
                    vec4 r = clipRects[i];
                    if (fragPosition.x >= r.x && fragPosition.z >= r.y && fragPosition.x <= r.z && fragPosition.z <= r.w)
                    {
                        inside = true;
                        break;
                    }
                }
                if (!inside)
                {
                    discard;
                }
            }
            vec3 base = colDiffuse.rgb;
            vec3 color = base;
            color += emissive;
            if (fogOn == 1)
            {
                float f = clamp((length(fragPosition - eye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, colDiffuse.a);
        }
        """;
}
