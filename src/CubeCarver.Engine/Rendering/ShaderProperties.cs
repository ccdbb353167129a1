namespace CubeCarver.Engine.Rendering;

/// <summary>Names of the material properties the backend's shaders understand.</summary>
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

    /// <summary>Radius of the circle wipe's clear disc: 2 clear, 0 covered.</summary>
    public const string Radius = "_Radius";

    /// <summary>The circle wipe's centre across the screen, 0 (left) to 1 (right).</summary>
    public const string CenterX = "_CenterX";

    /// <summary>The circle wipe's centre up the screen, 0 (bottom) to 1 (top).</summary>
    public const string CenterY = "_CenterY";
}
