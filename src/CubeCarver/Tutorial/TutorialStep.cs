namespace CubeCarver.Tutorial;

/// <summary>
/// One step of a tutorial's script: its typed text, the animation trigger it fires, the actions it
/// allows, whether it slides the next step board in or the current one out, where the camera goes and
/// the cubes the player must act on. The fields keep the script's own names.
/// </summary>
public sealed class TutorialStep
{
    public string explanation = "";
    public string animation_id = "";
    public string user_action = "";
    public bool slide_puzzle_in;
    public bool slide_puzzle_out;
    public string camera_reset = "";
    public string step_solution_cubes = "";
}
