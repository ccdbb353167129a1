namespace CubeCarver.Play;

/// <summary>The board's side of the camera's flights: told when a flight to the puzzle's final view has arrived.</summary>
public interface ICameraFlightListener
{
    void PositionReached();
}
