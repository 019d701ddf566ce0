namespace Tallowfen.Platform;

/// <summary>A scene loading in the background; <see cref="IsDone"/> turns true on a later frame, whatever the time scale.</summary>
public sealed class SceneLoad
{
    internal int FramesLeft;

    public string SceneName { get; }
    public bool IsDone { get; internal set; }

    /// <summary>From 0 to 1, for a loading bar.</summary>
    public float Progress { get; internal set; }

    internal SceneLoad(string name, int frames)
    {
        SceneName = name;
        FramesLeft = frames;
    }
}
