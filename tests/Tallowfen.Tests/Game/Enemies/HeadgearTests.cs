namespace Tallowfen.Tests.Game.Enemies;

/// <summary>What each kind wears on its head: a look of its own, folded into the head's one mesh, and never over a helmet.</summary>
public sealed class HeadgearTests
{
    private static readonly (string Name, Func<GameObject> Build)[] Kinds =
    [
        ("Archer", RangedEnemyTemplates.Archer), ("ArcherWoman", RangedEnemyTemplates.ArcherWoman),
        ("ArcherMiddle", RangedEnemyTemplates.ArcherMiddle), ("Bomber", RangedEnemyTemplates.Bomber),
        ("Swordsman", MeleeEnemyTemplates.Swordsman), ("SwordsmanWoman", MeleeEnemyTemplates.SwordsmanWoman),
        ("SwordsmanMedium", MeleeEnemyTemplates.SwordsmanMedium), ("SwordsmanBig", MeleeEnemyTemplates.SwordsmanBig),
    ];

    private static Transform Head(GameObject figure) => FindBone(figure.Transform, "Head")!;

    private static Transform? FindBone(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        foreach (var child in t.Children)
            if (FindBone(child, name) is { } found) return found;
        return null;
    }

    private static MeshRenderer Merged(Transform bone) =>
        bone.Children.Single(c => c.GameObject.Name == "Merged").GameObject.GetComponent<MeshRenderer>()!;

    private static int CountObjects(Transform t)
    {
        int n = 1;
        foreach (var child in t.Children) n += CountObjects(child);
        return n;
    }

    /// <summary>
    /// The head as seen from the front, in the figure's own units: its outline's width and the
    /// height of its top over the head's bone, and the colour of its topmost tenth.
    /// </summary>
    private static (float Width, float Top, Color Crown) Outline(GameObject template)
    {
        var head = Head(template);
        var mesh = Merged(head).Mesh!;
        float s = head.LocalPosition.Y / 0.08f;
        float top = mesh.BoundsMax.Y, cut = top - (top - mesh.BoundsMin.Y) * 0.1f;
        float r = 0f, g = 0f, b = 0f;
        int n = 0;
        for (int i = 0; i < mesh.Positions.Length; i++)
            if (mesh.Positions[i].Y >= cut)
            {
                r += mesh.Colors[i].R;
                g += mesh.Colors[i].G;
                b += mesh.Colors[i].B;
                n++;
            }
        return ((mesh.BoundsMax.X - mesh.BoundsMin.X) / s, top / s, new Color(r / n, g / n, b / n));
    }

    // Two heads read alike when their outlines are within 5 cm of each other and their crowns'
    // colours within a fifth of full scale over the three channels.
    [Fact]
    public void Every_kinds_head_has_an_outline_or_a_crown_of_its_own()
    {
        var outlines = Kinds.Select(k => (k.Name, Outline: Outline(k.Build()))).ToList();
        for (int i = 0; i < outlines.Count; i++)
            for (int j = i + 1; j < outlines.Count; j++)
            {
                var (a, b) = (outlines[i].Outline, outlines[j].Outline);
                float shape = MathF.Max(MathF.Abs(a.Width - b.Width), MathF.Abs(a.Top - b.Top));
                float colour = MathF.Abs(a.Crown.R - b.Crown.R) + MathF.Abs(a.Crown.G - b.Crown.G) + MathF.Abs(a.Crown.B - b.Crown.B);
                Assert.True(shape > 0.05f || colour > 0.2f,
                    $"{outlines[i].Name} and {outlines[j].Name} wear heads alike: {a} and {b}");
            }
    }

    [Theory]
    [InlineData("Swordsman", true)]
    [InlineData("ArcherMiddle", true)]
    [InlineData("SwordsmanMedium", false)]
    [InlineData("Archer", false)]
    public void Once_a_helmet_is_shown_the_head_is_drawn_without_its_hat_and_nothing_is_made(string kind, bool hat)
    {
        using var field = new RangedField();
        var enemy = field.Place<Character>(Kinds.Single(k => k.Name == kind).Build(), new Vector3(0f, 0f, 12f));
        field.Run.Step();
        var head = Head(enemy.GameObject);
        var worn = Merged(head).Mesh!;
        int objects = CountObjects(enemy.Transform);

        enemy.Helmet!.SetActive(true);
        field.Run.Step();

        var shown = Merged(head).Mesh!;
        Assert.Equal(objects, CountObjects(enemy.Transform));
        Assert.Equal(hat, shown != worn);
        if (!hat) return;
        Assert.True(shown.BoundsMax.Y < worn.BoundsMax.Y - 0.02f, $"{kind}'s bare head is as tall as its hat");
        Assert.True(shown.Indices.Length < worn.Indices.Length);
        Assert.NotNull(shown.Coarser);
    }
}
