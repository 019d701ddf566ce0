/// <summary>
/// On an enemy's helmet: once the equipment roll shows the helmet, the head is drawn without the
/// kind's own hat, so the iron always reads as iron and never hides under a brim or a beret. The
/// head's pieces are one merged mesh, so this changes that mesh for one baked without the hat; it
/// stays bare after the helmet is struck off. Only the look changes: no object, collider or zone.
/// </summary>
public sealed class HatUnderHelmet : Behaviour
{
    /// <summary>The head's merged mesh without the hat.</summary>
    public Mesh? Bare;

    /// <summary>
    /// Gives <paramref name="helmet"/> a bare head to show, baked from its head's pieces without
    /// <paramref name="hat"/>; nothing when the kind wears no hat. Call before the template's merge.
    /// </summary>
    public static void Fit(GameObject helmet, GameObject[] hat)
    {
        if (hat.Length == 0 || helmet.Transform.Parent is not { } head) return;
        var bare = BoneMeshMerge.MergedWithout(head.GameObject, hat);
        helmet.AddComponent<HatUnderHelmet>(h => h.Bare = bare);
    }

    // The helmet is built switched off and first switched on by the roll, which runs this.
    protected override void OnCreate()
    {
        if (Bare is null || Transform.Parent is not { } head) return;
        var pieces = head.Children;
        for (int i = 0; i < pieces.Count; i++)
            if (pieces[i].GameObject.Name == "Merged" && pieces[i].GameObject.GetComponent<MeshRenderer>() is { } merged)
            {
                merged.Mesh = Bare;
                return;
            }
    }
}
