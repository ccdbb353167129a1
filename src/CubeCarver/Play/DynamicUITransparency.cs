using System.Collections;
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;
using CubeCarver.Persistence;
using CubeCarver.Screens;

namespace CubeCarver.Play;

/// <summary>
/// Fades the hearts and the timer while cubes lie behind the hearts, so the board stays readable
/// under them (the option "AutoHideHearts", off unless the player turns it on). A second after it
/// starts it gathers the board's cubes; then every half second it projects each standing cube near
/// the hearts and compares a box of half the cube's size on screen around it with the hearts'
/// rectangle: any overlap fades them to <see cref="reducedTransparency"/>, none brings them back.
/// With the option off they stay (or come back) at full strength.
/// </summary>
public sealed class DynamicUITransparency : Component
{
    public const string CubesFoundLog = "Number of game cubes found: ";

    public float reducedTransparency = 0.2f;
    public float startDelay = 1f;
    public float checkInterval = 0.5f;

    /// <summary>How far from the hearts' centre, in view lengths (the view runs 0 to 1), a cube is looked at.</summary>
    public float viewReach = 0.4f;

    public LivesDisplay? livesDisplay;
    public UiLabel? timerText;
    public Camera? gameCamera;

    /// <summary>Other elements that fade with the hearts.</summary>
    public List<UiGraphic> fadeElements = [];

    private GameObject[] _cubes = [];

    /// <summary>Whether the last check found a cube behind the hearts.</summary>
    public bool IsFaded { get; private set; }

    protected override void Start() => StartCoroutine(Watch());

    private IEnumerator Watch()
    {
        yield return new WaitForSeconds(startDelay);
        _cubes = GameObject.FindGameObjectsWithTag(GameManager.CubeTag);
        Log.Info(CubesFoundLog + _cubes.Length);
        while (true)
        {
            Check();
            yield return new WaitForSeconds(checkInterval);
        }
    }

    /// <summary>One look: fades or restores the elements as the option and the cubes say.</summary>
    public void Check()
    {
        var on = SettingsManager.Instance is { } settings && settings.AutoHideHearts;
        IsFaded = on && CubeBehindHearts();
        var opacity = IsFaded ? reducedTransparency : 1f;
        if (livesDisplay is not null)
        {
            foreach (var heart in livesDisplay.heartVectors)
            {
                heart.Opacity = opacity;
            }

            if (livesDisplay.livesCountLabel is { } count)
            {
                count.Opacity = opacity;
            }
        }

        if (timerText is not null)
        {
            timerText.Opacity = opacity;
        }

        foreach (var element in fadeElements)
        {
            element.Opacity = opacity;
        }
    }

    private bool CubeBehindHearts()
    {
        var camera = gameCamera ?? Camera.Main;
        if (camera is null || HeartsBox() is not { } hearts || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return false;
        }

        var screen = new Vector2(Screen.Width, Screen.Height);
        var centre = hearts.Center / screen;
        var right = camera.Transform.Right;
        foreach (var cube in _cubes)
        {
            if (cube.IsDestroyed || !cube.ActiveInHierarchy)
            {
                continue;
            }

            var world = cube.Transform.Position;
            var point = camera.WorldToScreenPoint(world);
            var view = new Vector2(point.X, point.Y) / screen;
            if (point.Z <= 0f || view.X is < 0f or > 1f || view.Y is < 0f or > 1f || Vector2.Distance(view, centre) > viewReach)
            {
                continue;
            }

            // Half the cube's size on screen: the projected length of one cube edge, halved.
            var edge = camera.WorldToScreenPoint(world + (right * cube.Transform.LossyScale.X));
            var half = Vector2.Distance(new Vector2(edge.X, edge.Y), new Vector2(point.X, point.Y)) * 0.25f;
            var box = new UiBox(point.X - half, point.Y - half, half * 2f, half * 2f);
            if (box.Overlaps(hearts))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The screen rectangle around the hearts shown (the display's own when none shows).</summary>
    private UiBox? HeartsBox()
    {
        if (livesDisplay is null)
        {
            return null;
        }

        UiBox? box = null;
        foreach (var heart in livesDisplay.heartVectors)
        {
            if (heart.IsDestroyed || !heart.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var b = heart.Rect.ScreenBox;
            box = box is { } u ? Union(u, b) : b;
        }

        return box ?? (livesDisplay.GameObject.ActiveInHierarchy ? (livesDisplay.GameObject.GetComponent<UiRect>()?.ScreenBox) : null);
    }

    private static UiBox Union(UiBox a, UiBox b)
    {
        var min = Vector2.Min(a.Min, b.Min);
        var max = Vector2.Max(a.Max, b.Max);
        return new UiBox(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
