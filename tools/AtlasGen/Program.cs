using System.Security.Cryptography;
using CubeCarver.AtlasGen;
using CubeCarver.AtlasGen.Fonts;

// Draws the cube textures into content/Textures from the font in content/Fonts.
//   dotnet run --project tools/AtlasGen              write the textures
//   dotnet run --project tools/AtlasGen -- --check   exit 1 when the files on disk differ from a fresh drawing
//   --content DIR                                    another content folder
var check = args.Contains("--check");
var contentIndex = Array.IndexOf(args, "--content");
string? content = contentIndex >= 0 && contentIndex + 1 < args.Length ? args[contentIndex + 1] : ContentFolder.Find(Directory.GetCurrentDirectory());
if (content is null)
{
    Console.Error.WriteLine("AtlasGen: no content folder found; run inside the repository or pass --content DIR");
    return 2;
}

TextureSet textures;
try
{
    var font = TrueTypeFont.Load(Path.Combine(content, ContentFolder.FontFile));
    textures = TextureSet.Render(font);
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"AtlasGen: cannot read the font {ContentFolder.FontFile}: {e.Message}");
    return 2;
}

var stale = 0;
foreach (var (name, bytes) in textures.Files)
{
    var path = Path.Combine(content, "Textures", name);
    var hash = Convert.ToHexStringLower(SHA256.HashData(bytes));
    if (check)
    {
        var same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        Console.WriteLine($"{(same ? "same " : "STALE")} {name} {hash}");
        stale += same ? 0 : 1;
    }
    else
    {
        PngFile.WriteAtomically(path, bytes);
        Console.WriteLine($"wrote {name} {hash} ({bytes.Length} bytes)");
    }
}

return stale == 0 ? 0 : 1;
