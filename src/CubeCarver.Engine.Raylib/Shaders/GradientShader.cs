using Raylib_cs;

namespace CubeCarver.Engine.Raylib.Shaders;

/// <summary>
/// The background: vertex colours only, no texture read. It covers every pixel of every frame,
/// so on a software driver the texture read of raylib's own shader is a cost worth leaving out.
/// Without it the background is drawn with raylib's shader.
/// </summary>
internal static class GradientShader
{
    public const string VertexSource = """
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

    public const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public static Shader? Load() =>
        ShaderCompiler.Compile(VertexSource, FragmentSource, "The background shader did not compile; the background is drawn with the default shader.");
}
