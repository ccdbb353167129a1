using CubeCarver.Data;

namespace CubeCarver.Play;

// The board's side of the layer slider: which cubes a cut hides and grays, where the camera target
// goes, and the outline that shows while layers are cut away.
public sealed partial class GameManager : ICameraFlightListener
{
    public bool ShouldSliderBeHidden() => currentGame.puzzleSize is { } size && LayerCut.ShouldSliderBeHidden(size);

    /// <summary>Hides the cut layers, grays the cubes behind the cut face and, at no cut or the deepest cut with the finger lifted, clears the gray.</summary>
    public void UpdateCubeVisibility(Axis axis, int position, bool isCameraFlipped, bool fingerLifted)
    {
        if (currentGame.puzzleSize is not { } size || puzzleContainer is null)
        {
            return;
        }

        var cutLayer = LayerCut.CutLayer(axis, position, size);
        // A running tutorial clears the gray as a lifted finger does.
        var clearAll = (position == 0 || cutLayer == 0) && (fingerLifted || RunningTutorial is not null);
        foreach (var child in puzzleContainer.Children)
        {
            if (child.GameObject.GetComponent<CubeController>() is not { } cube)
            {
                continue;
            }

            var layer = LayerCut.LayerOf(axis, child.Position);
            var hidden = LayerCut.IsHidden(axis, layer, cutLayer, isCameraFlipped);
            child.GameObject.SetActive(!hidden);
            if (!hidden)
            {
                cube.EnableGrayColor();
                if (layer == cutLayer)
                {
                    cube.DisableGrayColor();
                }
            }

            if (clearAll)
            {
                cube.DisableGrayColor();
            }
        }
    }

    /// <summary>The camera target moves to the middle of the block still standing.</summary>
    public void AdjustCameraTargetBasedOnSlider(Axis axis, int position, bool isCameraFlipped)
    {
        if (currentGame.puzzleSize is { } size && cameraTarget is not null)
        {
            cameraTarget.Transform.Position = LayerCut.CentreOfShownBlock(axis, position, isCameraFlipped, size);
        }
    }

    /// <summary>The outline of the whole box shows while layers are cut away.</summary>
    public void ToggleSliderUse(bool active) => outlineCube?.SetActive(active);
}
