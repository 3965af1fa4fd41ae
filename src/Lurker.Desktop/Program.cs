namespace Lurker.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Lurker");
        return 0;
    }
}
