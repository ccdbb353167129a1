/*
 * Checks a single-line text field from the outside, by pressing, typing and tapping keys and then
 * reading its text, caret position and submitted values. The constructor wires the field to its
 * label and caret image before the first frame runs. Press, Type and Tap queue input in
 * GameInput.State and run the frames that deliver it. Typed text and keys reach the field while it
 * has the focus, so most tests call Focus first.
 */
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
        // No position is given, so the field sits in the middle of the canvas, where the focus
        // test presses at (640, 360).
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
        // The label shows the placeholder while the field's own Text stays empty.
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

    [Theory]
    [InlineData(0.3, 1)]   // before the delay: only the press
    [InlineData(1.0, 17)]  // the press, then a repeat every 35 ms after 0.45 s
    public void A_held_backspace_deletes_again_after_a_delay_and_stops_when_let_go(double held, int deleted)
    {
        _field.Focus();
        // Forty characters are more than the longest hold deletes, so the text cannot run out and
        // hide a wrong count.
        Type(new string('x', 40));
        GameInput.State.PressKey(Key.Backspace);
        Seconds(held);
        GameInput.State.ReleaseKey(Key.Backspace);
        Frames(2);
        var left = _field.Text.Length;
        // Another second with the key up shows whether the deleting has really stopped.
        Seconds(1);

        // Held for 1.0 s: one deletion for the press, one at 0.45 s and 15 more in the 0.55 s
        // left, 17 in all. One either way allows for where the frames fall.
        Assert.InRange(40 - left, deleted - 1, deleted + 1);
        Assert.Equal(left, _field.Text.Length);
    }

    [Fact]
    public void A_held_arrow_moves_the_caret_on_until_another_key_takes_over()
    {
        _field.Focus();
        Type("abcdefghijklmnopqrstuvwxyz");
        GameInput.State.PressKey(Key.Left);
        Seconds(0.8);
        // The caret starts behind the 26th letter, so the difference is the number of steps taken
        // to the left.
        var moved = 26 - _field.CaretIndex;
        Assert.InRange(moved, 8, 13);

        // Right pressed while Left is still down: Right acts (in its frame Left may still take its
        // last step), then Left no longer repeats.
        var before = _field.CaretIndex;
        GameInput.State.TapKey(Key.Right);
        Frames(2);
        var after = _field.CaretIndex;
        Seconds(0.5);
        Assert.InRange(after, before, before + 1);
        // Left is still down for this half second, but the caret no longer moves.
        Assert.Equal(after, _field.CaretIndex);
        GameInput.State.ReleaseKey(Key.Left);
        Frames();
    }

    [Theory]
    [InlineData("abc", 0f, 3)]        // just after "abc"
    [InlineData("abc", -3f, 3)]       // a little short of it still rounds to it
    [InlineData("", -10f, 0)]         // left of the text, in the margin: the start
    [InlineData("abcdefgh", 150f, 8)] // past the text: the end
    public void A_press_on_the_text_puts_the_caret_where_it_was_pressed(string before, float nudge, int caret)
    {
        _field.Focus();
        Type("abcdefgh");
        var label = _field.textLabel!;
        var box = _field.GameObject.GetComponent<UiRect>()!.ScreenBox;
        // Measured with the label's own font size and weight, so the press falls where the given
        // part of the text ends on the screen; an empty part is the start, just inside the
        // padding.
        var x = box.X + _field.padding + (before.Length == 0 ? 0f : CubeCarver.Engine.Text.TextLayout.Measure(before, label.FontSize, label.Bold).Width);
        Press(new Vector2(x + nudge, box.Y + (box.Height / 2)));

        Assert.True(_field.IsFocused);
        Assert.Equal(caret, _field.CaretIndex);
        // Typing here proves that the reported caret is also where text goes in: at 3 the result
        // is "abc|defgh".
        Type("|");
        Assert.Equal("abcdefgh".Insert(caret, "|"), _field.Text);
    }

    [Fact]
    public void The_caret_keys_move_where_typing_and_deleting_happen()
    {
        _field.Focus();
        Type("abcd");
        Tap(Key.Left);
        Tap(Key.Left);
        Type("X");
        // Two steps left from 4 put the caret at 2, and the typed X moves it to 3.
        Assert.Equal(("abXcd", 3), (_field.Text, _field.CaretIndex));

        Tap(Key.Backspace);
        Assert.Equal(("abcd", 2), (_field.Text, _field.CaretIndex));
        // Removes the c behind the caret, which itself stays at 2.
        Tap(Key.Delete);
        Assert.Equal(("abd", 2), (_field.Text, _field.CaretIndex));

        Tap(Key.Home);
        Tap(Key.Backspace);  // nothing before the caret
        Type("<");
        Tap(Key.End);
        Tap(Key.Delete);     // nothing after the caret
        Type(">");
        // At the end of the text there is nothing to step over, so the caret stays at 5.
        Tap(Key.Right);
        Assert.Equal(("<abd>", 5), (_field.Text, _field.CaretIndex));
    }

    [Fact]
    public void The_caret_steps_over_a_character_made_of_two_halves()
    {
        _field.Focus();
        // The character in the middle takes two chars in a string, so the text has length 4 and
        // the caret goes from 4 to 3 and then straight to 1.
        Type("a\U0001F600b");
        Tap(Key.Left);
        Tap(Key.Left);
        Assert.Equal(1, _field.CaretIndex);
        Tap(Key.Right);
        // Removes both halves together; half a character left behind would make the text differ
        // from "ab".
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

        // Control stays down across the frames that handle V, so the two are seen as one shortcut.
        GameInput.State.PressKey(Key.LeftControl);
        GameInput.State.TapKey(Key.V);
        Frames(2);
        GameInput.State.ReleaseKey(Key.LeftControl);
        Frames();
        // The tab is dropped and the text after the line break ignored: 1 and the seven letters of
        // "Tabhere" make 8.
        Assert.Equal("1Tabhere", _field.Text);

        clipboard.Text = "0123456789";
        _field.Paste();
        // Two places are left of the ten, so the paste is cut to "01" instead of being refused.
        Assert.Equal("1Tabhere01", _field.Text);
        Type("more");
        Assert.Equal(10, _field.Text.Length);
    }

    [Fact]
    public void Enter_submits_the_text_and_set_text_puts_the_caret_at_the_end()
    {
        // The control character in the middle is removed, which leaves four characters and the
        // caret behind them.
        _field.SetText("Lo\u0007ng");
        Assert.Equal(("Long", 4), (_field.Text, _field.CaretIndex));
        Tap(Key.Enter);
        Assert.Empty(_submitted);  // not focused

        _field.Focus();
        Tap(Key.Enter);
        Assert.Equal(["Long"], _submitted);
    }
}
