/// <summary>
/// The outline tint of each kind of enemy, which the window's better presets draw as a faint rim so
/// a figure reads against the field from the far spots: swordsmen red, archers gold, the bomber
/// orange, the dinosaur violet. Set on every plain lit renderer of a template once it is built.
/// </summary>
public static class SilhouetteTint
{
    public static readonly Color Melee = new(1f, 0.32f, 0.25f, 0.45f);
    public static readonly Color Ranged = new(1f, 0.85f, 0.35f, 0.45f);
    public static readonly Color Bomber = new(1f, 0.55f, 0.15f, 0.45f);
    public static readonly Color Dino = new(0.75f, 0.45f, 1f, 0.45f);

    public static void Apply(GameObject root, Color tint)
    {
        foreach (var child in root.Transform.Children) Apply(child.GameObject, tint);
        if (root.GetComponent<MeshRenderer>() is { Unlit: false, Blend: BlendMode.Opaque, BlobShadow: false } renderer) renderer.Silhouette = tint;
    }
}
