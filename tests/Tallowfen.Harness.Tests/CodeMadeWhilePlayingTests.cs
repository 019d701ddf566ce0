using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Harness;

/// <summary>
/// The game makes no code while it runs, not even through the runtime's own helpers: reflection's
/// invoke reads a member through a generated stub from its second call on. The runtime's JIT lists
/// every method it compiles (DOTNET_JitStdOutFile); a generated one shows as "(dynamicClass)".
/// </summary>
public sealed class CodeMadeWhilePlayingTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Compiling_ahead_and_an_autoplayed_session_compile_no_generated_method()
    {
        var list = Path.Combine(_dir, "compiled.txt");
        var env = new Dictionary<string, string> { ["DOTNET_JitDisasmSummary"] = "1", ["DOTNET_JitStdOutFile"] = list };
        var (code, output, err) = HostProcess.RunHarness(env,
            "--prewarm", "--headless", "--autoplay", "--seed", "3", "--frames", "2400", "--save-dir", Path.Combine(_dir, "save"));
        Assert.True(code == 0, err);
        Assert.Contains("autoplay: 2400 frames", output);

        var compiled = File.ReadAllLines(list);
        // The list is whole: the warm-up's own code and the run's are in it.
        Assert.Contains(compiled, l => l.Contains("Tallowfen.Platform.JitPrewarm:", StringComparison.Ordinal));
        Assert.Contains(compiled, l => l.Contains("Tallowfen.Host.AutoPlayer:", StringComparison.Ordinal));
        // The marshalling stubs of native calls are the runtime's own, made once and never finalised.
        var generated = Array.FindAll(compiled, l => l.Contains("(dynamicClass)", StringComparison.Ordinal) && !l.Contains(":IL_STUB_", StringComparison.Ordinal));
        Assert.Empty(generated);
    }
}
