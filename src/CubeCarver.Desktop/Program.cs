namespace CubeCarver.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("CubeCarver: the window comes next.");
        return 0;
    }
}
