using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Ui;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Tests.Play.OrbitCamera;
using EngineCamera = CubeCarver.Engine.Rendering.Camera;

namespace CubeCarver.Tests.Play.TouchInput;

/// <summary>
/// Base of the tests that play the real <c>Game</c> scene with fingers: the board, the camera, the
/// touch controller, the buttons and the slider, all as the scene builds them.
/// </summary>
public abstract class TouchPlayTest : BoardTest
{
    protected OrbitCameraTouch Orbit => OrbitCameraTouch.Instance ?? throw new InvalidOperationException("no camera");

    protected TouchController Touch => TouchController.Instance ?? throw new InvalidOperationException("no touch controller");

    protected SliderManager Slider => SliderManager.Instance ?? throw new InvalidOperationException("no slider");

    protected GameManager OpenAndSettle(Puzzle puzzle)
    {
        var board = Open(puzzle);
        Seconds(0.7); // the camera's start-up glide and the slides of the buttons
        return board;
    }

    protected static UiButton Button(string name) =>
        GameObject.Find(name)?.GetComponent<UiButton>() ?? throw new InvalidOperationException($"no button {name}");

    protected static Vector2 CentreOf(string name) =>
        GameObject.Find(name)?.GetComponent<UiRect>()?.ScreenBox.Center ?? throw new InvalidOperationException($"no element {name}");

    /// <summary>A tap on an interface element with the finger, as a player would.</summary>
    protected static void Tap(string name)
    {
        var at = CentreOf(name);
        Fingers.Down(at);
        Fingers.Up(at);
    }

    /// <summary>The screen point of the middle of the cube's top face.</summary>
    protected static Vector2 TopOf(int x, int y, int z)
    {
        var p = EngineCamera.Main!.WorldToScreenPoint(new Vector3(x, y + 0.5f, z));
        return new Vector2(p.X, p.Y);
    }

    protected bool IsBroken(int x, int y, int z) => Board.GetCubeControllerAt(x, y, z) is null;

    /// <summary>Turns the camera to a yaw round the box, as a drag would leave it.</summary>
    protected void TurnCameraTo(float yaw, float pitch = 30f)
    {
        Orbit.x = yaw;
        Orbit.y = pitch;
        Orbit.AdjustCameraPositionAfterSliding();
        Frames(2);
    }

    /// <summary>Holds the slider at <paramref name="value"/> layers with a finger, or lifts it there too.</summary>
    protected void MoveSlider(int value, bool lift)
    {
        // The value runs along the bar's slide area: zero at the top, the maximum at the bottom.
        var bar = (Slider.mySlider!.SlideArea ?? GameObject.Find(GameSceneInput.SliderName)!.GetComponent<UiRect>())!.ScreenBox;
        var max = SliderManagerMax;
        var at = new Vector2(bar.Center.X, bar.Y + bar.Height - (bar.Height * value / max));
        if (GameInput.State.TryGetTouchByFinger(0, out var finger) && !finger.HasEnded)
        {
            Fingers.Move(at);
        }
        else
        {
            Fingers.Down(at);
        }

        if (lift)
        {
            Fingers.Up(at);
        }
    }

    private float SliderManagerMax => Slider.mySlider!.MaxValue;
}
