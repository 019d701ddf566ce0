using System.Diagnostics;
using Tallowfen.Tests.Window;

namespace Tallowfen.Tests.Heard;

/// <summary>
/// A sound server of the test's own: a PulseAudio daemon with one null sink, in a private runtime
/// folder, so whatever the game plays can be recorded from the sink's monitor and nothing reaches a
/// speaker or another test. The daemon is ended by its own process on dispose.
/// </summary>
internal sealed class NullSoundSink : IDisposable
{
    public const string SinkName = "nul";

    private static readonly Lazy<string?> s_problem = new(Probe);

    private readonly Process _daemon;
    private readonly System.Text.StringBuilder _log = new();

    /// <summary>The private folder that holds the daemon's socket; clients find it through XDG_RUNTIME_DIR.</summary>
    public string RuntimeDirectory { get; }

    public string Socket => Path.Combine(RuntimeDirectory, "pulse", "native");

    public NullSoundSink()
    {
        // CreateTempSubdirectory makes the folder for this user alone (0700), as the daemon wants.
        RuntimeDirectory = Directory.CreateTempSubdirectory("tallowfen-pulse-").FullName;
        var psi = new ProcessStartInfo(WindowTools.Require("pulseaudio")) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
        {
            "--daemonize=no", "-n", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr", "--disable-shm=yes",
            $"--load=module-null-sink sink_name={SinkName} rate=44100",
            "--load=module-native-protocol-unix auth-anonymous=1",
        })
            psi.ArgumentList.Add(a);
        Configure(psi);
        // The daemon keeps its cookie and state under its home: this folder, not the user's.
        psi.Environment["HOME"] = RuntimeDirectory;
        _daemon = Process.Start(psi)!;
        _daemon.ErrorDataReceived += (_, e) => { lock (_log) _log.AppendLine(e.Data); };
        _daemon.OutputDataReceived += (_, _) => { };
        _daemon.BeginErrorReadLine();
        _daemon.BeginOutputReadLine();
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!Answers())
            {
                if (_daemon.HasExited || DateTime.UtcNow > deadline)
                    throw new InvalidOperationException($"the sound server did not start: {DaemonLog}");
                Thread.Sleep(20);
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public string DaemonLog
    {
        get { lock (_log) return _log.ToString(); }
    }

    /// <summary>Points a process at this server alone: its runtime folder and socket, and a home of its own for the client's files.</summary>
    public void Configure(ProcessStartInfo psi)
    {
        psi.Environment["XDG_RUNTIME_DIR"] = RuntimeDirectory;
        psi.Environment["PULSE_SERVER"] = "unix:" + Socket;
        psi.Environment["PULSE_SINK"] = SinkName;
        psi.Environment["PULSE_CONFIG_PATH"] = RuntimeDirectory;
        psi.Environment["PULSE_STATE_PATH"] = RuntimeDirectory;
        // The server takes anyone on its socket; the cookie a client would look for stays out of the user's home.
        psi.Environment["PULSE_COOKIE"] = Path.Combine(RuntimeDirectory, "cookie");
    }

    private bool Answers()
    {
        if (!File.Exists(Socket)) return false;
        var psi = new ProcessStartInfo(WindowTools.Require("pactl"), ["info"]) { RedirectStandardError = true, RedirectStandardOutput = true };
        Configure(psi);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(5000)) { p.Kill(); return false; }
        return p.ExitCode == 0 && output.Result.Contains("Server Name", StringComparison.Ordinal);
    }

    /// <summary>Why no sound server can be started here (a tool missing, or the daemon refusing), once per test run; null when one can.</summary>
    public static string? Problem => s_problem.Value;

    private static string? Probe()
    {
        foreach (var tool in new[] { "pulseaudio", "pactl", "parec" })
            if (WindowTools.Find(tool) is null) return $"{tool} not installed (apt-get install pulseaudio pulseaudio-utils)";
        try
        {
            using var sink = new NullSoundSink();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"the PulseAudio daemon does not start here: {e.Message.Split('\n')[0]}";
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited) _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _daemon.Dispose();
        try { Directory.Delete(RuntimeDirectory, true); }
        catch (IOException) { }
    }
}
