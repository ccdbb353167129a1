using Spectre.Console;

namespace CubeCarver.Tests.Authoring.Author;

/// <summary>A console for the tool's output in tests: plain text (no colours, no live displays) into a writer, wide enough that lines do not wrap.</summary>
internal static class RecordingConsole
{
    public static IAnsiConsole Create(TextWriter output, int width = 200)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(output),
            Ansi = AnsiSupport.No,
            ColorSystem = ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
        });
        console.Profile.Width = width;
        return console;
    }
}
