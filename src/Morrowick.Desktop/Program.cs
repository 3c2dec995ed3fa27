namespace Morrowick.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Morrowick: the window is not built yet.");
        return 0;
    }
}
