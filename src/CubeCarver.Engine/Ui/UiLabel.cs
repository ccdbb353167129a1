namespace CubeCarver.Engine.Ui;

public enum UiTextAlign
{
    Start,
    Center,
    End,
}

/// <summary>
/// Text in the interface's type family (Noto Sans, with Noto Sans Thai and Noto Sans CJK for the
/// characters it lacks; laid out by <see cref="Text.TextLayout"/>). Alignment places the text
/// inside its rectangle: horizontally start (left), centre, end (right), line by line; vertically
/// start (top), centre, end (bottom). Line feeds always break; <see cref="Wrap"/> also breaks lines
/// that are wider than the rectangle. Labels do not take the pointer unless asked.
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

    /// <summary>Whether lines wider than the rectangle break where the language allows.</summary>
    public bool Wrap { get; set; }

    public UiTextAlign HorizontalAlign { get; set; } = UiTextAlign.Center;

    public UiTextAlign VerticalAlign { get; set; } = UiTextAlign.Center;
}
