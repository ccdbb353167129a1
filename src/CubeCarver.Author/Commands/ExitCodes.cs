namespace CubeCarver.Author.Commands;

public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The puzzle is well formed but its hints do not solve it by line logic alone.</summary>
    public const int NotSolvable = 1;

    /// <summary>A file is missing, unreadable or malformed, or the output cannot be written.</summary>
    public const int BadInput = 2;

    /// <summary>The command line itself is wrong.</summary>
    public const int Usage = 64;
}
