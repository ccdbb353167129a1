using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Screens;

/// <summary>The welcome screen's lower row moves up into the Continue button's place while it is hidden.</summary>
public sealed class WelcomeScreenLayout : Component
{
    public GameObject? continueButton;
    public UiRect[] lowerRow = [];
    public float rowWithContinue = -206f;
    public float rowWithoutContinue = -110f;

    protected override void LateUpdate()
    {
        var y = continueButton is { ActiveSelf: true } ? rowWithContinue : rowWithoutContinue;
        foreach (var rect in lowerRow)
        {
            if (rect.AnchoredPosition.Y != y)
            {
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
            }
        }
    }
}
