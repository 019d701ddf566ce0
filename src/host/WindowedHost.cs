namespace Tallowfen.Host;

/// <summary>Runs the game in a window through the Raylib platform layer.</summary>
public static class WindowedHost
{
    public static int Run(HostOptions options)
    {
        Console.Error.WriteLine("Tallowfen: the windowed host is not built yet; run with --headless");
        return 2;
    }
}
