using System.Numerics;

namespace CubeCarver.Engine.Ui;

/// <summary>What a pointer (a finger, or the mouse as finger 0) did on an interface element.</summary>
public readonly record struct UiPointerEvent(int FingerId, Vector2 Position, Vector2 Delta);

/// <summary>
/// Components that react to presses on their object's interface element. A press goes to the
/// nearest object, from the element under the pointer upward, that carries a handler, and to
/// every handler on that object; the same object then receives the drags and the release. Inside a
/// <see cref="UiScrollView"/> a press that moves past the view's drag threshold becomes a scroll:
/// the handlers then hear <see cref="OnUiPointerCancel"/> instead of the release, unless they keep
/// their presses (<see cref="YieldsToScroll"/> false: elements dragged themselves, like a slider).
/// </summary>
public interface IUiPointerHandler
{
    void OnUiPointerDown(UiPointerEvent pointer);

    void OnUiDrag(UiPointerEvent pointer);

    void OnUiPointerUp(UiPointerEvent pointer);

    /// <summary>A scroll view took the press over: it ends here, without a release and without a click.</summary>
    void OnUiPointerCancel(UiPointerEvent pointer)
    {
    }

    /// <summary>Whether a scroll view around the element may take its presses over once they move.</summary>
    bool YieldsToScroll => true;
}
