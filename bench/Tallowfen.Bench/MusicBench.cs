/*
 * Times one mixer build for the summary line, then plays each theme alone on its own mixer,
 * pulling blocks into one buffer that is measured once full. Playback and volume are set before
 * the first pull, and layer levels are set again ahead of each pull. The sample loop and the
 * optional WAV are left outside the render clock.
 */
using System.Diagnostics;

namespace Tallowfen.Bench;

/// <summary>
/// The music and ambience as the audio thread makes them: every theme rendered through the
/// mixer in the device's pulls (a quiet first half, the fight's layer from the middle, the
/// danger layer for the last quarter), timed, and measured (RMS, peak). <c>music DIR</c> also
/// writes each as a 16-bit WAV file into DIR, for listening and for spectrograms.
/// </summary>
public static class MusicBench
{
    private const int Rate = 44100;
    private const int Pull = 1024;

    public static void Run(string[] args)
    {
        string? dir = args.Length > 1 ? args[1] : null;
        if (dir is not null) Directory.CreateDirectory(dir);
        var built = Stopwatch.StartNew();
        var mixer = MusicLibrary.Mixer(Rate);
        built.Stop();
        // Passing true collects garbage first, so the figure is what stays live in the whole
        // process, not the mixer alone.
        long heap = GC.GetTotalMemory(true);
        Console.WriteLine($"music: the mixer with {mixer.ThemeCount} themes, {mixer.PhraseCount} phrase and {mixer.AmbienceCount} beds built in {built.Elapsed.TotalMilliseconds:F1} ms; managed heap {heap / 1e6:F1} MB after");
        var themes = MusicLibrary.Themes();
        for (int theme = 0; theme < mixer.ThemeCount; theme++)
        {
            // A fresh mixer keeps layer levels and playing position from carrying over between
            // themes.
            var m = MusicLibrary.Mixer(Rate);
            float seconds = MathF.Min(themes[theme].LoopSeconds, 120f);
            int total = (int)(seconds * Rate);
            var samples = new float[total];
            m.PlayTheme(theme);
            m.PlayAmbience(theme - 1);
            m.MusicVolume = SoundPlayer.DefaultMusicPercent / 100f;
            var clock = new Stopwatch();
            long allocated = 0;
            for (int at = 0; at < total; at += Pull)
            {
                // Levels change only on block starts: for 120 s the midpoint is sample 2,646,000,
                // so the fight layer enters at 2,646,016.
                if (theme > 0) m.SetLayer(MusicLibrary.FightLayer, at > total / 2 ? 1f : 0f);
                if (theme > 0) m.SetLayer(MusicLibrary.DangerLayer, at > total * 3 / 4 ? 1f : 0f);
                // The last block is cut to what remains, 992 samples for 120 s.
                var block = samples.AsSpan(at, Math.Min(Pull, total - at));
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Start();
                m.Render(block);
                clock.Stop();
                if (at > 0) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            double sum = 0, peak = 0;
            foreach (var s in samples)
            {
                sum += (double)s * s;
                peak = Math.Max(peak, Math.Abs(s));
            }
            // Milliseconds over seconds, divided by 10, is a percentage: 600 ms for 120 s gives
            // 0.50%.
            Console.WriteLine($"  {themes[theme].Name,-20} {seconds,5:F1} s (loop {themes[theme].LoopSeconds:F1} s): rendered in {clock.Elapsed.TotalMilliseconds,6:F1} ms " +
                $"({clock.Elapsed.TotalMilliseconds / seconds / 10:F2}% of a core), RMS {Math.Sqrt(sum / total):F4}, peak {peak:F3}, {allocated} B allocated after the first pull");
            if (dir is not null) WriteWav(Path.Combine(dir, $"theme-{theme}.wav"), samples);
        }
    }

    /// <summary>
    /// Writes a 44-byte header for mono PCM; the RIFF size is 36 plus the data bytes, two per
    /// sample.
    /// </summary>
    private static void WriteWav(string path, float[] samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        // Clamping stops loud samples from wrapping in the cast, so the file can clip where the
        // printed peak exceeds 1.
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
