using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;

namespace CubeCarver.Screens;

/// <summary>
/// The puzzle list of a level: a button per puzzle with its number and, once solved, its picture;
/// the chosen one ringed in white; and the detail panel (<see cref="PuzzleInfo"/>). On this screen the
/// pack's second colour is the main colour and its first the accent. Entries the catalogue could not
/// check are greyed out and cannot be chosen.
/// </summary>
public sealed class MenuPuzzleSelection : SingletonComponent<MenuPuzzleSelection>
{
    public const float OutlineLightening = 0.4f;
    public const string ChallengeKey = "label_no_miss_challenge";
    public const string TutorialKey = "label_tutorial";

    public PuzzleInfo? puzzleInfo;
    public ImageLook puzzlePNGNotFoundSprite = new(Color.White, Icons.PictureMissing);
    public ImageLook puzzleNotSolvedSprite = new(Color.White.WithAlpha(0.85f), Icons.Help);
    public UiImage[] puzzleImageSprites = [];
    public UiGraphic[] primaryColorSprites = [];
    public UiLabel? titleText;
    public UiGraphic[] secondaryColorItems = [];
    public UiLabel[] secondaryColorTexts = [];
    public UiGraphic[] whiteItems = [];
    public UiLabel? noHitChallengeText;
    public UiImage[] puzzleButtonOutlines = [];
    public UiLabel[] buttonIndexTexts = [];
    public Color defaultOutlineColor = Color.White;
    public UiImage? scrollBarBackground;
    public GameObject? playButton;
    public GameObject? puzzleViewerButton;
    public int puzzleIndex = -1;
    public UiScrollView? scrollView;

    private Level2Data? _level;

    /// <summary>The level shown, for the screen's buttons.</summary>
    public Level2Data? Level => _level;

    public void SetupMenu(Level2Data data, PlayerProgress playerProgress, Color primaryColor, Color secondaryColor)
    {
        _level = data;
        ResetLayout();
        if (scrollView?.Content is { } content)
        {
            content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, PuzzleSelectionView.GridHeightFor(data.puzzles.Count));
            scrollView.ScrollToTop();
        }

        var pack = ProgressManager.Instance?.Store.LoadPreviousLevel1();
        for (var i = 0; i < puzzleImageSprites.Length; i++)
        {
            var button = ButtonAt(i);
            button?.SetActive(i < data.puzzles.Count);
            if (i >= data.puzzles.Count)
            {
                continue;
            }

            var entry = data.puzzles[i];
            var image = puzzleImageSprites[i];
            if (pack is not null && entry.Facts is { } facts && playerProgress.GetPuzzleProgress(pack, facts.Id) is not null)
            {
                var picture = PuzzleCatalogue.GetPuzzlePNGPath(pack, data.folder_name, entry.file_name);
                (picture is not null ? new ImageLook(Color.White, picture) : puzzlePNGNotFoundSprite).ApplyTo(image);
            }
            else
            {
                puzzleNotSolvedSprite.ApplyTo(image);
            }

            if (button?.GetComponent<UiButton>() is { } press)
            {
                press.Interactable = entry.IsAvailable;
            }

            if (!entry.IsAvailable)
            {
                image.Color = MenuLook.Unavailable;
            }
        }

        foreach (var item in primaryColorSprites)
        {
            item.Color = primaryColor;
        }

        if (titleText is not null)
        {
            titleText.Color = primaryColor;
        }

        foreach (var item in secondaryColorItems)
        {
            item.Color = secondaryColor;
        }

        foreach (var text in secondaryColorTexts)
        {
            text.Color = secondaryColor;
        }

        foreach (var item in whiteItems)
        {
            item.Color = Color.White;
        }

        if (scrollBarBackground is not null)
        {
            scrollBarBackground.Color = secondaryColor;
        }

        if (noHitChallengeText is not null)
        {
            noHitChallengeText.Color = MenuLook.InkOn(secondaryColor); // it sits on a chip of the accent colour
        }

        defaultOutlineColor = MenuLook.Lighten(secondaryColor, OutlineLightening);
        for (var i = 0; i < puzzleButtonOutlines.Length; i++)
        {
            puzzleButtonOutlines[i].Color = i < data.puzzles.Count && !data.puzzles[i].IsAvailable ? MenuLook.Unavailable : defaultOutlineColor;
        }

        foreach (var label in buttonIndexTexts)
        {
            label.Color = Color.White;
        }
    }

    /// <summary>The puzzle button's action: the menu reads the puzzle and its record and calls back.</summary>
    public void SelectPuzzle(int index)
    {
        if (_level is { } level && index >= 0 && index < level.puzzles.Count && !level.puzzles[index].IsAvailable)
        {
            return;
        }

        MainMenuManager.Instance?.ShowPuzzleData(index);
    }

    /// <summary>The detail panel for a puzzle; <paramref name="solved"/> is false for a player's own puzzle not yet solved, whose name shows all the same.</summary>
    public void ShowPuzzleInfo(Puzzle puzzle, string puzzleName, int completionTime, int misses, bool solved)
    {
        var pack = ProgressManager.Instance?.Store.LoadPreviousLevel1();
        var picture = pack is not null && _level is not null ? PuzzleCatalogue.GetPuzzlePNGPath(pack, _level.folder_name, puzzle.id) : null;
        puzzleInfo?.SetPuzzleData(puzzle, puzzleName, completionTime, misses, picture, solved);
        if (noHitChallengeText is null)
        {
            return;
        }

        noHitChallengeText.GameObject.SetActive(puzzle.strikes == 1 || puzzle.tutorial);
        noHitChallengeText.Text = I18n.GetTranslationForKey(puzzle.tutorial ? TutorialKey : ChallengeKey);
    }

    public void SetPuzzleIndex(int index)
    {
        puzzleInfo?.SetPuzzleIndex(index);
        if (puzzleIndex >= 0 && puzzleIndex < puzzleButtonOutlines.Length)
        {
            puzzleButtonOutlines[puzzleIndex].Color = defaultOutlineColor;
        }

        puzzleIndex = index;
        if (index >= 0 && index < puzzleButtonOutlines.Length)
        {
            puzzleButtonOutlines[index].Color = Color.White;
        }
    }

    /// <summary>The preview picture of a puzzle (PNG bytes), or null.</summary>
    public static byte[]? GetPuzzlePNG(string category_id, string subcategory_id, string puzzle_id) =>
        PuzzleCatalogue.GetPuzzlePNG(category_id, subcategory_id, puzzle_id);

    private void ResetLayout()
    {
        puzzleInfo?.ResetLayout();
        if (puzzleIndex >= 0 && puzzleIndex < puzzleButtonOutlines.Length)
        {
            puzzleButtonOutlines[puzzleIndex].Color = defaultOutlineColor;
        }

        puzzleIndex = -1;
        noHitChallengeText?.GameObject.SetActive(false);
    }

    /// <summary>The button of a puzzle: the object its picture sits on.</summary>
    private GameObject? ButtonAt(int index) => puzzleImageSprites[index].Transform.Parent?.GameObject;
}
