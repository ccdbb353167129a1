/*
 * Builds the editor's user interface in code and wires it to one PuzzleCreator. Build makes the
 * canvas, calls a helper for each group of controls, hooks clicks to the creator's methods and
 * stores in the creator the buttons, texts and panels it holds on to. State flows back the other
 * way through EditorPanelLook, added to the same canvas, which reads the creator's choices in
 * LateUpdate and updates the controls the helpers returned. Swatches and difficulty buttons are
 * matched to their values by array index alone, so their order must stay the same on both sides.
 */
using System.Globalization;
using System.Numerics;
using CubeCarver.Authoring;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Screens;

namespace CubeCarver.Editor;

/// <summary>
/// The editor's screen, built on its own canvas and handed to the <see cref="PuzzleCreator"/> before it
/// wakes: the mode buttons down the left, the box's actions down the right, the colours and the
/// decoration's type, turn and mirror along the bottom, the status line, and the name prompt of the export.
/// </summary>
public static class EditorView
{
    /// <summary>
    /// These constants name GameObjects and are not shown to the player; the visible captions come
    /// from translation keys.
    /// </summary>
    public const string CanvasName = "EditorCanvas";
    public const string AddName = "AddButton";
    public const string RemoveName = "RemoveButton";
    public const string ColorName = "ChangeColorButton";
    public const string RemoveHintName = "RemoveHintButton";
    public const string DecorationName = "DecorationButton";
    public const string FillName = "FillButton";
    public const string FillersName = "FillersButton";
    public const string AllHintsName = "AllHintsButton";
    public const string ReduceName = "ReduceButton";
    public const string SaveName = "SaveButton";
    public const string NamePanelName = "NamePanel";
    public const string NameFieldName = "NameField";
    public const string SubmitName = "SubmitButton";
    public const string CancelName = "CancelButton";
    public const string OpenName = "OpenButton";
    public const string ImportName = "ImportButton";
    public const string StatusName = "Status";
    public const string DecorationTypeName = "DecorationType";
    public const string RotateName = "RotateButton";
    public const string FlipName = "FlipButton";
    public const string BackName = "BackButton";
    public const string QuestionPanelName = "QuestionPanel";
    public const string QuestionYesName = "QuestionYesButton";
    public const string QuestionNoName = "QuestionNoButton";

    /// <summary>The colours a cube can be given, the game's paint colours and a few more.</summary>
    public static readonly string[] Palette = ["#FFFFFF", "#1D84C5", "#E63946", "#F4A261", "#E9C46A", "#2A9D8F", "#5B9A3C", "#8E6CBE", "#3D3D3D", "#8D5B3A"];

    /// <summary>
    /// The size of one column button. The row pitch (54 + 12 = 66), the width of both columns and
    /// the widths of the difficulty buttons are derived from it, so a change here moves them
    /// together.
    /// </summary>
    private static readonly Vector2 SideButton = new(230f, 54f);

    /// <summary>Where the two columns of buttons start below the top edge, under the back button.</summary>
    private const float ColumnTop = -124f;

    /// <summary>
    /// Fills the creator's public fields as it goes, so the creator must exist already and, as the
    /// class summary says, must not have woken yet. The helpers that return controls run before the
    /// EditorPanelLook at the end, which needs their results.
    /// </summary>
    public static void Build(PuzzleCreator creator)
    {
        var canvasObject = new GameObject(CanvasName);
        canvasObject.AddComponent<Canvas>().SortOrder = 10;
        var canvas = canvasObject.Transform;

        var title = UiBuild.Label(canvas, "Title", EditorTexts.TitleKey, 30f, MenuLook.Ink);
        title.Bold = true;
        UiBuild.Place(title.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(600f, 48f));

        // The column is an anchor for its buttons: SideAction places each one by row number from
        // the column's top. Five rows take 5 * 54 + 4 * 12 = 318 units of the 400 given.
        var left = UiBuild.Rect(canvas, "Modes", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, ColumnTop), new Vector2(SideButton.X, 400f)).Transform;
        creator.addButton = SideAction(left, AddName, EditorTexts.AddKey, 0, creator.SetModeToAdd, creator);
        creator.removeButton = SideAction(left, RemoveName, EditorTexts.RemoveKey, 1, creator.SetModeToRemove, creator);
        creator.changeColorButton = SideAction(left, ColorName, EditorTexts.ColorKey, 2, creator.SetModeToChangeColor, creator);
        creator.removeHintButton = SideAction(left, RemoveHintName, EditorTexts.RemoveHintKey, 3, creator.SetModeToRemoveHint, creator);
        creator.decorationButton = SideAction(left, DecorationName, EditorTexts.DecorationKey, 4, creator.SetModeToDecoration, creator);

