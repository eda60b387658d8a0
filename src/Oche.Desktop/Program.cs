namespace Oche.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Oche: the desktop host is being built.");
        return 0;
    }
}
