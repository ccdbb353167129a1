/*
 * Prints one fixed line and returns 0 without reading args.
 */
namespace CubeCarver.Author;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("cubecarver-author: commands come next.");
        return 0;
    }
}