        // Anchored to the right edge, so the inset is -20 where the left column has 20. These
        // buttons are not stored in the creator, since they start an action and do not stand for a
        // mode.
        var right = UiBuild.Rect(canvas, "Actions", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, ColumnTop), new Vector2(SideButton.X, 520f)).Transform;
        SideAction(right, FillName, EditorTexts.FillKey, 0, creator.FillPuzzleWithCubes, creator);
        SideAction(right, FillersName, EditorTexts.FillersKey, 1, creator.ToggleFillerCubesVisibility, creator);
        SideAction(right, AllHintsName, EditorTexts.AllHintsKey, 2, creator.AssignHintsToCubes, creator);
        SideAction(right, ReduceName, EditorTexts.ReduceKey, 3, creator.RemoveRedundantHints, creator);
        var difficulty = Difficulty(right, creator);
        // Row 6 follows row 3 because the difficulty block fills the space of rows 4 and 5: its
        // buttons end 338 units down, and row 6 starts at 6 * 66 = 396.
        var save = SideAction(right, SaveName, EditorTexts.SaveKey, 6, creator.ShowFileNameInput, creator);
        // SideAction makes a white button with dark text, so the main action is recoloured
        // afterwards: first the background, then the caption, which has to turn white to stay
        // readable on it.
        save.GameObject.GetComponent<UiImage>()!.Color = MenuLook.MainButton;
        save.GameObject.GetComponentInChildren<UiLabel>()!.Color = Color.White;

        // The bottom strips are stacked by fixed offsets from the lower edge: decorations from 22
        // to 74, colours from 84 to 140, the status line from 144 to 200. Making one taller means
        // moving those above it.
        var swatches = Colours(canvas, creator);
        var decoration = Decorations(canvas, creator);

        // Two lines at most above the colours: a saved puzzle's note may be long in some languages.
        var status = UiBuild.Label(canvas, StatusName, null, 22f, MenuLook.Ink);
        status.Wrap = true;
        UiBuild.Place(status.Rect, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 144f), new Vector2(760f, 56f));
        UiBuild.Fit(status, 14, 22);
        creator.statusText = status;

        var help = UiBuild.Label(canvas, "Help", EditorTexts.HelpKey, 18f, new Color(0.25f, 0.28f, 0.33f));
        help.Wrap = true;
        UiBuild.Place(help.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -58f), new Vector2(760f, 52f));
        UiBuild.Fit(help, 12, 18);

        // The same round back arrow, in the same corner, as on the menu's screens.
        var back = UiBuild.RoundButton(canvas, BackName, Icons.Back, Color.White, MenuLook.Ink, 76f, Vector2.Zero);
        // The pivot is the button's middle, unlike the corner pivots of the columns, so the offset
        // gives its centre. With a radius of 38 it reaches from 24 to 100 units below the top,
        // which leaves 24 free above ColumnTop.
        UiBuild.Place(back.GameObject.GetComponent<UiRect>()!, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(66f, -62f), new Vector2(76f, 76f));
        back.Clicked.Add(creator.RequestLeave, creator);

        NamePrompt(canvas, creator);
        Question(canvas, creator);
        // The component is added first and given its references afterwards; its LateUpdate does
        // nothing while creator is null. The arrays go over as the helpers built them, index for
        // index.
        var look = canvasObject.AddComponent<EditorPanelLook>();
        look.creator = creator;
        look.swatches = swatches;
        look.difficultyButtons = difficulty;
        look.decorationLabel = decoration.Type;
        look.rotateLabel = decoration.Rotate;
        look.flipButton = decoration.Flip;
    }

    /// <summary>
    /// Adds one button to a column and hooks its click to the action. Rows count from 0 at the top,
    /// so row 2 lies 2 * 66 = 132 units below the column's upper edge.
    /// </summary>
    private static UiButton SideAction(Transform column, string name, string key, int row, Action action, Component owner)
    {
        var button = UiBuild.TextButton(column, name, key, null, Color.White, MenuLook.Ink, SideButton, Vector2.Zero, 22f);
        var rect = button.GameObject.GetComponent<UiRect>()!;
        // The column's own anchor, 0 for the left one and 1 for the right, serves as the button's
        // anchor and pivot too, so the same code lines buttons up with either edge of the screen.
        var anchor = column.GameObject.GetComponent<UiRect>()!.AnchorMin.X;
        UiBuild.Place(rect, new Vector2(anchor, 1f), new Vector2(anchor, 1f), new Vector2(0f, -row * (SideButton.Y + 12f)), SideButton);
        button.Clicked.Add(action, owner);
        return button;
    }

    /// <summary>
    /// Builds the label and the three level buttons in the place of rows 4 and 5, and returns the
    /// button backgrounds in level order so that EditorPanelLook can light the chosen one.
    /// </summary>
    private static UiImage[] Difficulty(Transform column, PuzzleCreator creator)
    {
        var label = UiBuild.Label(column, "DifficultyLabel", EditorTexts.DifficultyKey, 18f, MenuLook.Ink);
        UiBuild.Place(label.Rect, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0f, -4 * (SideButton.Y + 12f)), new Vector2(SideButton.X, 26f));
        string[] keys = [EditorTexts.EasyKey, EditorTexts.MediumKey, EditorTexts.HardKey];
        var images = new UiImage[keys.Length];
        // Three buttons and two gaps of 4 fill the column exactly: (230 - 8) / 3 = 74, and 3 * 74
        // + 8 = 230.
        var width = (SideButton.X - 8f) / 3f;
        for (var i = 0; i < keys.Length; i++)
        {
            // The click handler needs its own copy. A for loop has a single i shared by the
            // lambdas, so without the copy each button would send 3, the value i has when the loop
            // ends.
            var level = i;
            var button = UiBuild.TextButton(column, "Difficulty" + i, keys[i], null, Color.White, MenuLook.Ink, new Vector2(width, 44f), Vector2.Zero, 16f);
            var rect = button.GameObject.GetComponent<UiRect>()!;
            // Anchored to the column's right edge but with a left pivot, so x is the button's left
            // side: -230, -152 and -74 for the three levels. The extra 30 units down clear the
            // label, which is 26 high.
            UiBuild.Place(rect, new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(-SideButton.X + (i * (width + 4f)), (-4 * (SideButton.Y + 12f)) - 30f), new Vector2(width, 44f));
            button.Clicked.Add(() => creator.SetHintReductionDifficultyFromSlider(level), creator);
            button.GameObject.GetComponentInChildren<UiLabel>()!.Rect.SizeDelta = new Vector2(width - 8f, 44f);
            images[i] = button.GameObject.GetComponent<UiImage>()!;
        }

        return images;
    }

    /// <summary>
    /// Makes one round swatch per Palette entry and returns the inner circles, not the rings.
    /// EditorPanelLook finds each ring as the swatch's parent, so this nesting and the order of
    /// Palette must be kept.
    /// </summary>
    private static UiImage[] Colours(Transform canvas, PuzzleCreator creator)
    {
        var row = UiBuild.Rect(canvas, "Colours", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(Palette.Length * 56f, 56f)).Transform;
        var swatches = new UiImage[Palette.Length];
        for (var i = 0; i < Palette.Length; i++)
        {
            HexColor.TryParse(Palette[i], out var colour);
            // Centres the row whatever the length of Palette. With ten colours the middle is 4.5,
            // so the first swatch sits at -4.5 * 56 = -252 and the last at 252.
            var at = new Vector2((i - ((Palette.Length - 1) / 2f)) * 56f, 0f);
            // The ring is 54 wide and the swatch on it 44, so a band of 5 units shows around the
            // colour. It ignores the pointer, which leaves the click to the button on the inner
            // circle.
            var ring = UiBuild.Image(row, "Ring" + i, new Vector2(54f, 54f), at, MenuLook.Ink, UiShape.Circle);
            ring.RaycastTarget = false;
            var image = UiBuild.Image(ring.Transform, "Colour" + i, new Vector2(44f, 44f), Vector2.Zero, colour, UiShape.Circle);
            // The variable colour is declared inside the loop body, so each handler keeps its own.
            // The click only sets the creator's field; the ring follows when EditorPanelLook next
            // compares the colours.
            image.GameObject.AddComponent<UiButton>().Clicked.Add(() => creator.activeColor = colour, creator);
            swatches[i] = image;
        }

        return swatches;
    }

    /// <summary>
    /// Lays out previous, type, next, turn and mirror from left to right. It returns just the parts
    /// whose look depends on the creator's state: the type label, the angle label and the mirror
    /// button's background.
    /// </summary>
    private static (UiLabel Type, UiLabel Rotate, UiImage Flip) Decorations(Transform canvas, PuzzleCreator creator)
    {
        var row = UiBuild.Rect(canvas, "Decorations", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(760f, 52f)).Transform;
        var previous = UiBuild.TextButton(row, "PreviousDecoration", EditorTexts.PreviousKey, null, Color.White, MenuLook.Ink, new Vector2(52f, 48f), new Vector2(-300f, 0f), 24f);
        previous.Clicked.Add(() => creator.CycleDecoration(-1), creator);
        var plate = UiBuild.Image(row, "DecorationPlate", new Vector2(220f, 48f), new Vector2(-144f, 0f), new Color(1f, 1f, 1f, 0.7f), UiShape.RoundedRectangle);
        plate.CornerRadius = 24f;
        plate.RaycastTarget = false;
        var type = UiBuild.Label(plate.Transform, DecorationTypeName, null, 20f, MenuLook.Ink);
        type.Rect.SizeDelta = new Vector2(210f, 44f);
        var next = UiBuild.TextButton(row, "NextDecoration", EditorTexts.NextKey, null, Color.White, MenuLook.Ink, new Vector2(52f, 48f), new Vector2(12f, 0f), 24f);
        next.Clicked.Add(() => creator.CycleDecoration(1), creator);
        var rotate = UiBuild.TextButton(row, RotateName, EditorTexts.RotateKey, null, Color.White, MenuLook.Ink, new Vector2(170f, 48f), new Vector2(140f, 0f), 20f);
        rotate.Clicked.Add(creator.RotateDecoration, creator);
        // Fetched before the angle label is added below, while the caption is the only label this
        // method has reason to find under the button. It is narrowed and moved left to make room
        // for the angle.
        var turnLabel = rotate.GameObject.GetComponentInChildren<UiLabel>()!;
        turnLabel.Rect.SizeDelta = new Vector2(100f, 44f);
        turnLabel.Rect.AnchoredPosition = new Vector2(-25f, 0f);
        var rotateValue = UiBuild.Label(rotate.Transform, "Angle", null, 18f, MenuLook.Ink);
        rotateValue.Rect.SizeDelta = new Vector2(56f, 40f);
        rotateValue.Rect.AnchoredPosition = new Vector2(52f, 0f);
        var flip = UiBuild.TextButton(row, FlipName, EditorTexts.FlipKey, null, Color.White, MenuLook.Ink, new Vector2(150f, 48f), new Vector2(320f, 0f), 20f);
        flip.Clicked.Add(creator.ToggleDecorationFlip, creator);
        return (type, rotateValue, flip.GameObject.GetComponent<UiImage>()!);
    }

    /// <summary>
    /// Builds the dialog with one text field that serves saving, opening and importing alike; the
    /// button pressed decides which creator method runs. It hands the field and the panel to the
    /// creator and leaves the panel hidden.
    /// </summary>
    private static void NamePrompt(Transform canvas, PuzzleCreator creator)
    {
        var (root, card) = DimmedCard(canvas, NamePanelName, 340f);
        var prompt = UiBuild.Label(card.Transform, "Prompt", EditorTexts.NamePromptKey, 26f, MenuLook.Ink);
        prompt.Rect.SizeDelta = new Vector2(580f, 40f);
        prompt.Rect.AnchoredPosition = new Vector2(0f, 120f);
        UiBuild.Fit(prompt, 16, 26);

        var fieldImage = UiBuild.Image(card.Transform, NameFieldName, new Vector2(560f, 64f), new Vector2(0f, 50f), Color.White, UiShape.RoundedRectangle);
        fieldImage.CornerRadius = 12f;
        var field = fieldImage.GameObject.AddComponent<UiTextField>();
        var text = UiBuild.Label(fieldImage.Transform, "Text", null, 28f, MenuLook.Ink, UiTextAlign.Start);
        text.Rect.Stretch();
        // On a stretched rect the size is relative to the parent, so a negative width insets the
        // text. A padding of 12, for example, would leave 560 - 24 = 536 units, with 12 free on
        // each side.
        text.Rect.SizeDelta = new Vector2(-2f * field.padding, 0f);
        field.textLabel = text;
        field.textColor = MenuLook.Ink;
        var caret = UiBuild.Image(fieldImage.Transform, "Caret", new Vector2(3f, 36f), Vector2.Zero, MenuLook.Ink, UiShape.Rectangle);
        caret.RaycastTarget = false;
        // Starts at the left padding, where the text begins, and is anchored to the field's left
        // edge so that its x is measured from there.
        UiBuild.Place(caret.Rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(field.padding, 0f), new Vector2(3f, 36f));
        field.caret = caret;
        field.MaxLength = 255;  // a file path to import fits as well as a name
        // The field takes finished text here and not a key, so the translation is looked up once,
        // at the time of building.
        field.Placeholder = I18n.GetTranslationForKey(EditorTexts.NamePlaceholderKey);
        // Submitting from the field runs the same method as the submit button; the event's
        // argument is dropped.
        field.Submitted.Add(_ => creator.OnSubmitButtonClicked(), creator);
        creator.inputField = field;

        var submit = UiBuild.TextButton(card.Transform, SubmitName, EditorTexts.SaveKey, null, MenuLook.MainButton, Color.White, new Vector2(180f, 64f), new Vector2(190f, -40f), 24f);
        submit.Clicked.Add(creator.OnSubmitButtonClicked, creator);
        var open = UiBuild.TextButton(card.Transform, OpenName, EditorTexts.OpenButtonKey, null, Color.White, MenuLook.Ink, new Vector2(180f, 64f), new Vector2(0f, -40f), 24f);
        open.Clicked.Add(creator.OpenPuzzleFromName, creator);
        var cancel = UiBuild.TextButton(card.Transform, CancelName, EditorTexts.CancelKey, null, Color.White, MenuLook.Ink, new Vector2(180f, 64f), new Vector2(-190f, -40f), 24f);
        var import = UiBuild.TextButton(card.Transform, ImportName, EditorTexts.ImportKey, null, Color.White, MenuLook.Ink, new Vector2(560f, 44f), new Vector2(0f, -118f), 18f);
        import.Clicked.Add(creator.ImportShapeFromField, creator);
        cancel.Clicked.Add(creator.HideFileNameInput, creator);
        // The creator gets the full-screen root and not the card, so switching the panel on or off
        // takes the dimming layer along with it.
        creator.inputPanel = root.GameObject;
        root.GameObject.SetActive(false);
    }

    /// <summary>A card in the middle of the screen over a dimmed editor, which takes the pointer while it shows.</summary>
    private static (UiRect Root, UiImage Card) DimmedCard(Transform canvas, string name, float height)
    {
        // The root is stretched over the canvas and carries the dim image, which keeps its pointer
        // handling where the decorative images elsewhere switch theirs off. The card is its child,
        // so the two show and hide together.
        var root = UiBuild.Stretched(canvas, name);
        var dim = root.GameObject.AddComponent<UiImage>();
        dim.Color = new Color(0f, 0f, 0f, 0.35f);
        var card = UiBuild.Image(root.Transform, "Card", new Vector2(640f, height), Vector2.Zero, SettingsMenuView.PanelColor, UiShape.RoundedRectangle);
        card.CornerRadius = 24f;
        return (root, card);
    }

    /// <summary>The editor's yes-or-no question (its text set when asked): No is the safe answer, so it is the one in colour.</summary>
    private static void Question(Transform canvas, PuzzleCreator creator)
    {
        var (root, card) = DimmedCard(canvas, QuestionPanelName, 280f);
        var question = UiBuild.Label(card.Transform, "Question", null, 26f, MenuLook.Ink);
        question.Wrap = true;
        question.Rect.SizeDelta = new Vector2(560f, 120f);
        question.Rect.AnchoredPosition = new Vector2(0f, 50f);
        UiBuild.Fit(question, 16, 26);
        // The captions use the keys button_yes and button_no directly; they are not among the
        // constants of EditorTexts.
        var yes = UiBuild.TextButton(card.Transform, QuestionYesName, "button_yes", null, Color.White, MenuLook.Ink, new Vector2(220f, 64f), new Vector2(-125f, -70f), 24f);
        yes.Clicked.Add(creator.AnswerYes, creator);
        var no = UiBuild.TextButton(card.Transform, QuestionNoName, "button_no", null, MenuLook.MainButton, Color.White, new Vector2(220f, 64f), new Vector2(125f, -70f), 24f);
        no.Clicked.Add(creator.AnswerNo, creator);
        creator.questionPanel = root.GameObject;
        creator.questionText = question;
        root.GameObject.SetActive(false);
    }
}

