namespace CubeCarver.Play;

// The flag of the cube controller that the touch controller, the orbit camera and the action buttons
// share. The rest of the cube controller (set-up, paint, break, crack, looks) lives beside it.
public sealed partial class CubeController
{
    /// <summary>The current touch is acting on a cube: it came down on one in an action mode.</summary>
    public static bool isInteractingWithObject;
}
