namespace Tallowfen.Harness;

/// <summary>
/// A hidden mode for the save store's crash test: raises the counter "soak" in the store of
/// --save-dir as fast as it can and prints each value once it is on disk. The store writes as the
/// engine's does, on its writing thread. The test kills the process at random moments and checks
/// that the file holds the last printed value or the next.
/// </summary>
internal static class SaveSoak
{
    public const string Key = "soak";

    public static int Run(HostOptions options)
    {
        if (options.SaveDirectory is null)
        {
            Console.Error.WriteLine("Tallowfen: --save-soak needs --save-dir");
            return 2;
        }
        using var log = new EngineLog();
        using var store = new SaveStore(options.SaveDirectory, log) { DeferWrites = true };
        // A few kilobytes of padding make each write long enough to be caught in the middle.
        if (!store.HasKey("padding")) store.SetString("padding", new string('x', 16 * 1024));
        store.Flush();
        int n = store.GetInt(Key);
        var stdout = Console.Out;
        while (true)
        {
            store.SetInt(Key, ++n);
            store.Flush();
            if (store.FailedWrites > 0) return 1;
            stdout.WriteLine(n);
            stdout.Flush();
        }
    }
}
