using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// A piece of state or behaviour attached to a <see cref="GameObject"/>. Platform components
/// (renderers, bodies, colliders, animators) register with their system through
/// <see cref="OnEnterWorld"/> and leave it through <see cref="OnLeaveWorld"/>.
/// </summary>
public abstract class Component
{
    [NoCopy] internal GameObject? _gameObject;
    [NoCopy] internal bool _destroyed;
    [NoCopy] internal bool _inWorld;
    [NoCopy] internal bool _destroyQueued;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;

    /// <summary>True once the component (or its object) has been removed from the world.</summary>
    public bool IsDestroyed => _destroyed || (_gameObject?.IsDestroyed ?? true);

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public static Engine Engine => Engine.Current;

    public static GameObject Instantiate(GameObject original) => Engine.Current.Instantiate(original, null, false);
    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false) => Engine.Current.Instantiate(original, parent, worldPositionStays);
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) => Engine.Current.Instantiate(original, position, rotation);
    public static void Destroy(GameObject? obj, float delay = 0f) => Engine.Current.Destroy(obj, delay);
    public static void Destroy(Component? component) => Engine.Current.Destroy(component);
    public static T? FindFirstObjectOfType<T>() where T : class => Engine.Current.FindFirstObjectOfType<T>();

    /// <summary>Runs when the component's object enters the live world (not for templates), before any creation hook of the batch.</summary>
    protected internal virtual void OnEnterWorld() { }

    /// <summary>Runs when the component is removed from the world at the end of a frame.</summary>
    protected internal virtual void OnLeaveWorld() { }

    /// <summary>Runs when the component's effective activity changes (object activation or enabling).</summary>
    protected internal virtual void OnActiveChanged(bool active) { }

    /// <summary>Runs on the copy after instancing has copied every field; <paramref name="map"/> maps originals to copies.</summary>
    protected internal virtual void OnCopied(Component source, InstanceMap map) { }

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Name ?? "(detached)"}";
}
