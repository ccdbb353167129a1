using BenchmarkDotNet.Running;

namespace CubeCarver.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["write-puzzles", var folder])
        {
            return Rendering.BenchPuzzles.Write(folder);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
