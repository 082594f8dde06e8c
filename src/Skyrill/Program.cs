namespace Skyrill.Program;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Skyrill");
        return 0;
    }
}
