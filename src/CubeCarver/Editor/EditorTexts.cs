/*
 * Holds the keys under which the editor's captions and messages are translated, so the strings are
 * lookup keys and not text to show. EditorView hands many of them to UiBuild as captions and looks
 * up the name field's placeholder itself through I18n. A constant can be renamed freely, but a
 * changed string has to match its entry in the translations.
 */
namespace CubeCarver.Editor;

/// <summary>The translation keys of the editor's screen.</summary>
public static class EditorTexts
{
    public const string TitleKey = "editor_title";
    public const string OpenKey = "button_editor";
    public const string AddKey = "editor_mode_add";
    public const string RemoveKey = "editor_mode_remove";
    public const string ColorKey = "editor_mode_color";
    public const string RemoveHintKey = "editor_mode_remove_hint";
    public const string DecorationKey = "editor_mode_decoration";
    public const string FillKey = "editor_fill";
    public const string FillersKey = "editor_toggle_fillers";
    public const string AllHintsKey = "editor_all_hints";
    public const string ReduceKey = "editor_reduce_hints";
    /// <summary>
    /// Captions two buttons: the save action in the right column and the submit button of the name
    /// prompt.
    /// </summary>
    public const string SaveKey = "editor_save";
    public const string NamePromptKey = "editor_name_prompt";
    public const string NamePlaceholderKey = "editor_name_placeholder";
    public const string CancelKey = "editor_cancel";
    public const string RotateKey = "editor_rotate";
    public const string FlipKey = "editor_flip";
    public const string PreviousKey = "editor_previous";
    public const string NextKey = "editor_next";
    public const string DifficultyKey = "editor_difficulty";
    /// <summary>
    /// EditorView lists these three as easy, medium, hard, and the position in that list is the
    /// level 0, 1 or 2 handed to the creator.
    /// </summary>
    public const string EasyKey = "editor_difficulty_easy";
    public const string MediumKey = "editor_difficulty_medium";
    public const string HardKey = "editor_difficulty_hard";
    public const string SavedKey = "editor_saved";
    public const string SaveFailedKey = "editor_save_failed";
    public const string InvalidNameKey = "editor_invalid_name";
    public const string SolvesKey = "editor_solves";
    public const string DoesNotSolveKey = "editor_does_not_solve";
    public const string NothingToBreakKey = "editor_nothing_to_break";
    public const string NoHintsKey = "editor_no_hints";
    public const string ReducedKey = "editor_reduced";
    public const string HelpKey = "editor_help";
    /// <summary>
    /// Captions the open button inside the name prompt; OpenKey above is a different key,
    /// button_editor.
    /// </summary>
    public const string OpenButtonKey = "editor_open";
    public const string OpenedKey = "editor_opened";
    public const string OpenFailedKey = "editor_open_failed";
    public const string ImportKey = "editor_import";
    public const string ImportFailedKey = "editor_import_failed";
    public const string LeaveQuestionKey = "editor_leave_question";
    public const string ReplaceQuestionKey = "editor_replace_question";
}
