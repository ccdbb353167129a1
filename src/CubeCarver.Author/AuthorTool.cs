using CubeCarver.Author.Commands;
using Spectre.Console;

namespace CubeCarver.Author;

/// <summary>
/// The puzzle designers' console tool: "reduce" turns a shape into a puzzle file with a small set of
/// hints that still solves by line logic, "check" validates a puzzle file and tests its hints, "build"
/// makes the shipped catalogue from its sources.
/// Exit codes: 0 done, 1 the puzzle does not solve by line logic, 2 bad input or output, 64 bad command line.
/// </summary>
public static class AuthorTool
{
    public static int Main(string[] args) => Run(args, AnsiConsole.Console);

    public static int Run(IReadOnlyList<string> args, IAnsiConsole console)
    {
        if (args.Count == 0 || args[0] is "help" or "--help" or "-h")
        {
            PrintUsage(console);
            return args.Count == 0 ? ExitCodes.Usage : ExitCodes.Success;
        }

        var (flags, valued) = args[0] switch
        {
            ReduceCommand.Name => (ReduceCommand.Flags, ReduceCommand.Valued),
            CheckCommand.Name => (CheckCommand.Flags, CheckCommand.Valued),
            BuildCommand.Name => (BuildCommand.Flags, BuildCommand.Valued),
            _ => (null, null),
        };
        if (flags is null || valued is null)
        {
            return UsageError(console, $"unknown command \"{args[0]}\"");
        }

        var line = CommandLine.Parse(args, flags, valued, out var error);
        if (line is null)
        {
            return UsageError(console, error!);
        }

        return line.Command switch
        {
            ReduceCommand.Name => ReduceCommand.Run(line, console),
            BuildCommand.Name => BuildCommand.Run(line, console),
            _ => CheckCommand.Run(line, console),
        };
    }

    internal static int UsageError(IAnsiConsole console, string message)
    {
        console.MarkupLine($"[red]Error:[/] {Markup.Escape(message)}");
        console.WriteLine();
        PrintUsage(console);
        return ExitCodes.Usage;
    }

    private static void PrintUsage(IAnsiConsole console)
    {
        console.WriteLine("cubecarver-author: tools for puzzle designers");
        console.WriteLine();
        console.WriteLine(ReduceCommand.Usage);
        console.WriteLine();
        console.WriteLine(CheckCommand.Usage);
        console.WriteLine();
        console.WriteLine(BuildCommand.Usage);
        console.WriteLine();
        console.WriteLine("Exit codes: 0 done, 1 the hints do not solve by line logic,");
        console.WriteLine("            2 bad input or output, 64 bad command line.");
    }
}
