/*
 * Guards the generated textures. One test renders the whole set twice and compares the bytes of
 * both runs with each other and with the files in the content folder, after matching the file
 * names to the icon constants. The other renders the crack alone and checks its clear and dark
 * pixels.
 */
using CubeCarver.AtlasGen;
using CubeCarver.AtlasGen.Fonts;

namespace CubeCarver.Tests.AtlasGen;

public class TextureSetTests
{
    [Fact]
    public void Rendering_IsByteIdenticalOnEveryRun_AndTheShippedTexturesAreUpToDate()
    {
        var content = ContentFolder.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("tests run outside the repository");
        var font = TrueTypeFont.Load(Path.Combine(content, ContentFolder.FontFile));

        var first = TextureSet.Render(font);
        var second = TextureSet.Render(font);

        // The cube textures and the menu's tile, then exactly the icons the game's interface asks for.
        var icons = typeof(CubeCarver.Screens.Icons).GetFields()
            .Where(f => f.IsLiteral && f.Name != nameof(CubeCarver.Screens.Icons.Folder))
            .Select(f => ((string)f.GetRawConstantValue()!)["Textures/".Length..]);
        // The first five names must come in this order. The rest are sorted on both sides, so
        // icons may be rendered in any order, but a missing, extra or doubled one fails; a new
        // constant in the icon class therefore needs a texture too.
        Assert.Equal(
            [TextureSet.AtlasFile, TextureSet.FaceFile, TextureSet.CrackFile, TextureSet.MissTextFile, TextureSet.MenuTileFile],
            first.Files.Take(5).Select(f => f.Name));
        Assert.Equal(icons.Order(), first.Files.Skip(5).Select(f => f.Name).Order());
        for (var i = 0; i < first.Files.Count; i++)
        {
            // Both runs are paired by position, so a changed file order fails as well. A texture
            // absent from the content folder throws at the read, before the stale message can
            // appear.
            var (name, bytes) = first.Files[i];
            Assert.True(bytes.AsSpan().SequenceEqual(second.Files[i].Bytes), $"{name} differs between two runs");
            var shipped = File.ReadAllBytes(Path.Combine(content, "Textures", name));
            Assert.True(
                bytes.AsSpan().SequenceEqual(shipped),
                $"content/Textures/{name} is stale: run `dotnet run --project tools/AtlasGen`");
        }
    }

    [Fact]
    public void TheCrack_IsClearAwayFromItsLines_AndDarkOnThem()
    {
        var crack = AtlasRenderer.RenderCrack(128);
        var alphas = new List<float>();
        for (var y = 0; y < crack.Height; y++)
        {
            for (var x = 0; x < crack.Width; x++)
            {
                alphas.Add(crack[x, y].A);
                // Clear pixels carry the crack's dark colour, so filtering pulls in no light fringe.
                Assert.True(crack[x, y].A > 0f || crack[x, y].R < 0.2f, $"clear pixel at ({x}, {y}) is light");
            }
        }

        // The corners of the face stay clear; the lines cover a visible but small share.
        Assert.Equal(0f, crack[0, 0].A);
        Assert.Equal(0f, crack[127, 127].A);
        // Counts pixels more than half opaque. Of 128 · 128 = 16384, between 328 and 4096 may be
        // covered, which rules out both an empty picture and a filled one.
        var covered = alphas.Count(a => a > 0.5f) / (float)alphas.Count;
        Assert.InRange(covered, 0.02f, 0.25f);
    }
}
