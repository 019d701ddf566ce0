using System.Runtime.CompilerServices;

/// <summary>
/// The drawn pieces of a character, for presentation that tints, flashes or nudges them: its
/// opaque lit mesh renderers, each with the hit zone or armour piece it belongs to (the nearest one
/// above it). Gathered once per character, at the first look; nothing is allocated after that.
/// </summary>
public sealed class CharacterLooks
{
    private static readonly ConditionalWeakTable<Character, CharacterLooks> s_looks = new();
    [ThreadStatic] private static List<MeshRenderer>? t_scratch;

    public readonly MeshRenderer[] Renderers;

    /// <summary>For each renderer, the zone (<see cref="MultiplyDamage"/>) or armour piece (<see cref="ArmorController"/>) it is part of, or null.</summary>
    public readonly Component?[] Parts;

    public readonly Character Character;

    private CharacterLooks(Character character)
    {
        Character = character;
        var scratch = t_scratch ??= new List<MeshRenderer>(64);
        scratch.Clear();
        character.GameObject.GetComponentsInChildren(scratch, true);
        int n = 0;
        for (int i = 0; i < scratch.Count; i++)
            if (scratch[i] is { Unlit: false, Blend: BlendMode.Opaque }) scratch[n++] = scratch[i];
        Renderers = new MeshRenderer[n];
        Parts = new Component?[n];
        for (int i = 0; i < n; i++)
        {
            Renderers[i] = scratch[i];
            Parts[i] = PartOf(scratch[i].Transform, character.Transform);
        }
        scratch.Clear();
    }

    public static CharacterLooks Of(Character character)
    {
        if (!s_looks.TryGetValue(character, out var looks))
        {
            looks = new CharacterLooks(character);
            s_looks.Add(character, looks);
        }
        return looks;
    }

    /// <summary>Whether renderer <paramref name="i"/> is still worn by the character (a fallen helmet is not).</summary>
    public bool IsWorn(int i)
    {
        var root = Character.Transform;
        for (var t = Renderers[i].Transform; t is not null; t = t.Parent)
            if (t == root) return !Renderers[i].IsDestroyed;
        return false;
    }

    private static Component? PartOf(Transform t, Transform root)
    {
        for (var at = t; at is not null && at != root; at = at.Parent)
        {
            var go = at.GameObject;
            if (go.GetComponent<MultiplyDamage>() is { } zone) return zone;
            if (go.GetComponent<ArmorController>() is { } armour) return armour;
        }
        return null;
    }
}
