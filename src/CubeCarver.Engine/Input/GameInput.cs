using System.Numerics;

namespace CubeCarver.Engine.Input;

/// <summary>
/// The game's input for the current frame, one per process like the window it comes from.
/// Readers ask here; the backend and tests inject through <see cref="State"/>.
/// </summary>
public static class GameInput
{
    static GameInput() => Core.EngineRuntime.RegisterReset(Reset);

    public static InputState State { get; } = new();

    public static int TouchCount => State.TouchCount;

    public static IReadOnlyList<Touch> Touches => State.Touches;

    public static Vector2 MousePosition => State.MousePosition;

    public static float WheelDelta => State.WheelDelta;

    public static string TypedText => State.TypedText;

    public static bool BackKeyDown => State.BackKeyDown;

    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool GetMouseButton(MouseButton button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(MouseButton button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(MouseButton button) => State.GetMouseButtonUp(button);

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>A fresh state with nothing held and nothing queued (between tests, between runs).</summary>
    public static void Reset() => State.Reset();
}
