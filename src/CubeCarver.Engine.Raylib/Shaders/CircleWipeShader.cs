using Raylib_cs;

namespace CubeCarver.Engine.Raylib.Shaders;

/// <summary>
/// The scene wipe (<see cref="Rendering.ShaderNames.CircleWipe"/>): a colour over the whole screen
/// outside a clear disc. Positions arrive in raylib's screen pixels (top-left origin); the centre comes
/// as fractions from the bottom-left corner, and distances are measured in lengths of the screen's
/// longer side, so the disc stays round and radius 2 clears any screen. The edge fades over
/// <c>edge</c> of those lengths, so the circle reads as soft, not as a jagged cut.
/// </summary>
internal static class CircleWipeShader
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragPosition;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition.xy;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec2 fragPosition;
        in vec4 fragColor;
        uniform vec2 screenSize;
        uniform vec2 centre;
        uniform float radius;
        out vec4 finalColor;
        const float edge = 0.012;
        void main()
        {
            vec2 fraction = vec2(fragPosition.x / screenSize.x, 1.0 - (fragPosition.y / screenSize.y));
            float distanceOut = length((fraction - centre) * screenSize / max(screenSize.x, screenSize.y));
            float cover = smoothstep(radius - edge, radius, distanceOut);
            if (cover <= 0.0)
            {
                discard;
            }

            finalColor = vec4(fragColor.rgb, fragColor.a * cover);
        }
        """;

    public static Shader? Load() =>
        ShaderCompiler.Compile(VertexSource, FragmentSource, "The scene wipe shader did not compile; the wipe covers the screen only while it is closed.");
}
