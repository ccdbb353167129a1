using BenchmarkDotNet.Running;
using CubeCarver.Benchmarks.Authoring;

namespace CubeCarver.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == HintsLeftReport.Command)
        {
            HintsLeftReport.Run();
            return 0;
        }

        if (args is ["write-puzzles", var folder])
        {
            return Rendering.BenchPuzzles.Write(folder);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