/// <summary>Keeps the editor's choices visible: the chosen colour ringed, the difficulty, the decoration's type, turn and mirror.</summary>
public sealed class EditorPanelLook : Component
{
    /// <summary>
    /// Build assigns this and the fields below after adding the component. The labels and the
    /// mirror button may stay null and the arrays empty; LateUpdate then skips that part.
    /// </summary>
    public PuzzleCreator? creator;
    public UiImage[] swatches = [];
    public UiImage[] difficultyButtons = [];
    public UiLabel? decorationLabel;
    public UiLabel? rotateLabel;
    public UiImage? flipButton;

    /// <summary>
    /// Reads the creator's state afresh on each pass and keeps no copy, so a choice shows up
    /// however it was changed, by a click here or by other code.
    /// </summary>
    protected override void LateUpdate()
    {
        if (creator is null)
        {
            return;
        }

        for (var i = 0; i < swatches.Length; i++)
        {
            // The chosen colour sits in a dark ring (white on the light background would vanish otherwise).
            var chosen = HexColor.TryParse(EditorView.Palette[i], out var colour) && colour == creator.activeColor;
            // The swatch index is also the Palette index, so the array must not be longer than
            // Palette. A swatch whose parent has no image is passed over.
            if (swatches[i].Transform.Parent?.GameObject.GetComponent<UiImage>() is { } ring)
            {
                // An unchosen ring is made transparent and not deactivated, because the swatch is
                // its child and would disappear with it. An active colour that is not in Palette
                // leaves the rings all transparent.
                ring.Color = chosen ? MenuLook.Ink : MenuLook.Ink.WithAlpha(0f);
            }
        }

        for (var i = 0; i < difficultyButtons.Length; i++)
        {
            // The difficulty's numeric value is compared with the button's index, so the values
            // have to run 0, 1, 2 in the order of the buttons. Value 1 lights the middle button
            // and gives the others the inactive colour.
            difficultyButtons[i].Color = (int)creator.hintReductionSettings.difficulty == i ? creator.activeButtonColor : creator.inactiveButtonColor;
        }

        if (decorationLabel is not null)
        {
            decorationLabel.Text = PuzzleCreator.TypeName(creator.decorationMode);
        }

        if (rotateLabel is not null)
        {
            // Formatted with the invariant culture, so the angle reads the same in each language:
            // a rotation of 90 gives 90°.
            rotateLabel.Text = creator.decorationRotation.ToString(CultureInfo.InvariantCulture) + "°";
        }

        if (flipButton is not null)
        {
            flipButton.Color = creator.flipDecoration ? creator.activeButtonColor : creator.inactiveButtonColor;
        }
    }
}
