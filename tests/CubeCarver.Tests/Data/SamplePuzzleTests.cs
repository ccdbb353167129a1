/*
 * Compares the sample puzzles that BasicSamples generates with the JSON files in the content
 * folder, then checks that the set covers chosen sizes and features. The theory passes ids alone,
 * and each run looks its puzzle up again in the generator. A change to the generator or to ToJson
 * therefore fails here until the sample files are written anew.
 */
using CubeCarver.AtlasGen;
using CubeCarver.Author.Commands;
using CubeCarver.Data;
using CubeCarver.SampleGen;

namespace CubeCarver.Tests.Data;

public class SamplePuzzleTests
{
    private static string SamplesFolder =>
        Path.Combine(ContentFolder.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("tests run outside the repository"), "Puzzles", "Samples", "Basics");

    public static TheoryData<string> BasicSampleIds => new(BasicSamples.All().Select(p => p.id));

    [Theory]
    [MemberData(nameof(BasicSampleIds))]
    public void Each_basic_sample_is_shipped_as_the_generator_writes_it_and_reads_back_cleanly(string id)
    {
        var generated = BasicSamples.All().Single(p => p.id == id);
        var shipped = File.ReadAllText(Path.Combine(SamplesFolder, id + ".json"));

        // The comparison is exact, including the single line feed after the JSON, so a file with
        // other line endings fails.
        Assert.Equal(PuzzleFile.ToJson(generated) + "\n", shipped);
        var puzzle = PuzzleFile.TryParse(shipped, out var problems, out var warnings);
        Assert.NotNull(puzzle);
        Assert.Empty(problems);
        Assert.Empty(warnings);
        Assert.Equal(id, puzzle.id);
        // Being valid is not enough: the hints alone must lead to the full solution.
        Assert.True(CheckCommand.Analyze(puzzle, out _, out _).Solved, $"{id} does not solve by line logic");
    }

    [Fact]
    public void The_samples_cover_the_smallest_box_the_largest_box_a_decorated_shape_and_lines_of_two_and_three_runs()
    {
        var samples = BasicSamples.All().ToList();

        // Every line is hinted, so each hint shows on the box's outer face where its line ends: two
        // runs are drawn in circles, three or more in squares, on the faces the player first sees.
        Assert.Contains(samples, p => p.hints.Any(h => h.groups == 2) && p.hints.Any(h => h.groups == 3));
        Assert.Contains(samples, p => p.size is { x: 1, y: 1, z: 1 });
        Assert.Contains(samples, p => p.size is { x: 2, y: 2, z: 2 });
        Assert.Contains(samples, p => p.size is { x: 10, y: 10, z: 10 } && p.hints.Any(h => h.number == 0));
        // Single also requires that exactly one sample has decorations; each of them must sit on a
        // cube of the shape.
        var decorated = samples.Single(p => p.decorations.Count > 0);
        var shape = decorated.solution.Select(c => (c.x, c.y, c.z)).ToHashSet();
        Assert.All(decorated.decorations, d => Assert.Contains((d.x, d.y, d.z), shape));
    }
}
