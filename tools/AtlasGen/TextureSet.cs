using CubeCarver.AtlasGen.Fonts;

namespace CubeCarver.AtlasGen;

/// <summary>The texture files the generator makes, by file name, as PNG bytes.</summary>
public sealed record TextureSet(IReadOnlyList<(string Name, byte[] Bytes)> Files)
{
    public const string AtlasFile = "hint_atlas.png";
    public const string FaceFile = "cube_face.png";
    public const string CrackFile = "crack.png";
    public const string MissTextFile = "miss_text.png";
    public const string MenuTileFile = "menu_tile.png";

    public static TextureSet Render(TrueTypeFont font) => new(
    [
        (AtlasFile, PngFile.Encode(AtlasRenderer.RenderAtlas(font), withAlpha: false)),
        (FaceFile, PngFile.Encode(AtlasRenderer.RenderFace(), withAlpha: false)),
        (CrackFile, PngFile.Encode(AtlasRenderer.RenderCrack(), withAlpha: true)),
        (MissTextFile, PngFile.Encode(AtlasRenderer.RenderMissText(font), withAlpha: true)),
        (MenuTileFile, PngFile.Encode(Art.MenuTileArt.Render(), withAlpha: true)),
        .. Art.IconArt.Render(font).Select(icon => (IconFolder + icon.Name, PngFile.Encode(icon.Canvas, withAlpha: true))),
    ]);

    /// <summary>Where the interface's icons go, under Textures/.</summary>
    public const string IconFolder = "Icons/";
}

/// <summary>Where the repository keeps its packaged resources.</summary>
public static class ContentFolder
{
    public const string FontFile = "Fonts/NotoSans-Bold.ttf";

    /// <summary>The content folder of the repository that holds <paramref name="start"/>, or null.</summary>
    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CubeCarver.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        return null;
    }
}
