using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tallowfen.Tests.Window;

/// <summary>What the renderer holds on the GPU in a real window while scenes come and go.</summary>
public sealed partial class GpuResourceWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-gpu-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [GeneratedRegex(@"resources at \d+ s: (\d+) meshes, (\d+) textures, (\d+) shaders on the GPU")]
    private static partial Regex Report();

    [Fact]
    public async Task The_meshes_of_scenes_gone_leave_the_GPU_and_the_pictures_and_shaders_stay_as_they_are()
    {
        WindowSkip.UnlessInstalled();
        using var display = new VirtualDisplay();
        // The game scene built anew every 30 frames, as runs follow each other in the attract mode;
        // at the preset that holds every pass, so the textures and shaders counted are all made at once.
        var psi = GameWindow.Start(display.Name, "--scene", "Game", "--quality", "High", "--reload-scene", "30", "--frames", "900", "--save-dir", _dir);
        using var game = Process.Start(psi)!;
        var errRead = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        _ = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        if (!game.WaitForExit(180_000)) { game.Kill(true); throw new TimeoutException("the window did not finish its frames"); }
        string err = await errRead;
        Assert.True(game.ExitCode == 0, err);

        var reports = Report().Matches(File.ReadAllText(Path.Combine(_dir, "tallowfen.log")));
        Assert.True(reports.Count >= 9, $"{reports.Count} reports");
        int Count(int report, int what) => int.Parse(reports[report].Groups[what].Value, CultureInfo.InvariantCulture);
        int third = reports.Count / 3;
        int earlyMost = 0, lateLeast = int.MaxValue;
        for (int i = 0; i < third; i++) earlyMost = Math.Max(earlyMost, Count(i, 1));
        for (int i = reports.Count - third; i < reports.Count; i++) lateLeast = Math.Min(lateLeast, Count(i, 1));
        // Each load uploads the new scene's meshes as they are first drawn; those of the scenes
        // gone are freed, so late in the session the count comes back within its first seconds'.
        Assert.True(lateLeast <= earlyMost, $"late in the session at least {lateLeast} meshes, at most {earlyMost} early on");
        for (int i = 1; i < reports.Count; i++)
        {
            Assert.Equal(Count(0, 2), Count(i, 2));
            Assert.Equal(Count(0, 3), Count(i, 3));
        }
    }
}
