namespace Tallowfen.Harness;

/// <summary>
/// The rule a session soak is judged by: from the tenth run on, no count may rise above its base
/// by more than its allowance. The first nine runs are left out of the judging: they buy the
/// weapons, fill the run history and warm the pools.
/// <para>
/// The menu after a run holds the same things every time, so there the base is the count at the
/// first sample of run 10 or later, and every count of the world must come back to it exactly. As
/// a run begins, the director has sent in its first enemies by the sample, and which kinds they
/// are sways the world's objects, bodies and hooks (830, 845 or 860 objects over 100 runs); there
/// the base is the highest count of runs 1 to 10, so the sway the first runs showed passes, and
/// those counts may pass it by a twentieth (about one enemy more); what no enemy brings
/// (listeners, pending calls and routines, tweens, the active upgrades) must stay at its base.
/// Particles, voices and contacts come and go with the moment and are not judged. The managed heap
/// may grow by 4 MB and a tenth (the collector's own pools, the JIT's late compilations); the
/// solver's memory by a tenth (its pools grow by doubling, so a leak doubles it).
/// </para>
/// </summary>
internal static class SessionFlatness
{
    public const int FromRun = 10;

    public readonly record struct Verdict(string Name, long AtFrom, long Max, int MaxRun, long Limit)
    {
        public bool Free => Limit > long.MaxValue / 4;
        public bool Flat => Max <= Limit;
    }

    /// <summary>How far each count may rise above its base, in the menu or as a run begins.</summary>
    public static long Allowance(string name, long atFrom, bool inMenu) => name switch
    {
        "managed bytes" => 4L * 1024 * 1024 + atFrom / 10,
        "solver bytes" => atFrom / 10,
        "particles" or "voices" or "solver contacts" or "emitters" or "trails" => long.MaxValue / 2,
        _ when inMenu => 0,
        "objects" or "active objects" or "components" or "mesh renderers" or "animators" or "bodies" or "colliders"
            or "solver bodies" or "solver constraints" or "frame hooks" or "late hooks" or "physics hooks" or "shards" => Math.Max(3, atFrom / 20),
        _ => 0,
    };

    /// <summary>One verdict per count over <paramref name="samples"/> (all of one kind) from run <paramref name="fromRun"/> on, against the base of that kind.</summary>
    public static List<Verdict> Judge(IReadOnlyList<SessionSample> samples, bool inMenu, int fromRun = FromRun)
    {
        var verdicts = new List<Verdict>(SessionSample.Names.Length);
        if (samples.Count == 0) return verdicts;
        int from = samples.Count - 1;
        for (int i = 0; i < samples.Count; i++)
            if (samples[i].Run >= fromRun) { from = i; break; }
        for (int c = 0; c < SessionSample.Names.Length; c++)
        {
            long at = samples[from].Values[c];
            if (!inMenu)
                for (int i = 0; i < samples.Count && samples[i].Run <= fromRun; i++) at = Math.Max(at, samples[i].Values[c]);
            long max = samples[from].Values[c];
            int maxRun = samples[from].Run;
            for (int i = from + 1; i < samples.Count; i++)
                if (samples[i].Values[c] > max) { max = samples[i].Values[c]; maxRun = samples[i].Run; }
            string name = SessionSample.Names[c];
            verdicts.Add(new Verdict(name, at, max, maxRun, at + Allowance(name, at, inMenu)));
        }
        return verdicts;
    }
}
