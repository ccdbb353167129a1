namespace CubeCarver.Engine.Rendering;

/// <summary>Names of the material properties the backend's cube shader understands.</summary>
public static class ShaderProperties
{
    /// <summary>Colour multiplied into every pixel.</summary>
    public const string Color = "_Color";

    /// <summary>The main texture (the face atlas for cubes).</summary>
    public const string MainTexture = "_MainTex";

    /// <summary>A second texture drawn over the first (the crack), where its alpha is.</summary>
    public const string SecondTexture = "_SecondTex";

    /// <summary>1 draws <see cref="SecondTexture"/>, 0 does not.</summary>
    public const string UseSecondTexture = "_UseSecondTex";
}
