using CubeCarver.Engine.Diagnostics;
using CubeCarver.Persistence;

namespace CubeCarver.SaveLoop;

/// <summary>
/// Saves the player's three files in the data folder (CUBECARVER_DATA_DIR) over and over, one
/// numbered generation after another, printing "saved n" once all three hold n, until it is killed.
/// It goes on from the lowest generation the files hold, so a run killed between two files is
/// continued without a gap. The crash test kills it at random moments.
/// </summary>
public static class Program
{
    public static void Main()
    {
        Log.ConsoleLevel = LogLevel.Warning;
        var store = new ProgressStore();
        var (progress, puzzle, preference) = Generations.Read(store);
        var n = Math.Min(progress ?? 0, Math.Min(puzzle ?? 0, preference ?? 0));
        while (true)
        {
            n++;
            Generations.Save(store, n);
            Console.Out.WriteLine($"saved {n}");
            Console.Out.Flush();
        }
    }
}
