/*
 * Records the sound of a running game window and checks it against the game's own sound log. Both
 * tests take the same path: start a ListenedRun, wait until the log shows the cues they need, wait
 * until the recording reaches far enough past the last one, and only then take the recording. A
 * cue's clock time becomes a sample index through IndexAt, and SoundMeasure searches around that
 * index for the moment the sound begins. One test measures the delay of shots and impacts, the
 * other compares the timbres of five events pair by pair.
 */
using Tallowfen.Harness;
using Tallowfen.Host;
using Tallowfen.Tests.Window;

namespace Tallowfen.Tests.Heard;

/// <summary>
/// The game heard as a player hears it: a real window whose sound is recorded from a null sink,
/// checked on the recording against the frames the game logs.
/// </summary>
[Collection(nameof(HeardAlone))]
public sealed class HeardWindowTests : IDisposable
{
    /// <summary>
    /// Holds the game's save folder and the WAV files. xUnit makes a new instance for each test,
    /// and the run is disposed as the test method ends, before Dispose deletes the folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-heard-").FullName;
    private readonly ITestOutputHelper _out;

    public HeardWindowTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Cues that count as an arrow striking something. The shot loop waits on them and the delay
    /// check measures them, so an impact cue missing here would leave the loop waiting its full 10
    /// seconds and go unmeasured.
    /// </summary>
    private static readonly string[] Impacts = ["ImpactBodyProjectile", "ImpactOtherProjectile", "SkullHit", "WoodHit", "IronHit"];

    [Fact]
    public void A_shot_is_heard_within_50_ms_of_its_release_and_its_impact_as_it_strikes()
    {
        HeardSkip.UnlessHeard();
        using var run = new ListenedRun(_dir, PracticeScene.Name, marker: true);
        var w = run.Window;
        Assert.True(w.WaitUntil(() => run.Sounds().Any(s => s.Name == SoundLog.MarkerName), TimeSpan.FromSeconds(60)), "the marker was not played");
        foreach (var (x, y) in new[] { (540, 600), (740, 610), (600, 560) })
        {
            // Counted before the drag, so that the wait ends on a new impact and not on one
            // already in the log.
            int before = run.Sounds().Count(s => Impacts.Contains(s.Cue));
            w.Drag(640, 360, x, y);
            // Each arrow comes down (on the dummy or the ground) before the next is drawn.
            w.WaitUntil(() => run.Sounds().Count(s => Impacts.Contains(s.Cue)) > before, TimeSpan.FromSeconds(10));
            w.WaitFrames(10);
        }
        // Heard searches up to 400 ms past a cue, so the recording must run beyond that for the
        // last sound too.
        run.WaitUntilRecorded(run.Sounds()[^1].Clock, TimeSpan.FromMilliseconds(600));
        var (rec, m) = run.Recording("shots");
        var sounds = run.Sounds();
        foreach (var s in w.Printed("sound ")) _out.WriteLine(s);

        double Heard(SoundLine s, string what)
        {
            int at = rec.IndexAt(s.Clock);
            // The search starts 20 ms before the cue, so this leaves at least 20 ms of recording
            // ahead of it.
            Assert.True(at > m.Samples(40), $"{what}: the recording began after frame {s.Frame}");
            var onset = m.Onset(at - m.Samples(20), at + m.Samples(400));
            Assert.True(onset is not null, $"{what} of frame {s.Frame} was not heard");
            // Negative when the onset lies before the frame's clock time; the range checks below,
            // which start at 0, then fail.
            double ms = rec.MillisecondsAfter(s.Clock, onset!.Value);
            _out.WriteLine($"{what} (frame {s.Frame}): heard {ms:F1} ms after its frame began");
            return ms;
        }

        var marker = Assert.Single(sounds, s => s.Name == SoundLog.MarkerName);
        Assert.Equal(ListenedRun.MarkerFrame, marker.Frame);
        double markerMs = Heard(marker, "marker");
        // markerMs counts from the marker's clock time, so adding it lands on the heard onset: at
        // 22 ms, the tone is measured from 27 to 57 ms after the frame began, clear of its first 5
        // ms.
        double tone = m.DominantHz(rec.IndexAt(marker.Clock) + m.Samples(markerMs + 5), m.Samples(30));
        Assert.InRange(tone, SoundLog.MarkerHz - 100, SoundLog.MarkerHz + 100);

        var launches = sounds.Where(s => s.Cue == "LaunchProjectile").Select(s => Heard(s, "launch")).ToArray();
        var impacts = sounds.Where(s => Impacts.Contains(s.Cue)).Select(s => Heard(s, s.Cue)).ToArray();
        // One launch for each of the three drags. The number of impacts is left open, but there
        // must be at least one.
        Assert.Equal(3, launches.Length);
        Assert.All(launches, ms => Assert.InRange(ms, 0.0, 50.0));
        Assert.NotEmpty(impacts);
        Assert.All(impacts, ms => Assert.InRange(ms, 0.0, 50.0));
    }

