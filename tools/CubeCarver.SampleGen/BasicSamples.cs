using CubeCarver.Data;

namespace CubeCarver.SampleGen;

/// <summary>
/// The small basic samples beside the mushroom: the smallest box, a 2 × 2 × 2 step, a 10 × 10 × 10
/// ball (the largest box the face pictures cover), a decorated 5 × 5 × 5 slime and a six-legged
/// table whose lines break into two and three runs. Every line carries its hint, computed from the shape.
/// </summary>
public static class BasicSamples
{
    public static IEnumerable<Puzzle> All()
    {
        yield return Single();
        yield return Step();
        yield return Ball();
        yield return Slime();
        yield return Table();
    }

    /// <summary>One cube that is not part of the shape: break it and the puzzle is solved.</summary>
    public static Puzzle Single() => Finish(new Puzzle
    {
        size = new Size(1, 1, 1),
        id = "sample_1x1x1",
        strikes = 3,
    });

    /// <summary>Three cubes of a stair in a 2 × 2 × 2 box: five breaks solve it.</summary>
    public static Puzzle Step() => Finish(new Puzzle
    {
        size = new Size(2, 2, 2),
        solution = [new Cube(0, 0, 0, "#e9a03b"), new Cube(1, 0, 0, "#e9a03b"), new Cube(0, 1, 0, "#c9622f")],
        id = "sample_2x2x2",
        strikes = 3,
    });

    /// <summary>A ball of radius 4.6 around the centre of a 10 × 10 × 10 box, coloured by height.</summary>
    public static Puzzle Ball()
    {
        const int n = 10;
        var solution = Carve(n, (x, y, z) =>
        {
            var dx = x - 4.5;
            var dy = y - 4.5;
            var dz = z - 4.5;
            var inShape = (dx * dx) + (dy * dy) + (dz * dz) <= 4.6 * 4.6;
            return !inShape ? null : y < 3 ? "#2f7fb8" : y < 7 ? "#4fa3d9" : "#9fd3f2";
        });

        return Finish(new Puzzle
        {
            size = new Size(n, n, n),
            solution = solution,
            camera_position = new Vector3Record(18f, 14f, 22f),
            id = "sample_10x10x10",
            timeLimit = 1800,
            threeStarTime = 600,
            strikes = 5,
        });
    }

    /// <summary>A green slime: a wide base, a rounded top, two eyes, a smile and a heart on its head.</summary>
    public static Puzzle Slime()
    {
        const int n = 5;
        const string body = "#6cc24a";
        const string top = "#8fd86b";
        var solution = Carve(n, (x, y, z) =>
        {
            var corner = (x is 0 or 4) && (z is 0 or 4);
            var inShape = y switch
            {
                0 or 1 => !corner,
                2 => x is >= 1 and <= 3 && z is >= 1 and <= 3,
                3 => x == 2 && z == 2,
                _ => false,
            };
            return !inShape ? null : y >= 2 ? top : body;
        });

        return Finish(new Puzzle
        {
            size = new Size(n, n, n),
            solution = solution,
            decorations =
            [
                new Decoration { x = 1, y = 1, z = 4, type = "cute_eye", face = "front" },
                new Decoration { x = 3, y = 1, z = 4, type = "cute_eye", face = "front", flipped = true },
                new Decoration { x = 2, y = 0, z = 4, type = "dashed_lines", face = "front" },
                new Decoration { x = 2, y = 3, z = 2, type = "heart", face = "top", rotation = 90 },
                new Decoration { x = 4, y = 1, z = 2, type = "white_dot", face = "left" },
                new Decoration { x = 0, y = 1, z = 2, type = "white_dot", face = "right" },
            ],
            camera_position = new Vector3Record(6f, 7f, 12f),
            id = "sample_5x5x5_slime",
            timeLimit = 900,
            threeStarTime = 300,
            strikes = 5,
        });
    }

    /// <summary>
    /// A table: a full top on six legs, three along the front and three along the back. Seen from the
    /// start, the front shows the legs' lines in circles (front leg and back leg: two runs) and the
    /// side shows them in squares (three legs in a row: three runs).
    /// </summary>
    public static Puzzle Table()
    {
        const int n = 5;
        const string top = "#c68642";
        const string leg = "#7a4a24";
        var solution = Carve(n, (x, y, z) => y == n - 1 ? top : x is 0 or 2 or 4 && z is 0 or 4 ? leg : null);

        return Finish(new Puzzle
        {
            size = new Size(n, n, n),
            solution = solution,
            camera_position = new Vector3Record(9f, 6f, 11f),
            id = "sample_5x5x5_table",
            timeLimit = 900,
            threeStarTime = 300,
            strikes = 5,
        });
    }

    /// <summary>
    /// The cubes of an n × n × n box that <paramref name="colourAt"/> gives a colour, layer by layer
    /// from the bottom, in the order the sample files list them.
    /// </summary>
    public static List<Cube> Carve(int n, Func<int, int, int, string?> colourAt)
    {
        var solution = new List<Cube>();
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                for (var z = 0; z < n; z++)
                {
                    if (colourAt(x, y, z) is { } colour)
                    {
                        solution.Add(new Cube(x, y, z, colour));
                    }
                }
            }
        }

        return solution;
    }

    private static Puzzle Finish(Puzzle puzzle)
    {
        puzzle.localization_code = "puzzle_title_" + puzzle.id;
        puzzle.hints = LineHints.ForAllLines(LineHints.ShapeOf(puzzle));
        return puzzle;
    }
}
