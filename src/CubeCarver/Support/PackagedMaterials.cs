using CubeCarver.Engine;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Support;

/// <summary>
/// The game's named materials. Our materials are made by code rather than stored as files;
/// each call gives a fresh material, so a scene that tints its copy leaves the others alone.
/// </summary>
public static class PackagedMaterials
{
    public const string Cube = "PuzzleCube";
    public const string OutlineMask = "Materials/OutlineMask";
    public const string OutlineFill = "Materials/OutlineFill";

    public const string HintAtlasTexture = "Textures/hint_atlas.png";
    public const string CrackTexture = "Textures/crack.png";
    public const string MissTextTexture = "Textures/miss_text.png";
    public const string MenuTileTexture = "Textures/menu_tile.png";

    /// <summary>The material of that name, or null (logged) when there is none.</summary>
    public static Material? Load(string name)
    {
        switch (name)
        {
            case Cube:
                return CreateCubeMaterial();
            case OutlineMask:
                // Marks where the box is, so the fill can draw only around it.
                return new Material(OutlineMask) { Flags = MaterialFlags.Transparent, Color = new Color(1, 1, 1, 0) };
            case OutlineFill:
                return new Material(OutlineFill) { Flags = MaterialFlags.Transparent | MaterialFlags.Wireframe, Color = new Color(1, 1, 1, 0.8f), LineWidth = 2f };
            default:
                Log.Error($"PackagedMaterials: no material named \"{name}\"");
                return null;
        }
    }

    /// <summary>Unpainted cubes of a puzzle opened without a pack (a file from the command line, a test).</summary>
    public const string DefaultCubeColor = "#efe2c4";

    /// <summary>
    /// The cube material: the face-picture atlas on the cube shader (white and black parts of the
    /// pictures keep their tone, numbers take their face's ink), the crack drawn over it when a
    /// cube's "_UseSecondTex" is 1, in light wood until a pack's third colour tints it.
    /// </summary>
    public static Material CreateCubeMaterial()
    {
        var material = new Material(Cube) { Shader = ShaderNames.Cube, Color = Utils.GetColorFromHexCode(DefaultCubeColor), MainTexture = HintAtlasTexture };
        material.SetTexture(ShaderProperties.SecondTexture, CrackTexture);
        material.SetFloat(ShaderProperties.UseSecondTexture, 0f);
        return material;
    }
}
