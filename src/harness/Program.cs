using Tallowfen.Platform.Raylib;

namespace Tallowfen.Harness;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HarnessOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Tallowfen.Harness: {error}");
            Console.Error.WriteLine(HarnessOptions.Usage);
            return 2;
        }
        var game = options.Game;
        if (game.Help)
        {
            Console.WriteLine(HostOptions.Help_);
            Console.WriteLine(HarnessOptions.Help);
            return 0;
        }
        if (options.IconFile is { } iconFile) return WriteIcon(iconFile);
        if (options.SaveSoak) return SaveSoak.Run(game);
        if (options.KillRounds is { } killRounds) return PlayKillSoak.Run(game, killRounds);
        if (options.SoakRuns is { } soakRuns) return PlaySessionSoak.Run(game, soakRuns, options.ReportSaves);
        if (options.FuzzFrames is { } fuzzFrames) return PlayFuzz.Run(game, fuzzFrames);
        if (options.Prewarm) GameLauncher.StartJitPrewarm(typeof(RaylibWindow).Assembly).Join();
        // The window tests' hands aim by watching the preview on a still view; a test of the aim
        // camera turns the switch on in the settings file, as a player does.
        ScreenShakeSetting.DefaultOn = false;
        return Tallowfen.Host.Program.Run(game, new WindowSignals(options));
    }

    private static int WriteIcon(string path)
    {
        var error = PictureFile.Save(GameIcon.Paint(GameIcon.FileSize), path);
        if (error is null) return 0;
        Console.Error.WriteLine($"Tallowfen: {error}");
        return 1;
    }
}
