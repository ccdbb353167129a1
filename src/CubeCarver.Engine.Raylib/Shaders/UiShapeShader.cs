using Raylib_cs;

namespace CubeCarver.Engine.Raylib.Shaders;

/// <summary>
/// Flat interface shapes drawn as one quad each: the fragment works out how far it lies from the
/// shape's edge (rounded rectangle, ellipse, ring, pie share) and fades over one pixel there, so
/// edges are smooth and a shape costs two triangles instead of a fan of dozens. Per vertex:
/// texture coordinates are the offset from the shape's centre in pixels, the second ones the half
/// size; the normal holds the corner radius, the ring's inner radius (for a rectangle: the width of
/// an outline, 0 filled) and the kind (0 rectangle, 1 ellipse); the tangent holds the visible share of a pie (start and sweep in turns, clockwise
/// from the top).
/// </summary>
internal static class UiShapeShader
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragOffset;
        out vec2 fragHalf;
        out vec3 fragForm;
        out vec2 fragArc;
        out vec4 fragColor;
        void main()
        {
            fragOffset = vertexTexCoord;
            fragHalf = vertexTexCoord2;
            fragForm = vertexNormal;
            fragArc = vertexTangent.xy;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec2 fragOffset;
        in vec2 fragHalf;
        in vec3 fragForm;
        in vec2 fragArc;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float corner = fragForm.x;
            float inner = fragForm.y;
            float distanceOut;
            if (fragForm.z > 0.5)
            {
                // Ellipse: exact for circles, close enough near the edge of flat ones.
                distanceOut = (length(fragOffset / fragHalf) - 1.0) * min(fragHalf.x, fragHalf.y);
                if (inner > 0.0)
                {
                    distanceOut = max(distanceOut, inner - length(fragOffset));
                }
            }
            else
            {
                vec2 q = abs(fragOffset) - fragHalf + vec2(corner);
                distanceOut = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - corner;
                if (inner > 0.0)
                {
                    // An outline: only a band this wide inside the edge.
                    distanceOut = max(distanceOut, -distanceOut - inner);
                }
            }

            float coverage = clamp(0.5 - distanceOut, 0.0, 1.0);
            if (fragArc.y < 1.0)
            {
                // Screen y grows downwards, so the top is -y and atan(x, -y) turns clockwise.
                float turn = fract(atan(fragOffset.x, -fragOffset.y) / 6.2831853 + 1.0);
                if (fract(turn - fragArc.x + 1.0) > fragArc.y)
                {
                    coverage = 0.0;
                }
            }

            if (coverage <= 0.0)
            {
                discard;
            }

            finalColor = vec4(fragColor.rgb, fragColor.a * coverage);
        }
        """;

    public static Shader? Load() =>
        ShaderCompiler.Compile(VertexSource, FragmentSource, "The interface shape shader did not compile; shapes are drawn as raylib's polygons.");
}
