/// <summary>
/// Folds the plain pieces of a small template (a projectile, its boost visuals) into the object
/// that holds them: every child that is nothing but a shown mesh renderer is baked, with its pose,
/// size and colour, into one vertex-coloured mesh per look (lit or glowing, and its blend). The
/// most common look is drawn by a renderer on the holder itself, any other look by one child, so
/// an arrow is instanced as a handful of objects instead of one per piece.
/// </summary>
public static class PieceMerge
{
    public static void Apply(GameObject holder)
    {
        var groups = new List<List<GameObject>>();
        foreach (var child in holder.Transform.Children)
        {
            var go = child.GameObject;
            if (!Plain(go)) continue;
            var look = go.GetComponent<MeshRenderer>()!;
            var group = groups.Find(g => SameLook(g[0].GetComponent<MeshRenderer>()!, look));
            if (group is null) groups.Add([go]);
            else group.Add(go);
        }
        groups.Sort((a, b) => b.Count.CompareTo(a.Count));
        bool holderFree = holder.GetComponent<MeshRenderer>() is null;
        foreach (var group in groups)
        {
            if (group.Count < 2 && !holderFree) continue;
            var look = group[0].GetComponent<MeshRenderer>()!;
            var fine = BoneMeshMerge.Bake(holder.Name, group, coarse: false);
            var coarse = BoneMeshMerge.Bake(holder.Name, group, coarse: true);
            foreach (var piece in group) piece.Transform.SetParent(null, false);
            var owner = holderFree ? holder : holder.CreateChild("Merged");
            if (!holderFree) owner.Layer = group[0].Layer;
            holderFree = false;
            owner.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = fine.WithCoarser(coarse, BoneMeshMerge.CoarserBelowPixels);
                r.Unlit = look.Unlit;
                r.Blend = look.Blend;
            });
        }
    }

    private static bool Plain(GameObject go) =>
        go.Transform.Children.Count == 0 && go.ActiveSelf && go.Components.Count == 2 &&
        go.GetComponent<MeshRenderer>() is { Enabled: true, Static: false, Mesh: not null };

    private static bool SameLook(MeshRenderer a, MeshRenderer b) => a.Unlit == b.Unlit && a.Blend == b.Blend;
}
