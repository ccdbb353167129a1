using CubeCarver.Audio;

namespace CubeCarver.Play;

/// <summary>The sound of switching an action mode on, said in the board's own states.</summary>
public static class ActionModeSound
{
    /// <summary>The Paint mode's clip for <see cref="GameState.Paint"/>, the Destroy mode's for every other state.</summary>
    public static void PlayActivateButtonSound(this SoundManager sounds, GameState mode) =>
        sounds.PlayActivateButtonSound(paintMode: mode == GameState.Paint);
}
