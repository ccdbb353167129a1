/*
 * Polls raylib once per Feed call and replays what it finds on the given InputState in a fixed
 * order: pointer move, buttons, wheel, keys, then typed text. Two static tables decide which
 * raylib buttons and keys are passed on; the rest are dropped. Between calls only the last pointer
 * position matters. Call Feed once per raylib frame: a second call would see the same button edges
 * and wheel movement again, while the key and character queues would already be empty.
 */
using System.Numerics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using Raylib_cs;
using EngineMouseButton = CubeCarver.Engine.Input.MouseButton;
using RaylibApi = Raylib_cs.Raylib;
using RlMouseButton = Raylib_cs.MouseButton;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// Turns what raylib saw since the last frame into events on the engine's input queue, the
/// same queue tests inject into. Mouse positions become bottom-left screen space.
/// </summary>
internal sealed class InputFeeder
{
    /// <summary>
    /// Pairs rather than a lookup, because two raylib keys may lead to one engine key, as both
    /// Enter keys do.
    /// </summary>
    private static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap = BuildKeyMap();

    private static readonly (RlMouseButton Raylib, EngineMouseButton Engine)[] ButtonMap =
    [
        (RlMouseButton.Left, EngineMouseButton.Left),
        (RlMouseButton.Right, EngineMouseButton.Right),
        (RlMouseButton.Middle, EngineMouseButton.Middle),
    ];

    /// <summary>
    /// Scratch set, refilled on each call and kept as a field to avoid a new allocation every
    /// frame.
    /// </summary>
    private readonly HashSet<KeyboardKey> _queuedPresses = [];
    /// <summary>
    /// Null until the first Feed, which therefore always sends a move, even for a pointer at rest.
    /// </summary>
    private Vector2? _lastPosition;

    public void Feed(InputState input)
    {
        var raw = RaylibApi.GetMousePosition();
        var position = ScreenSpace.FromTopLeft(raw, Screen.Height);

        // The move first, so a press lands where the pointer is now.
        if (_lastPosition != position)
        {
            input.MoveMouse(position);
            _lastPosition = position;
        }

        foreach (var (rl, engine) in ButtonMap)
        {
            if (RaylibApi.IsMouseButtonPressed(rl))
            {
                input.PressMouse(engine, position);
            }

            if (RaylibApi.IsMouseButtonReleased(rl))
            {
                input.ReleaseMouse(engine, position);
            }
        }

        var wheel = RaylibApi.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.Scroll(wheel);
        }

        // raylib queues key presses, so a key tapped and let go within one frame is still seen;
        // such a tap becomes a press now and a release on the next frame.
        _queuedPresses.Clear();
        // Zero marks the empty queue. Repeated entries of one key collapse in the set into a
        // single press.
        for (var key = RaylibApi.GetKeyPressed(); key != 0; key = RaylibApi.GetKeyPressed())
        {
            _queuedPresses.Add((KeyboardKey)key);
        }

        // Events go out in table order, so keys pressed within one frame do not keep the order
        // they were typed in.
        foreach (var (rl, engine) in KeyMap)
        {
            var queued = _queuedPresses.Contains(rl);
            if (RaylibApi.IsKeyPressed(rl) || queued)
            {
                input.PressKey(engine);
            }

            // A key tapped within one frame is already up, so raylib reports no release edge for
            // it; without the second condition the engine key would stay down.
            if (RaylibApi.IsKeyReleased(rl) || (queued && !RaylibApi.IsKeyDown(rl)))
            {
                input.ReleaseKey(engine);
            }
        }

        for (var ch = RaylibApi.GetCharPressed(); ch != 0; ch = RaylibApi.GetCharPressed())
        {
            // ConvertFromUtf32 throws on surrogates and on values above 0x10FFFF. A code point
            // such as 0x1F600 passes and becomes a string of two chars.
            if (ch is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                input.TypeText(char.ConvertFromUtf32(ch));
            }
        }
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++)
        {
            // Relies on both enums numbering the letters consecutively: i = 25 must give Z in
            // each. The digits and F1 to F12 below need the same.
            map.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        map.AddRange(
        [
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Back, Key.Escape), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Insert, Key.Insert),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp),
            (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift), (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl), (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash),
        ]);
        return [.. map];
    }
}
