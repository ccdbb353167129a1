using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Tests.Screens;

/// <summary>Pressing the interface as a player does (the left button down and up a frame later) and telling boxes apart.</summary>
internal static class UiTaps
{
    public static void Tap(Vector2 at)
    {
        GameInput.State.PressMouse(MouseButton.Left, at);
        GameLoop.Tick();
        GameInput.State.ReleaseMouse(MouseButton.Left, at);
        GameLoop.Tick();
    }

    /// <summary>Taps the middle of the object named <paramref name="name"/>.</summary>
    public static void Tap(string name) =>
        Tap((GameObject.Find(name) ?? throw new InvalidOperationException($"no object '{name}'")).GetComponent<UiRect>()!.ScreenBox.Center);

    public static bool Overlap(UiBox a, UiBox b) =>
        a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
