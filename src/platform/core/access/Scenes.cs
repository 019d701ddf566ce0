/*
 * Forwards to the scene manager of the engine this thread is running, looked up on each use, so no
 * scene state is held here.
 */
namespace Tallowfen.Platform;

/// <summary>Shortcuts to the current engine's scene manager.</summary>
public static class Scenes
{
    public static void Load(string name) => Engine.Current.Scenes.Load(name);
    public static SceneLoad LoadAsync(string name) => Engine.Current.Scenes.LoadAsync(name);
    public static string? ActiveScene => Engine.Current.Scenes.ActiveScene;
    public static bool LoadAskedThisFrame => Engine.Current.Scenes.LoadAskedThisFrame;
}
