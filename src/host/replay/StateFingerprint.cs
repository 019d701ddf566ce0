using System.Globalization;
using System.Text;

namespace Tallowfen.Host;

/// <summary>
/// The state of a run at one frame, as a line of named parts: the scene, the object, body and
/// character counts, a hash of every active object's world position, the characters' health, the
/// game generator's draws, the game clock, and the settings' values (the picture's settings aside: they only change
/// how the window draws) and the save's. A replay
/// compares it part by part with the recording's, so a difference says where the runs went apart.
/// </summary>
internal static class StateFingerprint
{
    public static string Take(Engine engine)
    {
        ulong positions = Fnv.Start, health = Fnv.Start;
        int objects = 0, active = 0, characters = 0, dead = 0;
        double healthSum = 0d;
        var roots = engine.RootObjects;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], ref positions, ref health, ref objects, ref active, ref characters, ref dead, ref healthSum);

        var inv = CultureInfo.InvariantCulture;
        var line = new StringBuilder(256);
        line.Append(inv, $"scene={engine.Scenes.ActiveScene ?? "-"} objects={objects} active={active} bodies={engine.GetSystem<PhysicsWorld>()?.BodyCount ?? 0}");
        line.Append(inv, $" characters={characters} dead={dead} health={healthSum:0.###}/{health:x16} positions={positions:x16}");
        line.Append(inv, $" rng={engine.Random.Draws} time={engine.Time.Time:R} scale={engine.Time.TimeScale:R}");
        line.Append(" settings=").Append(engine.Settings.DescribeValues(leaveOut: RenderSettings.Prefix).Replace(' ', '_'));
        line.Append(" save=").Append(engine.Save.DescribeValues());
        return line.ToString();
    }

    /// <summary>The parts of a line by name, in order; the save's part is the rest of the line.</summary>
    public static List<(string Name, string Value)> Parts(string line)
    {
        var parts = new List<(string, string)>();
        int save = line.IndexOf(" save=", StringComparison.Ordinal);
        var head = save < 0 ? line : line[..save];
        foreach (var word in head.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = word.IndexOf('=');
            parts.Add(eq < 0 ? (word, "") : (word[..eq], word[(eq + 1)..]));
        }
        if (save >= 0) parts.Add(("save", line[(save + 6)..]));
        return parts;
    }

    /// <summary>The parts that differ, as "name VALUE (recorded VALUE)", or null when the lines agree.</summary>
    public static string? Difference(string recorded, string now)
    {
        if (recorded == now) return null;
        var was = Parts(recorded);
        var found = new List<string>();
        foreach (var (name, value) in Parts(now))
        {
            var old = was.Find(p => p.Name == name);
            if (old.Name is null) found.Add($"{name} {value} (not recorded)");
            else if (old.Value != value) found.Add($"{name} {value} (recorded {old.Value})");
        }
        return found.Count == 0 ? "the parts are the same but the lines differ" : string.Join(", ", found);
    }

    private static void Walk(GameObject go, ref ulong positions, ref ulong health, ref int objects, ref int active, ref int characters, ref int dead, ref double healthSum)
    {
        objects++;
        if (go.ActiveInHierarchy)
        {
            active++;
            var p = go.Transform.Position;
            positions = Fnv.Add(Fnv.Add(Fnv.Add(positions, p.X), p.Y), p.Z);
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Character c) continue;
                characters++;
                if (c.IsDead) dead++;
                healthSum += c.Health;
                health = Fnv.Add(Fnv.Add(health, c.Health), c.IsDead ? 1u : 0u);
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, ref positions, ref health, ref objects, ref active, ref characters, ref dead, ref healthSum);
    }

    private static class Fnv
    {
        public const ulong Start = 0xcbf29ce484222325UL;

        public static ulong Add(ulong hash, float value) => Add(hash, BitConverter.SingleToUInt32Bits(value));

        public static ulong Add(ulong hash, uint value)
        {
            for (int i = 0; i < 4; i++)
            {
                hash ^= (byte)(value >> (i * 8));
                hash *= 0x100000001b3UL;
            }
            return hash;
        }
    }
}
