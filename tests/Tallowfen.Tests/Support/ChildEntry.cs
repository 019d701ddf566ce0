namespace Tallowfen.Tests.Support;

/// <summary>
/// The test assembly's own entry point, for tests that need a fresh process: run as
/// <c>dotnet Tallowfen.Tests.dll physics-replay SEED</c>, it prints the replay scene's fingerprint;
/// <c>record-scripted FILE SAVEDIR</c> records a headless run of the game scene with scripted shots
/// (<c>record-pad</c>: with the gamepad; <c>record-keys</c>: aimed by the keys);
/// <c>headless-menu-boost SAVEDIR</c> plays a boosted headless run from the menu.
/// Any other command line is the test runner's, which starts the assembly to run its tests.
/// </summary>
public static class ChildEntry
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "physics-replay" && int.TryParse(args[1], out int seed))
        {
            Console.WriteLine(Platform.PhysicsTests.ReplayScene.Fingerprint(seed));
            return 0;
        }
        if (args.Length == 3 && args[0] == "record-scripted") return Host.Replay.RecordReplayTests.RecordScripted(args[1], args[2]);
        if (args.Length == 3 && args[0] == "record-pad") return Host.Replay.PadReplayTests.RecordPad(args[1], args[2]);
        if (args.Length == 3 && args[0] == "record-keys") return Host.Replay.KeyReplayTests.RecordKeys(args[1], args[2]);
        if (args.Length == 2 && args[0] == "headless-menu-boost") return Host.Replay.BoostedReplayTests.PlayFromTheMenu(args[1]);
        return Xunit.Runner.InProc.SystemConsole.ConsoleRunner.Run(args).GetAwaiter().GetResult();
    }
}
