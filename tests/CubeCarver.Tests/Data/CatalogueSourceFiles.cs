using CubeCarver.Author.Catalogue;
using CubeCarver.Engine.Storage;
using CubeCarver.Data;
using CubeCarver.Tests.Localisation;

namespace CubeCarver.Tests.Data;

/// <summary>The catalogue's sources (catalogue/), read as the designer tool's build reads them.</summary>
internal static class CatalogueSourceFiles
{
    public static string Folder => Path.Combine(RepoContent.RepoRoot, "catalogue");

    /// <summary>Every tutorial the sources list: its pack and level folders, its name and its source file.</summary>
    public static IEnumerable<(string Pack, string Level, string Name, string Source)> Tutorials()
    {
        var catalogue = JsonMapper.FromJson<CatalogueSource>(File.ReadAllText(Path.Combine(Folder, CatalogueBuild.CatalogueFile)))!;
        foreach (var packFile in catalogue.packs)
        {
            var pack = JsonMapper.FromJson<PackSource>(File.ReadAllText(Path.Combine(Folder, packFile)))!;
            foreach (var level in pack.levels)
            {
                foreach (var puzzle in level.puzzles.Where(p => !string.IsNullOrEmpty(p.tutorial)))
                {
                    yield return (pack.folder, level.folder, puzzle.name, Path.GetFullPath(Path.Combine(Folder, puzzle.tutorial!)));
                }
            }
        }
    }
}
