namespace CubeCarver.Localisation;

/// <summary>
/// The translation keys of the screens that are still to be built (main menu, selection screens,
/// pause menu, viewer, credits, review prompt, tutorial), written here once so that the
/// tables carry them before the screens do. Keys the code already shows sit beside that code; keys
/// of puzzles, packs and levels come from the content. Every table ships exactly the keys in use.
/// </summary>
public static class TextKeys
{
    public static readonly IReadOnlyList<string> ComingScreens =
    [
        // Main menu: titles, the welcome screen, erasing progress, the toast after it.
        "button_play",
        "button_continue",
        "button_settings",
        "button_credits",
        "menu_main_select_pack",
        "menu_main_select_level",
        "menu_main_select_puzzle",
        "menu_main_warning",
        "menu_main_reset_question",
        "menu_main_process_reset_success",
        "button_reset_progress",
        "button_yes",
        "button_no",

        // Puzzle list and its detail panel.
        "label_select_puzzle_below",
        "label_no_miss_challenge",
        "label_tutorial",
        "label_best_time",
        "label_time_limit",
        "label_size",
        "button_view",

        // In-game buttons, the pause menu and its questions, the end of a puzzle.
        "label_paused",
        "button_resume",
        "button_restart",
        "button_quick_save",
        "button_quit",
        "button_help",
        "button_menu",
        "menu_restart_text",
        "menu_quick_save_text",
        "menu_quit_text",
        "label_puzzle_solved",
        "label_game_over",

        // Puzzle viewer.
        "button_share",
        "button_return",
        "share_subject",
        "share_text",

        // Tutorial: the next-step button, the help screen's long text, the tutorials' titles.
        "button_next",
        "tutorial_help_text",
        "puzzle_title_tutorial_01_basics",
        "puzzle_title_tutorial_02_numbers",
        "puzzle_title_tutorial_04_circles",
        "puzzle_title_tutorial_06_sliders",
        "puzzle_title_tutorial_07_squares",
    ];
}
