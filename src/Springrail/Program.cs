namespace Springrail;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        Console.WriteLine("Springrail");
        return 0;
    }
}