    /// <summary>Each event, and the cue that starts it in the sound log.</summary>
    private static readonly (string Event, string Cue)[] Events =
    [
        ("sword blow", "AttackSword"), ("kill", "ImpactBodyProjectile"), ("headshot", "SkullHit"), ("shield break", "WoodHit"), ("bomber's blast", "BomberBlast"),
    ];

    [Fact]
    public void A_kill_a_headshot_a_shield_break_a_sword_blow_and_a_blast_each_sound_unlike_the_others()
    {
        HeardSkip.UnlessHeard();
        using var run = new ListenedRun(_dir, SoundCheckScene.Name, marker: false);
        var w = run.Window;
        Assert.True(w.WaitUntil(() => run.Sounds().Any(s => s.Cue == "BomberBlast"), TimeSpan.FromSeconds(90)), "the bomber's blast was not played: " + string.Join(", ", run.Sounds().Select(s => s.Name)));
        // The blast rings on for nearly two seconds.
        var blast = run.Sounds().First(s => s.Cue == "BomberBlast");
        // The last timbre is measured over 2000 ms; the other 200 ms allow for the delay before
        // the blast is heard.
        run.WaitUntilRecorded(blast.Clock, TimeSpan.FromSeconds(2.2));
        var (rec, m) = run.Recording("events");
        var sounds = run.Sounds();
        foreach (var s in w.Printed("sound ")) _out.WriteLine(s);

        var onsets = new int[Events.Length];
        for (int e = 0; e < Events.Length; e++)
        {
            // Only the first sound of each cue is measured; later repeats are ignored.
            var line = sounds.FirstOrDefault(s => s.Cue == Events[e].Cue);
            Assert.True(line.Name is not null, $"no {Events[e].Event}: {Events[e].Cue} was not played");
            int at = rec.IndexAt(line.Clock);
            onsets[e] = m.Onset(at - m.Samples(20), at + m.Samples(400), rise: 0) ?? throw new Xunit.Sdk.XunitException($"the {Events[e].Event} was not heard");
        }
        var timbres = new Timbre[Events.Length];
        for (int e = 0; e < Events.Length; e++)
        {
            // Each timbre stops 20 ms short of the next onset so that the next sound does not
            // colour it: onsets 24,000 samples apart at 48,000 Hz leave 500 - 20 = 480 ms. This
            // needs Events to stand in the order they are played, or the room would be negative.
            double room = e + 1 < Events.Length ? (onsets[e + 1] - onsets[e]) * 1000.0 / rec.Rate - 20 : 2000;
            timbres[e] = m.TimbreAt(onsets[e], Math.Min(room, 2000));
            _out.WriteLine($"{Events[e].Event,-15} {timbres[e]}");
        }
        // Collects every pair that is too close before asserting, so one failure names them all.
        // Five events make ten pairs.
        var alike = new List<string>();
        for (int a = 0; a < Events.Length; a++)
            for (int b = a + 1; b < Events.Length; b++)
            {
                var (distance, parts) = timbres[a].From(timbres[b]);
                _out.WriteLine($"{Events[a].Event} and {Events[b].Event}: {distance:F1} apart ({parts})");
                if (distance < 1.0) alike.Add($"{Events[a].Event} and {Events[b].Event} ({distance:F2}: {parts})");
            }
        Assert.True(alike.Count == 0, $"these sound alike: {string.Join("; ", alike)}");
    }
}
