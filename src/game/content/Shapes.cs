/// <summary>The unit primitives every piece of content shares; one mesh each, so draws can batch.</summary>
public static class Shapes
{
    public static readonly Mesh Cube = Primitives.Cube;
    public static readonly Mesh Sphere = Primitives.Sphere;
    public static readonly Mesh Cylinder = Primitives.Cylinder;
    public static readonly Mesh Capsule = Primitives.Capsule;
    public static readonly Mesh Cone = Primitives.Cone;
    public static readonly Mesh Plane = Primitives.Plane;

    /// <summary>
    /// Adds a child showing <paramref name="mesh"/> at a local pose and size; the visual is its own
    /// object so that bones and projectiles keep a unit scale.
    /// </summary>
    public static GameObject Add(GameObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return go;
    }

    /// <summary>
    /// A visual of scenery that never moves, changes colour or hides: marked static, so the window
    /// may draw it merged with the rest of the scenery in a few draw calls.
    /// </summary>
    public static GameObject AddScenery(GameObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var go = Add(parent, name, mesh, color, position, size, euler);
        go.GetComponent<MeshRenderer>()!.Static = true;
        return go;
    }

    /// <summary>A glowing, unlit visual (flames, frost, sparks).</summary>
    public static GameObject AddGlow(GameObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var go = Add(parent, name, mesh, color, position, size, euler);
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.Unlit = true;
        renderer.Blend = color.A < 1f ? BlendMode.Alpha : BlendMode.Opaque;
        return go;
    }
}
