using Tallowfen.Platform.Raylib;

namespace Tallowfen.Host;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Tallowfen: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Help_);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(GameVersion.Text);
            return 0;
        }
        if (options.IconFile is { } iconFile) return WriteIcon(iconFile);
        if (options.SaveSoak) return SaveSoak.Run(options);
        if (options.SoakMinutes is { } minutes) return PlaySoak.Run(options, minutes);
        return options.Headless ? RunHeadless(options) : WindowedHost.Run(options);
    }

    private static int WriteIcon(string path)
    {
        var error = PictureFile.Save(GameIcon.Paint(GameIcon.FileSize), path);
        if (error is null) return 0;
        Console.Error.WriteLine($"Tallowfen: {error}");
        return 1;
    }

    private static int RunHeadless(HostOptions options)
    {
        using var engine = GameLauncher.CreateEngine(options, input: null, rethrow: false);
        if (!GameLauncher.StartScene(engine, options.Scene)) return 2;
        PlayTestBoost.Apply(engine, options.Boost);
        HeadlessHost.Run(engine, options.Frames ?? long.MaxValue);
        return 0;
    }
}
