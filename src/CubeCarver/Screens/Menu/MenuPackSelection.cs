using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;
using CubeCarver.Persistence;

namespace CubeCarver.Screens;

/// <summary>The pack list: one button per pack, tinted and crowned once the pack is complete.</summary>
public sealed class MenuPackSelection : SingletonComponent<MenuPackSelection>
{
    /// <summary>One label per pack button; the button is the label's parent.</summary>
    public UiLabel[] buttonTexts = [];

    /// <summary>Per button, how many of the pack's puzzles are solved ("4 / 36").</summary>
    public UiLabel[] countTexts = [];

    public PuzzleMetadata? metadata;

    /// <summary>Each button's own colour, which it shows while its pack is not complete.</summary>
    public Color[] sceneColors = [];

    public void SetupMenu(PuzzleMetadata data)
    {
        metadata = data;
        RefreshButtons();
    }

    public void SelectPack(int index) => MainMenuManager.Instance?.SelectPack(index, true);

    public void RefreshButtons()
    {
        if (metadata is null || ProgressManager.Instance?.Store is not { } store)
        {
            return;
        }

        var progress = MainMenuManager.Instance?.GetPlayerProgress() ?? new PlayerProgress();
        for (var i = 0; i < metadata.level_1_categories.Count && i < buttonTexts.Length; i++)
        {
            var pack = metadata.level_1_categories[i];
            var button = buttonTexts[i].Transform.Parent?.GameObject;
            var sprite = button?.GetComponent<UiImage>();
            var mark = button?.GetComponent<MenuButtonUI>();
            HexColor.TryParse(pack.secondary_color, out var c);
            var look = i < sceneColors.Length ? sceneColors[i] : sprite?.Color ?? Color.White;
            if (store.CheckCategoryCompletion(pack))
            {
                look = c;
                mark?.ShowCategoryClearedMark(c, ProgressStore.CheckCategoryPerfectCompletion(pack, progress));
            }
            else
            {
                mark?.HideCategoryClearedMark();
            }

            if (sprite is not null)
            {
                sprite.Color = look;
            }

            buttonTexts[i].Color = MenuLook.InkOn(look);
            if (i < countTexts.Length)
            {
                countTexts[i].Text = SolvedCount(pack, progress);
                countTexts[i].Color = MenuLook.InkOn(look);
            }
        }
    }

    /// <summary>"solved / all" over the pack's playable puzzles.</summary>
    public static string SolvedCount(Level1Data pack, PlayerProgress progress)
    {
        var (solved, all) = (0, 0);
        foreach (var level in pack.level_2_categories)
        {
            var (s, a) = MenuLevelSelection.CountSolved(level, pack.folder_name, progress);
            (solved, all) = (solved + s, all + a);
        }

        return $"{solved} / {all}";
    }
}
