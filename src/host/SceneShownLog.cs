using System.Diagnostics;

namespace Tallowfen.Host;

/// <summary>
/// Logs the first frame drawn of each scene load with the time since the process started, so
/// the start-up (the window, the first scene, the loading screen, the menu) can be measured from
/// the log: "scene Menu: first frame 0.310 s after the process started". A scene loaded in the
/// background is drawn once more under the loading screen; the frame after it shows it bare.
/// </summary>
internal sealed class SceneShownLog
{
    private readonly Engine _engine;
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private string? _loaded;

    public SceneShownLog(Engine engine)
    {
        _engine = engine;
        _loaded = engine.Scenes.ActiveScene;
        engine.SceneLoaded += name => _loaded = name;
    }

    /// <summary>Raised after the line is written, with the scene's name.</summary>
    public event Action<string>? Shown;

    public void AfterFrame()
    {
        if (_loaded is not { } scene) return;
        _loaded = null;
        double seconds = (DateTime.UtcNow - _processStart).TotalSeconds;
        _engine.Log.Write(FormattableString.Invariant($"scene {scene}: first frame {seconds:0.000} s after the process started"));
        Shown?.Invoke(scene);
    }
}
