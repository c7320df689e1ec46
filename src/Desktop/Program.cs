namespace Skyhook.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        System.Console.WriteLine("Skyhook");
        return 0;
    }
}
