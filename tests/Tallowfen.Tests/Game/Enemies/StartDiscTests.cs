using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Enemies;

/// <summary>
/// The ground the spawn director sends enemies over in the game scene. Enemies move by their
/// transforms and pass through whatever stands in their way, so the field must leave them room:
/// no post, rail, rock, trunk or crown where a body can be on its way in, where it takes position,
/// or where a walker goes on to the player.
/// </summary>
public sealed class StartDiscTests
{
    /// <summary>
    /// Half the width of the broadest body, the big swordsman's (scale 1.32: chest 0.42 wide,
    /// hanging arms to 0.3 from his axis), with his sword at his side.
    /// </summary>
    private const float BodyHalfWidth = 0.45f;

    /// <summary>The big swordsman's head top, 1.88 at scale 1.</summary>
    private const float BodyHeight = 2.5f;

    /// <summary>Spacing of the start points tried and of the stations along each way.</summary>
    private const float Step = 0.2f;

    [Fact]
    public void Nothing_solid_stands_on_an_enemys_way_in_or_where_it_takes_position()
    {
        using var run = Field(out var director);
        var stations = new HashSet<(int, int)>();
        var entries = new[] { director._pointSpawnLeft!.Position, director._pointSpawnRight!.Position };
        foreach (var start in StartPoints(director))
        {
            Add(stations, start);
            foreach (var entry in entries) Walk(stations, entry, start, 0f);
        }
        var met = SolidsAt(stations);
        Assert.True(met.Count == 0, "in an enemy's way:\n" + string.Join("\n", met));
    }

    [Fact]
    public void Nothing_solid_stands_on_a_walkers_way_from_its_start_point_to_the_player()
    {
        using var run = Field(out var director);
        var player = PlayerController.Instance!.Transform.Position;
        var stations = new HashSet<(int, int)>();
        // The bomber comes nearest before it stops.
        foreach (var start in StartPoints(director)) Walk(stations, start, player, ArcherLooks.BomberDistanceAttack);
        var met = SolidsAt(stations);
        Assert.True(met.Count == 0, "in a walker's way:\n" + string.Join("\n", met));
    }

    /// <summary>The showcase scenes send their enemies over the same field along ways of their own.</summary>
    [Theory]
    [InlineData(MeleeShowcaseScene.Name)]
    [InlineData(RangedShowcaseScene.Name)]
    public void Nothing_solid_stands_on_the_ways_of_a_showcase(string scene)
    {
        using var run = HeadlessRun.Game(scene);
        run.Step(2);
        var player = PlayerController.Instance!.Transform.Position;
        var stations = new HashSet<(int, int)>();
        if (scene == MeleeShowcaseScene.Name)
        {
            foreach (var (entry, start, _) in MeleeShowcaseScene.Places)
            {
                Walk(stations, entry, start, 0f);
                Walk(stations, start, player, EnemyReach.MeleeAttackDistance);
            }
        }
        else
        {
            foreach (var (entry, start) in RangedShowcaseScene.ArcherPlaces) Walk(stations, entry, start, 0f);
            var (bomberEntry, bomberStart) = RangedShowcaseScene.BomberPlace;
            Walk(stations, bomberEntry, bomberStart, 0f);
            Walk(stations, bomberStart, player, ArcherLooks.BomberDistanceAttack);
        }
        var met = SolidsAt(stations);
        Assert.True(met.Count == 0, $"in an enemy's way in {scene}:\n" + string.Join("\n", met));
    }

    [Fact]
    public void Nothing_solid_stands_where_a_practice_dummy_is_put_or_sent()
    {
        using var run = HeadlessRun.Game(PracticeScene.Name);
        run.Step(2);
        var stations = new HashSet<(int, int)>();
        Add(stations, HitsContent.SwordsmanSpot);
        Add(stations, HitsContent.BomberSpot);
        foreach (var start in StartPoints(SpawnManager.Instance!)) Add(stations, start);
        var met = SolidsAt(stations);
        Assert.True(met.Count == 0, "where a dummy stands:\n" + string.Join("\n", met));
    }

    [Fact]
    public void The_check_meets_a_fence_laid_across_the_start_disc()
    {
        using var run = Field(out var director);
        var across = GameObject.Create("Across");
        across.Layer = GameLayers.Scenery;
        across.Transform.Position = EnemyField.Centre + new Vector3(0f, 0.45f, 0f);
        across.AddComponent<BoxCollider>(c => c.Size = new Vector3(6f, 0.1f, 0.06f));
        run.Step(1);
        var stations = new HashSet<(int, int)>();
        foreach (var start in StartPoints(director)) Add(stations, start);
        Assert.Contains(SolidsAt(stations), s => s.StartsWith("Across", StringComparison.Ordinal));
    }

    private static HeadlessRun Field(out SpawnManager director)
    {
        var run = HeadlessRun.Game(GameScene.Name);
        run.Step(2);
        director = SpawnManager.Instance!;
        return run;
    }

    /// <summary>Every start point the director can draw, on a grid <see cref="Step"/> apart over its disc.</summary>
    private static List<Vector3> StartPoints(SpawnManager director)
    {
        var centre = director._pointCenter!.Position;
        float r = director._radius;
        var points = new List<Vector3>();
        for (float x = -r; x <= r; x += Step)
            for (float z = -r; z <= r; z += Step)
                if (x * x + z * z <= r * r) points.Add(new Vector3(centre.X + x, 0f, centre.Z + z));
        return points;
    }

    /// <summary>The stations of a straight walk from <paramref name="from"/> until <paramref name="stopShort"/> from <paramref name="to"/>.</summary>
    private static void Walk(HashSet<(int, int)> stations, Vector3 from, Vector3 to, float stopShort)
    {
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float length = flat.Length() - stopShort;
        if (length <= 0f) return;
        var dir = Vector3.Normalize(flat);
        for (float d = 0f; d < length; d += Step) Add(stations, from + dir * d);
        Add(stations, from + dir * length);
    }

    private static void Add(HashSet<(int, int)> stations, Vector3 at) =>
        stations.Add(((int)MathF.Round(at.X / Step), (int)MathF.Round(at.Z / Step)));

    /// <summary>
    /// The solid scenery a body would stand in at any of the stations: spheres of the body's
    /// half-width stacked from its feet to its head, each station rounded to the grid, which the
    /// spheres are widened to cover.
    /// </summary>
    private static List<string> SolidsAt(HashSet<(int, int)> stations)
    {
        float radius = BodyHalfWidth + Step * 0.71f;
        var heights = new[] { BodyHalfWidth, BodyHeight * 0.5f, BodyHeight - BodyHalfWidth };
        var found = new List<Collider>();
        var met = new Dictionary<Collider, string>();
        foreach (var (i, k) in stations)
        {
            var at = new Vector3(i * Step, 0f, k * Step);
            foreach (float y in heights)
            {
                found.Clear();
                Physics.OverlapSphere(at + new Vector3(0f, y, 0f), radius, found);
                foreach (var c in found)
                {
                    if (c.GameObject.Layer != GameLayers.Scenery || c.GameObject.Name == "Ground" || met.ContainsKey(c)) continue;
                    var parent = c.Transform.Parent?.GameObject.Name;
                    met[c] = $"{(parent is null ? "" : parent + "/")}{c.GameObject.Name} at ({at.X:0.0}, {y:0.0}, {at.Z:0.0})";
                }
            }
        }
        var names = new List<string>(met.Values);
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
