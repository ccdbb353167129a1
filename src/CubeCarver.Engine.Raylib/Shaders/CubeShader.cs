using CubeCarver.Engine.Rendering;
using Raylib_cs;

namespace CubeCarver.Engine.Raylib.Shaders;

/// <summary>
/// The shader of cube faces. The face atlas holds amounts, not colours (<see cref="CubeTexels"/>):
/// red of the face's colour (vertex colour, already shaded by the face's direction, × the material
/// colour), green of the face's ink (the vertex's second colour, which raylib's meshes carry in the
/// tangent slot), blue of white paper at the second colour's alpha, the rest black. The crack texture
/// is laid over the faces whose vertices carry crack coordinates (second texture coordinates;
/// negative ones mean no crack). Only multiply-adds per pixel, no branch but the crack's. The atlas
/// is read from one mipmap level (<see cref="TextureCache.GetCubeAtlas"/>), chosen half a level
/// sharper than usual so the numbers stay crisp.
/// A plain variant leaves the crack out: a software driver runs both sides of a branch for every
/// pixel, so the crack's texture read would cost on every face while only a few cubes are cracked;
/// meshes without a cracked cube are drawn with it ("_UseSecondTex" 0).
/// If the crack shader does not compile, cubes are drawn with raylib's own shader and the atlas made
/// flat, which shows everything but the crack and the chosen ink; that is logged once.
/// </summary>
internal static class CubeShader
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec2 fragCrackCoord;
        out vec4 fragColor;
        out vec4 fragInk;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragCrackCoord = vertexTexCoord2;
            fragColor = vertexColor;
            fragInk = vertexTangent;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragCrackCoord;
        in vec4 fragColor;
        in vec4 fragInk;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec3 amounts = texture(texture0, fragTexCoord, -0.5).rgb;
            vec4 face = fragColor * colDiffuse;
            vec4 colour = vec4(amounts.r * face.rgb + amounts.g * fragInk.rgb + vec3(amounts.b * fragInk.a), face.a);
            // Derivatives are taken outside the branch so the crack's mipmap choice stays defined
            // where cracked and whole faces meet.
            vec2 dx = dFdx(fragCrackCoord);
            vec2 dy = dFdy(fragCrackCoord);
            if (fragCrackCoord.x >= 0.0)
            {
                vec4 crack = textureGrad(texture1, fragCrackCoord, dx, dy);
                colour.rgb *= mix(vec3(1.0), crack.rgb, crack.a);
            }
            finalColor = colour;
        }
        """;

    public const string PlainFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragInk;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec3 amounts = texture(texture0, fragTexCoord, -0.5).rgb;
            vec4 face = fragColor * colDiffuse;
            finalColor = vec4(amounts.r * face.rgb + amounts.g * fragInk.rgb + vec3(amounts.b * fragInk.a), face.a);
        }
        """;

    /// <summary>The sources compiled; a window test swaps in broken ones to see the fallback draw.</summary>
    internal static (string Vertex, string Fragment) Sources { get; set; } = (VertexSource, FragmentSource);

    /// <summary>Compiles the cube shader; null (logged) when the driver refuses it.</summary>
    public static Shader? Load() => Load(Sources.Vertex, Sources.Fragment);

    /// <summary>The variant without the crack; null when the driver refuses it (the crack shader then draws everything).</summary>
    public static Shader? LoadPlain() =>
        ShaderCompiler.Compile(Sources.Vertex, PlainFragmentSource, "The plain cube shader did not compile; every cube is drawn with the crack shader.");

    public static Shader? Load(string vertexSource, string fragmentSource) =>
        ShaderCompiler.Compile(vertexSource, fragmentSource, "The cube shader did not compile; cubes are drawn with the default shader, without cracks.");
}
