namespace CubeCarver.Engine.Ui;

public enum UiTextAlign
{
    Start,
    Center,
    End,
}

/// <summary>
/// Text in the interface's one type family (Noto Sans from content/Fonts/). Alignment places
/// the text inside its rectangle: horizontally start (left), centre, end (right); vertically
/// start (top), centre, end (bottom). Labels do not take the pointer unless asked.
/// </summary>
public sealed class UiLabel : UiGraphic
{
    public UiLabel()
    {
        RaycastTarget = false;
        Color = Color.Black;
    }

    public string Text { get; set; } = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public bool Bold { get; set; }

    public UiTextAlign HorizontalAlign { get; set; } = UiTextAlign.Center;

    public UiTextAlign VerticalAlign { get; set; } = UiTextAlign.Center;
}
