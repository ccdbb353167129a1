using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Platform;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Tests.Engine.Ui;

/// <summary>The one-line text field: focus by press, typing at the caret, caret keys, deleting, pasting, Enter.</summary>
public class UiTextFieldTests : EngineTest
{
    private readonly UiTextField _field;
    private readonly List<string> _submitted = [];

    public UiTextFieldTests()
    {
        Screen.Set(1280, 720);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var obj = new GameObject("Field", canvas.Transform);
        obj.AddComponent<UiImage>().Rect.SizeDelta = new Vector2(400, 60);
        _field = obj.AddComponent<UiTextField>();
        _field.textLabel = new GameObject("Text", obj.Transform).AddComponent<UiLabel>();
        _field.caret = new GameObject("Caret", obj.Transform).AddComponent<UiImage>();
        _field.Placeholder = "name";
        _field.Submitted.Add(_submitted.Add);
        Frames();
    }

    private static void Press(Vector2 at)
    {
        GameInput.State.PressMouse(MouseButton.Left, at);
        GameInput.State.ReleaseMouse(MouseButton.Left, at);
        Frames(2);
    }

    private static void Type(string text)
    {
        GameInput.State.TypeText(text);
        Frames();
    }

    private static void Tap(Key key)
    {
        GameInput.State.TapKey(key);
        Frames(2);
    }

    [Fact]
    public void A_press_focuses_the_field_typing_goes_in_and_a_press_elsewhere_lets_go()
    {
        Type("lost");
        Assert.Equal("", _field.Text);
        Assert.Equal("name", _field.textLabel!.Text);

        Press(new Vector2(640, 360));
        Assert.True(_field.IsFocused);
        Assert.True(_field.caret!.Enabled);
        Type("Abc");
        Assert.Equal("Abc", _field.Text);
        Assert.Equal("Abc", _field.textLabel.Text);

        Press(new Vector2(100, 100));
        Assert.False(_field.IsFocused);
        Assert.False(_field.caret.Enabled);
        Type("d");
        Assert.Equal("Abc", _field.Text);
    }

    [Fact]
    public void The_caret_keys_move_where_typing_and_deleting_happen()
    {
        _field.Focus();
        Type("abcd");
        Tap(Key.Left);
        Tap(Key.Left);
        Type("X");
        Assert.Equal(("abXcd", 3), (_field.Text, _field.CaretIndex));

        Tap(Key.Backspace);
        Assert.Equal(("abcd", 2), (_field.Text, _field.CaretIndex));
        Tap(Key.Delete);
        Assert.Equal(("abd", 2), (_field.Text, _field.CaretIndex));

        Tap(Key.Home);
        Tap(Key.Backspace);  // nothing before the caret
        Type("<");
        Tap(Key.End);
        Tap(Key.Delete);     // nothing after the caret
        Type(">");
        Tap(Key.Right);
        Assert.Equal(("<abd>", 5), (_field.Text, _field.CaretIndex));
    }

    [Fact]
    public void The_caret_steps_over_a_character_made_of_two_halves()
    {
        _field.Focus();
        Type("a\U0001F600b");
        Tap(Key.Left);
        Tap(Key.Left);
        Assert.Equal(1, _field.CaretIndex);
        Tap(Key.Right);
        Tap(Key.Backspace);
        Assert.Equal("ab", _field.Text);
    }

    [Fact]
    public void Ctrl_V_pastes_the_clipboards_first_line_without_control_characters_up_to_the_length_limit()
    {
        var clipboard = new MemoryClipboard { Text = "Tab\there\nsecond line" };
        Clipboard.Current = clipboard;
        _field.MaxLength = 10;
        _field.Focus();
        Type("1");

        GameInput.State.PressKey(Key.LeftControl);
        GameInput.State.TapKey(Key.V);
        Frames(2);
        GameInput.State.ReleaseKey(Key.LeftControl);
        Frames();
        Assert.Equal("1Tabhere", _field.Text);

        clipboard.Text = "0123456789";
        _field.Paste();
        Assert.Equal("1Tabhere01", _field.Text);
        Type("more");
        Assert.Equal(10, _field.Text.Length);
    }

    [Fact]
    public void Enter_submits_the_text_and_set_text_puts_the_caret_at_the_end()
    {
        _field.SetText("Lo\u0007ng");
        Assert.Equal(("Long", 4), (_field.Text, _field.CaretIndex));
        Tap(Key.Enter);
        Assert.Empty(_submitted);  // not focused

        _field.Focus();
        Tap(Key.Enter);
        Assert.Equal(["Long"], _submitted);
    }
}
