namespace Kova.Desktop;

public static class Program
{
    public static int Main()
    {
        Console.WriteLine("Kova: the desktop window is not built yet.");
        return 0;
    }
}
