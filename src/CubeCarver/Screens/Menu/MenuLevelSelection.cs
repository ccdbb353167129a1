using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;

namespace CubeCarver.Screens;

/// <summary>The level list of the chosen pack: its levels' names, crowned once complete, in the pack's colours.</summary>
public sealed class MenuLevelSelection : SingletonComponent<MenuLevelSelection>
{
    /// <summary>One label per level button; the button is the label's parent. Buttons beyond the pack's levels are hidden.</summary>
    public UiLabel[] buttonTexts = [];

    /// <summary>Per button, how many of the level's puzzles are solved.</summary>
    public UiLabel[] countTexts = [];

    public UiImage? topWaveSprite;
    public UiImage? scrollBarHandle;
    public UiImage? scrollBarBackground;
    public UiScrollView? scrollView;

    private Level2Data[] _levels = [];

    public void SetupMenu(Level2Data[] data, Color primaryCol, Color secondaryCol)
    {
        _levels = data;
        var store = ProgressManager.Instance?.Store;
        var pack = store?.LoadPreviousLevel1();
        var progress = MainMenuManager.Instance?.GetPlayerProgress() ?? new PlayerProgress();
        for (var i = 0; i < buttonTexts.Length; i++)
        {
            var button = buttonTexts[i].Transform.Parent?.GameObject;
            button?.SetActive(i < data.Length);
            if (i >= data.Length || button is null)
            {
                continue;
            }

            var level = data[i];
            var label = buttonTexts[i].GameObject.GetComponent<LocalizedText>();
            if (label is not null)
            {
                label.SetTextKey(level.localization_code);
            }
            else
            {
                buttonTexts[i].Text = I18n.GetTranslationForKey(level.localization_code);
            }

            buttonTexts[i].Color = MenuLook.InkOn(secondaryCol);
            if (button.GetComponent<UiImage>() is { } sprite)
            {
                sprite.Color = secondaryCol;
            }

            var mark = button.GetComponent<MenuButtonUI>();
            if (store is not null && store.CheckSubcategoryCompletion(level, pack))
            {
                mark?.ShowCategoryClearedMark(secondaryCol, ProgressStore.CheckSubcategoryPerfectCompletion(level, pack ?? "", progress));
            }
            else
            {
                mark?.HideCategoryClearedMark();
            }

            if (i < countTexts.Length)
            {
                countTexts[i].Text = SolvedCount(level, pack, progress);
                countTexts[i].Color = MenuLook.InkOn(secondaryCol);
            }
        }

        // The column holds the pack's levels; the bar shows only when they do not all fit.
        if (scrollView?.Content is { } content)
        {
            content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, MenuListView.ContentHeight(data.Length, MenuListView.LevelRowHeight));
            scrollView.ScrollToTop();
            scrollBarBackground?.GameObject.SetActive(scrollView.CanScroll);
        }

        if (topWaveSprite is not null)
        {
            topWaveSprite.Color = secondaryCol;
        }

        if (scrollBarHandle is not null)
        {
            scrollBarHandle.Color = secondaryCol;
        }

        if (scrollBarBackground is not null)
        {
            scrollBarBackground.Color = primaryCol;
        }
    }

    public void SelectLevel(int index) => MainMenuManager.Instance?.SelectLevel(index, true);

    /// <summary>The labels again in the language now chosen (their keys do it themselves; kept for labels without one).</summary>
    public void RefreshLabels()
    {
        for (var i = 0; i < buttonTexts.Length && i < _levels.Length; i++)
        {
            if (buttonTexts[i].GameObject.GetComponent<LocalizedText>() is null)
            {
                buttonTexts[i].Text = I18n.GetTranslationForKey(_levels[i].localization_code);
            }
        }
    }

    /// <summary>"solved / all" over the level's playable puzzles.</summary>
    public static string SolvedCount(Level2Data level, string? pack, PlayerProgress progress)
    {
        var (solved, all) = CountSolved(level, pack, progress);
        return $"{solved} / {all}";
    }

    /// <summary>How many of the level's playable puzzles the player has solved, and how many there are.</summary>
    public static (int Solved, int All) CountSolved(Level2Data level, string? pack, PlayerProgress progress)
    {
        var (solved, all) = (0, 0);
        foreach (var entry in level.puzzles)
        {
            if (entry.Facts is not { } facts)
            {
                continue;
            }

            all++;
            if (pack is not null && progress.GetPuzzleProgress(pack, facts.Id) is not null)
            {
                solved++;
            }
        }

        return (solved, all);
    }
}
