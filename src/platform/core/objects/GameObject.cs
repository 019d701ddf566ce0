namespace Tallowfen.Platform;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a transform and components.
/// Objects made with <see cref="Create"/> live in the current engine's world; objects made with
/// <see cref="CreateTemplate"/> (and their children) are templates that only instancing copies.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> _components;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _destroyed;
    internal bool _destroyQueued;
    internal bool _survivesLoad;
    internal bool _everActive;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool IsTemplate { get; }

    /// <summary>The engine whose world holds this object; null for templates.</summary>
    public Engine? Engine { get; internal set; }

    private GameObject(string name, bool template, Engine? engine, int components = 4)
    {
        _components = new(components);
        Name = name;
        IsTemplate = template;
        Engine = engine;
        if (engine is not null) engine.ObjectsMade++;
        Transform = new Transform { _gameObject = this };
        _components.Add(Transform);
    }

    /// <summary>A new active object at the root of the current engine's world.</summary>
    public static GameObject Create(string name) => Engine.Current.CreateObject(name, null);

    /// <summary>A new active object in the current world, as a child of <paramref name="parent"/> with an identity local pose.</summary>
    public static GameObject Create(string name, Transform parent) => parent.GameObject.CreateChild(name);

    /// <summary>A new template root: it receives no hooks and is not drawn or simulated.</summary>
    public static GameObject CreateTemplate(string name) => new(name, true, null);

    internal static GameObject CreateInWorld(string name, Engine engine) => new(name, false, engine);

    /// <summary>An object of the world with room for exactly <paramref name="components"/> components, its transform included: a copy knows how many it gets.</summary>
    internal static GameObject CreateInWorld(string name, Engine engine, int components) => new(name, false, engine, components);

    /// <summary>A child with an identity local pose; a template's children are template parts.</summary>
    public GameObject CreateChild(string name)
    {
        if (IsTemplate)
        {
            var child = new GameObject(name, true, null) { Layer = Layer };
            child.Transform.SetParent(Transform, false);
            return child;
        }
        var engine = Engine ?? throw new InvalidOperationException("The object was destroyed.");
        return engine.CreateObject(name, Transform, Layer);
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the object was removed from the world (at the end of the frame of its destruction).</summary>
    public bool IsDestroyed => _destroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        if (!IsTemplate && Engine is { } engine) engine.RefreshActivation(this);
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component and lets <paramref name="configure"/> set its authored fields before its creation hook.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        if (Engine is { } engine && !IsTemplate)
        {
            using (engine.DeferCreation())
            {
                AttachComponent(c);
                configure(c);
            }
        }
        else
        {
            AttachComponent(c);
            configure(c);
        }
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c._gameObject = this;
        _components.Add(c);
        if (!IsTemplate && Engine is { } engine) engine.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is T t && !c._destroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public bool HasComponent<T>() where T : class => GetComponent<T>() is not null;

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    /// <summary>The component on this object or on its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first component on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsTemplate && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component on this object and its descendants, depth first; inactive objects are skipped unless asked for.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsTemplate && !_activeInHierarchy) return;
        GetComponents(results);
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Keeps the object (and its children) alive when another scene loads.</summary>
    public void SurviveSceneLoads()
    {
        Transform.SetParent(null, true);
        _survivesLoad = true;
    }

    public bool SurvivesSceneLoads => _survivesLoad;

    public override string ToString() => Name;
}
