/*
 * Builds the puzzle selection screen in code and hands the finished widgets to the two components
 * that drive it: MenuPuzzleSelection on the screen's root and PuzzleInfo on the card. Build
 * measures the largest level in the catalogue, lets Grid make that many buttons, then lets Card
 * add the detail card, which calls DataPanel and Info for its results and limits. Grid has to run
 * before Card, because Card extends the colour list that Grid assigns. No state is kept here:
 * clicks go straight to the two components, and the screen is returned hidden.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;

namespace CubeCarver.Screens;

/// <summary>
/// Builds the puzzle list: on the left a scrolling grid of puzzle buttons (outline, face, picture,
/// number), on the right the white detail card (<see cref="PuzzleInfo"/>) with the chosen puzzle's
/// number, name, picture, best time, stars, hearts, time limit and size, the play button and the
/// viewer button.
/// </summary>
public static class PuzzleSelectionView
{
    public const string ScreenName = "PuzzleSelection";
    public const string GridName = "Grid";
    public const string CardName = "PuzzleInfo";
    public const string PlayName = "PlayPuzzleButton";
    public const string ViewerName = "ViewerButton";
    public const int Columns = 5;
    public const float ButtonSize = 112f;
    public const float ButtonPitch = 128f;
    /// <summary>
    /// Five columns take 4 × 128 + 112 = 624 units, which leaves 8 on each side; a change to
    /// Columns, ButtonSize or ButtonPitch has to keep that sum within this width.
    /// </summary>
    public const float GridWidth = 640f;
    /// <summary>
    /// Height of the visible window, not of the content: 20 puzzles need 504 and fit, while 21
    /// start a fifth row, need 632 and have to scroll.
    /// </summary>
    public const float GridHeight = 540f;

    public static readonly Color StarGold = new(1f, 0.76f, 0.18f);
    public static readonly Color HeartRed = new(0.86f, 0.2f, 0.27f);
    public static readonly Color Faded = new(0.72f, 0.75f, 0.8f);

    public static MenuPuzzleSelection Build(Transform canvas, PuzzleMetadata? catalogue)
    {
        var root = UiBuild.Stretched(canvas, ScreenName).GameObject;
        var list = root.AddComponent<MenuPuzzleSelection>();
        // The buttons are made up front for the longest level, so levels of 12, 30 and 7 puzzles
        // give 30. A null catalogue skips the whole chain and yields 0; DefaultIfEmpty covers a
        // catalogue without levels, where Max would throw on an empty sequence.
        var most = catalogue?.level_1_categories.SelectMany(p => p.level_2_categories).Select(l => l.puzzles.Count).DefaultIfEmpty(0).Max() ?? 0;
        most = Math.Min(most, PuzzleCatalogue.MaxPuzzlesPerLevel);
        Grid(root.Transform, list, most);
        Card(root.Transform, list);
        root.SetActive(false);
        return list;
    }

    /// <summary>The grid's size in rows for a number of puzzles.</summary>
    public static int Rows(int puzzles) => (puzzles + Columns - 1) / Columns;

    /// <summary>The height of the grid of that many puzzles, with a little room under the last row's outlines.</summary>
    public static float GridHeightFor(int puzzles) => puzzles == 0 ? 0f : (Rows(puzzles) * ButtonPitch) - (ButtonPitch - ButtonSize) + 8f;

    private static void Grid(Transform screen, MenuPuzzleSelection list, int count)
    {
        var scroll = MenuListView.ScrollArea(screen, new Vector2(-262f, -66f), new Vector2(GridWidth, GridHeight), GridHeightFor(count));
        list.scrollView = scroll;
        var content = scroll.Content!.Transform;
        var pictures = new UiImage[count];
        var outlines = new UiImage[count];
        var numbers = new UiLabel[count];
        var faces = new UiGraphic[count];
        var left = -((Columns - 1) * ButtonPitch) / 2f;
        for (var i = 0; i < count; i++)
        {
            // The remainder gives the column and the integer division the row: index 7 is column
            // 2, row 1, at (0, −188). The extra 4 keeps the first row's outline off the content's
            // top edge and uses half of the 8 that GridHeightFor adds, leaving 4 under the last
            // row.
            var at = new Vector2(left + ((i % Columns) * ButtonPitch), -(ButtonSize / 2f) - 4f - ((i / Columns) * ButtonPitch));
            var outline = UiBuild.Image(content, "Puzzle_" + (i + 1), new Vector2(ButtonSize, ButtonSize), Vector2.Zero, Color.White, UiShape.RoundedRectangle);
            UiBuild.Place(outline.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), at, new Vector2(ButtonSize, ButtonSize));
            outline.CornerRadius = 22f;
            var face = UiBuild.Image(outline.Transform, "Face", new Vector2(ButtonSize - 10f, ButtonSize - 10f), Vector2.Zero, Color.White, UiShape.RoundedRectangle);
            face.CornerRadius = 18f;
            // Face and picture lie over the outline, which carries the UiButton, so they must let
            // touches through to it.
            face.RaycastTarget = false;
            var picture = UiBuild.Image(outline.Transform, "Picture", new Vector2(ButtonSize - 22f, ButtonSize - 22f), Vector2.Zero, Color.White, UiShape.Rectangle);
            picture.RaycastTarget = false;
            var number = UiBuild.Label(face.Transform, "Number", null, 20f, Color.White, UiTextAlign.Start);
            number.Bold = true;
            number.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            UiBuild.Place(number.Rect, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(7f, -1f), new Vector2(40f, 26f));
            // A for loop has one variable for all its passes, so a handler that captured i would
            // see its final value, count; the copy gives each button its own index.
            var index = i;
            outline.GameObject.AddComponent<UiButton>().Clicked.Add(() => list.SelectPuzzle(index), list);
            (pictures[i], outlines[i], numbers[i], faces[i]) = (picture, outline, number, face);
        }

        list.puzzleImageSprites = pictures;
        list.puzzleButtonOutlines = outlines;
        list.buttonIndexTexts = numbers;
        list.primaryColorSprites = faces;
    }

    /// <summary>
    /// Makes the card and shares it between two owners: info gets the widgets that show the chosen
    /// puzzle, list gets the colour groups and the challenge text, and the name label, play button
    /// and viewer button go to both. Whoever replaces one of those three has to update both.
    /// </summary>
    private static void Card(Transform screen, MenuPuzzleSelection list)
    {
        var card = UiBuild.Image(screen, CardName, new Vector2(500f, 560f), new Vector2(330f, -66f), Color.White, UiShape.RoundedRectangle);
        card.CornerRadius = 30f;
        var frame = card.Transform;
        var info = card.GameObject.AddComponent<PuzzleInfo>();
        list.puzzleInfo = info;

        var numberDisc = UiBuild.Image(frame, "NumberDisc", new Vector2(64f, 64f), new Vector2(-200f, 214f), Color.White, UiShape.Circle);
        numberDisc.RaycastTarget = false;
        var number = UiBuild.Label(numberDisc.Transform, "Number", null, 30f, Color.White);
        number.Bold = true;
        number.Rect.Stretch();
        info.puzzleNumberText = number;
        info.puzzleNumberBadge = numberDisc.GameObject;

        var name = UiBuild.Label(frame, "Name", PuzzleInfo.SelectPuzzleKey, 34f, MenuLook.Ink);
        name.Bold = true;
        name.Wrap = true;
        (name.Rect.AnchoredPosition, name.Rect.SizeDelta) = PuzzleInfo.NameBesideBadge;
        UiBuild.Fit(name, 18, 34);
        info.puzzleNameText = name;
        info.puzzleNameKey = name.GameObject.GetComponent<LocalizedText>();

        // Chip and text are two components of one object, so a single SetActive hides or shows
        // both, and list can reach the chip through the label's GameObject.
        var challenge = new GameObject("Challenge", frame);
        var chip = challenge.AddComponent<UiImage>();
        chip.Shape = UiShape.RoundedRectangle;
        chip.CornerRadius = 18f;
        chip.RaycastTarget = false;
        chip.Rect.SizeDelta = new Vector2(300f, 36f);
        chip.Rect.AnchoredPosition = new Vector2(0f, 150f);
        var challengeText = challenge.AddComponent<UiLabel>();
        challengeText.FontSize = 22f;
        challengeText.Bold = true;
        challengeText.Color = Color.White;
        challengeText.RaycastTarget = false;
        UiBuild.Fit(challengeText, 14, 22);
        challenge.SetActive(false);
        list.noHitChallengeText = challengeText;

        var picture = UiBuild.Image(frame, "Picture", new Vector2(190f, 190f), new Vector2(0f, 40f), Color.White, UiShape.Rectangle);
        picture.RaycastTarget = false;
        info.puzzleImageSprite = picture;
        info.defaultPuzzleSprite = new ImageLook(Faded, Icons.Help);

        DataPanel(frame, info);
        Info(frame, info);

        var play = UiBuild.TextButton(frame, PlayName, "button_play", Icons.Play, Color.White, Color.White, new Vector2(300f, 76f), new Vector2(-40f, -228f), 32f);
        play.Clicked.Add(info.PlayPuzzle, info);
        var playImage = play.GameObject.GetComponent<UiImage>()!;
        var animator = play.GameObject.AddComponent<Animator>();
        animator.Controller = PuzzleInfo.PulseAnimations(Vector3.One);
        info.playButton = play.GameObject;
        // playButtonAnimator and fingerPulse are the same Animator, so a change made through
        // either field shows in the other as well.
        info.playButtonAnimator = animator;
        info.fingerPulse = animator;
        list.playButton = play.GameObject;

        var viewer = UiBuild.RoundButton(frame, ViewerName, Icons.Eye, Color.White, Color.White, 76f, new Vector2(170f, -228f));
        viewer.Clicked.Add(info.OpenPuzzleViewer, info);
        info.viewerButton = viewer.GameObject;
        viewer.GameObject.SetActive(false); // shown once a solved puzzle is chosen
        list.puzzleViewerButton = viewer.GameObject;

        // The pack's second colour: the number disc, the name, the play and viewer buttons;
        // its first colour: the challenge chip.
        list.titleText = name;
        // Keeps the grid's faces in front, so index i still means puzzle i, and puts the three
        // card items behind them: with 30 buttons the faces are 0–29, the disc 30, play 31 and
        // viewer 32. This reads what Grid assigned, and a Grid call after it would drop the three.
        list.primaryColorSprites = [.. list.primaryColorSprites, numberDisc, playImage, viewer.GameObject.GetComponent<UiImage>()!];
        list.secondaryColorItems = [chip];
        list.whiteItems = [card];
    }

    /// <summary>Best time, stars and hearts: shown for solved puzzles.</summary>
    private static void DataPanel(Transform frame, PuzzleInfo info)
    {
        // Covers −55 to −145 on the card's y axis, the band where Info puts its large items at
        // −118, so the panel and the large items must not show together.
        var panel = UiBuild.Rect(frame, "DataPanel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(440f, 90f)).Transform;
        UiBuild.Icon(panel, Icons.Clock, new Vector2(34f, 34f), new Vector2(-196f, 22f), MenuLook.Ink);
        var best = UiBuild.Label(panel, "BestTime", null, 32f, MenuLook.Ink, UiTextAlign.Start);
        best.Bold = true;
        UiBuild.Place(best.Rect, new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-170f, 22f), new Vector2(150f, 44f));
        info.completionTimeText = best;

        var stars = new UiImage[3];
        for (var i = 0; i < 3; i++)
        {
            stars[i] = UiBuild.Icon(panel, Icons.Star, new Vector2(44f, 44f), new Vector2(90f + (i * 50f), 22f), StarGold);
        }

        // Only the second and third star are handed over, along with a full and an empty look; the
        // first keeps the gold it was built with.
        info.secondStar = stars[1];
        info.thirdStar = stars[2];
        info.starFullSprite = new ImageLook(StarGold, Icons.Star);
        info.starEmptySprite = new ImageLook(Faded, Icons.Star);

        // Eight hearts, 36 apart, have their centres from x −192 to 60, with index 0 leftmost;
        // that step leaves room for 12 at most before the panel's edge at 220.
        var hearts = new UiImage[8];
        for (var i = 0; i < hearts.Length; i++)
        {
            hearts[i] = UiBuild.Icon(panel, Icons.Heart, new Vector2(30f, 30f), new Vector2(-192f + (i * 36f), -26f), HeartRed);
        }

        info.hearts = hearts;
        info.heartFullSprite = new ImageLook(HeartRed, Icons.Heart);
        info.heartEmptySprite = new ImageLook(Faded, Icons.HeartBroken);
        info.puzzleDataPanel = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    /// <summary>The time limit and the size: small under a solved puzzle's results, large for an unsolved one.</summary>
    private static void Info(Transform frame, PuzzleInfo info)
    {
        (info.puzzleTimeText, info.puzzleTimeIcon) = InfoItem(frame, "TimeLimit", Icons.Clock, 24f, new Vector2(-110f, -162f));
        (info.puzzleSizeText, info.puzzleSizeIcon) = InfoItem(frame, "Size", Icons.Cube, 24f, new Vector2(80f, -162f));
        (info.puzzleTimeLargeText, info.puzzleTimeIconLarge) = InfoItem(frame, "TimeLimitLarge", Icons.Clock, 38f, new Vector2(-110f, -118f));
        (info.puzzleSizeLargeText, info.puzzleSizeLargeIcon) = InfoItem(frame, "SizeLarge", Icons.Cube, 38f, new Vector2(80f, -118f));
    }

    /// <summary>
    /// Makes one icon with its text to the right and returns both for Info to store. The position
    /// is the icon's centre, and the label hangs by its left edge at half the icon plus 10: size 24
    /// at x −110 starts the text at −88, size 38 at −81.
    /// </summary>
    private static (UiLabel Text, GameObject Icon) InfoItem(Transform frame, string name, string icon, float size, Vector2 at)
    {
        var image = UiBuild.Icon(frame, icon, new Vector2(size, size), at, MenuLook.Ink);
        image.GameObject.Name = name + "Icon";
        var label = UiBuild.Label(frame, name, null, size, MenuLook.Ink, UiTextAlign.Start);
        label.Bold = true;
        UiBuild.Place(label.Rect, new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), at + new Vector2((size / 2f) + 10f, 0f), new Vector2(150f, size + 10f));
        image.GameObject.SetActive(false);
        return (label, image.GameObject);
    }
}
