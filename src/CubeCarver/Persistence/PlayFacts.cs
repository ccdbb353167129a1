using CubeCarver.Data;

namespace CubeCarver.Persistence;

/// <summary>What the progress files keep of a play: the board hands these over from its game record.</summary>
public readonly record struct PlayFacts(string PuzzleId, float RemainingTime, int Misses, bool TimerDisabled, bool BombUsed);

/// <summary>A cube still standing on the board, as an interrupted-puzzle save sees it.</summary>
public readonly record struct StandingCube(Size Position, bool Painted, bool Cracked);
