using BenchmarkDotNet.Running;
using CubeCarver.Benchmarks.Authoring;

namespace CubeCarver.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == HintsLeftReport.Command)
        {
            HintsLeftReport.Run();
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
