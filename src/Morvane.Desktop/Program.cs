namespace Morvane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Morvane");
        return 0;
    }
}
