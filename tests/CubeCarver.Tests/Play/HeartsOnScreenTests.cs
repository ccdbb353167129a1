/*
 * Opens puzzles with various life counts in the Game scene and checks the lives display through
 * its screen boxes and colours. Open loads what TestPuzzles.Make builds, and Hearts() looks the
 * display up by name at each call, so it has to come after Open. The layout test compares boxes
 * once the interface has stopped sliding; the other two crack cubes from Shape and read the hearts
 * as misses add up. Above LivesDisplay.MaxHearts the row switches to one heart and a count label.
 */
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;
using CubeCarver.Scenes;
using CubeCarver.Screens;

namespace CubeCarver.Tests.Play;

/// <summary>The hearts of the real Game scene: as many as the puzzle's lives, clear of each other and of the rest of the interface.</summary>
public class HeartsOnScreenTests : BoardTest
{
    /// <summary>
    /// The 8 filled cells of a 3 × 2 × 2 grid of 12. Cracking any of them is a miss, and the miss
    /// test uses a new cell for each life, so it can handle at most 8 lives.
    /// </summary>
    private static readonly (int X, int Y, int Z)[] Shape = [(0, 0, 0), (1, 0, 0), (2, 0, 0), (0, 1, 0), (1, 1, 0), (2, 1, 0), (0, 0, 1), (1, 0, 1)];

    private static LivesDisplay Hearts() => GameObject.Find(GameSceneInput.HeartsName)!.GetComponent<LivesDisplay>()!;

    private static List<UiImage> ShownHearts() => [.. Hearts().heartVectors.Where(h => h.GameObject.ActiveInHierarchy)];

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap: one from 0 to 10 and
    /// one from 10 to 20 are clear of each other.
    /// </summary>
    private static bool Overlap(UiBox a, UiBox b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(5, 1280, 720)]
    [InlineData(7, 1280, 720)]
    [InlineData(7, 960, 540)]
    [InlineData(16, 1280, 720)]
    [InlineData(16, 960, 540)]
    [InlineData(40, 1280, 720)]
    [InlineData(40, 960, 540)]
    public void The_hearts_stand_apart_and_clear_of_every_other_interface_element(int lives, int width, int height)
    {
        Screen.Set(width, height);
        Open(TestPuzzles.Make((3, 2, 2), Shape, strikes: lives, timeLimit: 900));
        // Long texts widen both labels, so the overlap check meets them at a demanding size.
        Board.puzzleNumberText!.Text = "(12 - 3 - 5)";
        Board.puzzleNameText!.Text = "A long puzzle title";
        Seconds(2.0);   // the buttons and the slider have slid in

        var row = Hearts();
        var hearts = ShownHearts();
        Assert.Equal(lives > LivesDisplay.MaxHearts, row.ShowsCount);
        Assert.Equal(row.ShowsCount ? 1 : lives, hearts.Count);
        var mine = hearts.Select(h => h.Rect.ScreenBox).ToList();
        if (row.ShowsCount)
        {
            // The label stands in for the missing hearts, so it must meet the same rules: on the
            // screen, and clear of the heart and of everything else.
            mine.Add(row.livesCountLabel!.Rect.ScreenBox);
        }

        var screen = new UiBox(0, 0, width, height);
        for (var i = 0; i < mine.Count; i++)
        {
            Assert.True(mine[i].X >= 0 && mine[i].Y >= 0 && mine[i].X + mine[i].Width <= width && mine[i].Y + mine[i].Height <= height, $"{mine[i]} leaves the screen {screen}");
            for (var j = i + 1; j < mine.Count; j++)
            {
                Assert.False(Overlap(mine[i], mine[j]), $"hearts {i} and {j} overlap: {mine[i]} and {mine[j]}");
            }
        }

        var heartsRow = row.Transform;
        // The row and its descendants are left out because they would overlap themselves; the two
        // graphics excluded by name are not held to the rule.
        var others = GameObject.FindObjectsOfType<UiGraphic>()
            .Where(g => g.GameObject.ActiveInHierarchy && g.Transform != heartsRow && !g.Transform.IsChildOf(heartsRow) && g.GameObject.Name is not ("ScreenFlash" or "TransitionImage"))
            .ToList();
        // These two checks keep the loop below from passing on a list that lacks the interface,
        // for example because the names or the active flags changed.
        Assert.Contains(others, g => g.GameObject.Name == GameSceneInput.BreakButtonName);
        Assert.Contains(others, g => g.GameObject.Name == "TimerText");
        foreach (var other in others)
        {
            foreach (var box in mine)
            {
                Assert.False(Overlap(box, other.Rect.ScreenBox), $"{other.GameObject.Name} {other.Rect.ScreenBox} overlaps the hearts at {box}");
            }
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(3)]
    public void Each_miss_breaks_one_heart_and_the_last_life_lost_breaks_the_last(int lives)
    {
        Open(TestPuzzles.Make((3, 2, 2), Shape, strikes: lives));
        var row = Hearts();
        Assert.Equal(lives, ShownHearts().Count);

        for (var miss = 1; miss <= lives; miss++)
        {
            // Checked before each crack, so the game must still be running with one life left and
            // may end only with the last miss.
            Assert.False(Board.IsGameOver());
            var (x, y, z) = Shape[miss - 1];
            Cube(x, y, z).CrackCube();
            // Hearts break from the end of the list. With 3 lives and 1 miss, indexes 0 and 1 are
            // below 3 - 1 and stay filled, while index 2 is broken.
            Assert.Equal(
                [.. Enumerable.Range(0, lives).Select(i => i < lives - miss ? row.heartFilledSprite.Color : row.heartBrokenSprite.Color)],
                ShownHearts().Select(h => h.Color));
        }

        Assert.True(Board.IsGameOver());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_puzzle_without_lives_shows_no_hearts_and_misses_never_end_it(int strikes)
    {
        Open(TestPuzzles.Make((3, 2, 2), Shape, strikes: strikes));
        Assert.Empty(ShownHearts());

        // Cracks all 8 cubes. Zero or negative strikes mean no limit, so the misses are still
        // counted but do not end the game.
        foreach (var (x, y, z) in Shape)
        {
            Cube(x, y, z).CrackCube();
        }

        Frames();
        Assert.Empty(ShownHearts());
        Assert.False(Hearts().livesCountLabel!.GameObject.ActiveInHierarchy);
        Assert.Equal(Shape.Length, Board.currentGame.misses);
        Assert.False(Board.IsGameOver());
    }
}
