using System.Numerics;

namespace Tallowfen.Platform;

public sealed partial class Engine
{
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation)
    {
        using (DeferCreation())
        {
            var copy = Instantiate(original, null, false);
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
    }

    /// <summary>
    /// A deep copy of <paramref name="original"/> (a template or a live object) and of every
    /// component's state. Under a parent the copy keeps the original's local pose unless
    /// <paramref name="worldPositionStays"/>. Creation hooks run before this returns.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot instance the destroyed object \"{original.Name}\".");
        int components = CountComponents(original);
        // The map and the pairs are only needed while the copy is made; they are kept for the next
        // instancing (a shot readies an arrow, a hit instances its effects). An instancing started
        // from inside this one (a creation hook) finds none spare and makes its own.
        var map = _spareMap ?? new InstanceMap(components * 2);
        var pairs = _sparePairs ?? new List<(Component Source, Component Copy)>(components);
        _spareMap = null;
        _sparePairs = null;
        long m = MeterStart();
        try
        {
            return InstantiateWith(original, parent, worldPositionStays, map, pairs);
        }
        finally
        {
            map.Map.Clear();
            pairs.Clear();
            _spareMap = map;
            _sparePairs = pairs;
            MeterEnd(original, "instancing, creation hooks included", m);
        }
    }

    private InstanceMap? _spareMap;
    private List<(Component Source, Component Copy)>? _sparePairs;

    private GameObject InstantiateWith(GameObject original, Transform? parent, bool worldPositionStays, InstanceMap map, List<(Component Source, Component Copy)> pairs)
    {
        using (DeferCreation())
        {
            var root = CloneObject(original, map, pairs);
            foreach (var (src, dst) in pairs)
            {
                CopyPlan.For(src.GetType()).Copy(src, dst, map);
                dst._gameObject = map.Resolve(src.GameObject);
            }
            foreach (var (src, dst) in pairs) dst.OnCopied(src, map);

            if (parent is not null)
            {
                root.Transform._parent = parent;
                parent._children.Add(root.Transform);
                if (worldPositionStays && !original.IsTemplate)
                    root.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.WorldRotation);
            }
            else
            {
                _roots.Add(root);
                // A copy of a live child starts where the original is seen in the world.
                if (!original.IsTemplate && original.Transform.Parent is not null)
                    root.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.WorldRotation);
            }
            SetInitialActivity(root, parent?.GameObject._activeInHierarchy ?? true);
            foreach (var (_, dst) in pairs)
                if (dst is not Transform) _pendingCreate.Add(dst);
            return root;
        }
    }

    private static int CountComponents(GameObject go)
    {
        int n = go._components.Count;
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) n += CountComponents(children[i].GameObject);
        return n;
    }

    private GameObject CloneObject(GameObject src, InstanceMap map, List<(Component, Component)> pairs)
    {
        var go = GameObject.CreateInWorld(src.Name, this, src._components.Count);
        go.Tag = src.Tag;
        go.Layer = src.Layer;
        go._activeSelf = src._activeSelf;
        map.Map[src] = go;
        map.Map[src.Transform] = go.Transform;
        go.Transform.CopyLocalPoseFrom(src.Transform);
        if (src.Transform._children.Count > 0) go.Transform._children.Capacity = src.Transform._children.Count;
        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            var copy = CopyPlan.NewComponent(c.GetType());
            copy._gameObject = go;
            go._components.Add(copy);
            map.Map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform._children)
        {
            if (child.GameObject._destroyed) continue;
            var childCopy = CloneObject(child.GameObject, map, pairs);
            childCopy.Transform._parent = go.Transform;
            go.Transform._children.Add(childCopy.Transform);
            childCopy.Transform.CopyLocalPoseFrom(child);
        }
        return go;
    }

    private static void SetInitialActivity(GameObject go, bool parentActive)
    {
        go._activeInHierarchy = parentActive && go._activeSelf;
        go._everActive = go._activeInHierarchy;
        foreach (var child in go.Transform._children) SetInitialActivity(child.GameObject, go._activeInHierarchy);
    }
}
