namespace Busway.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Busway");
        return 0;
    }
}
