namespace CubeCarver.Engine.Rendering;

/// <summary>The shaders a material can ask the backend for.</summary>
public static class ShaderNames
{
    /// <summary>Main texture × vertex colour × material colour.</summary>
    public const string Unlit = "Unlit";

    /// <summary>
    /// Cube faces: the face atlas read as amounts of the face's colour (vertex colour × material
    /// colour), of the vertex's ink (its second colour) and of white and black (<see cref="CubeTexels"/>),
    /// with the second texture (<see cref="ShaderProperties.SecondTexture"/>, the crack) laid over the
    /// faces whose vertices carry second texture coordinates. A backend without it draws like
    /// <see cref="Unlit"/> with the atlas made flat (<see cref="CubeTexels.Flat"/>).
    /// </summary>
    public const string Cube = "Cube";

    /// <summary>
    /// A full-screen circle wipe, for an interface image's <see cref="Ui.UiImage.Material"/>: the
    /// material's colour covers the screen outside a clear disc of radius <see cref="ShaderProperties.Radius"/>
    /// around (<see cref="ShaderProperties.CenterX"/>, <see cref="ShaderProperties.CenterY"/>), fractions of
    /// the screen from its bottom-left corner. The disc is round on any screen shape and measured in
    /// lengths of the screen's longer side, so 2 leaves every screen clear and 0 covers it; its edge is soft.
    /// </summary>
    public const string CircleWipe = "Brindlewox/CircleWipe";
}
