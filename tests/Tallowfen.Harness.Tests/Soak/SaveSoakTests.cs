/*
 * Kills a writer process 25 times on one shared folder and compares the last value it printed with
 * the one in the save file. Each round starts the writer, collects its output on a second thread,
 * kills it after a short random delay, then reads the file. The stored value carries over to the
 * next round, which must get past it.
 */
using System.Text.Json;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Harness.Soak;

/// <summary>The save store's crash test: the harness's --save-soak writer killed at random moments.</summary>
public sealed class SaveSoakTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SavePath => Path.Combine(_dir, SaveStore.FileName);

    [Fact]
    public void The_store_survives_the_writer_being_killed_again_and_again()
    {
        var random = new Random(1234);
        int last = 0;
        for (int round = 0; round < 25; round++)
        {
            using var p = HostProcess.StartHarness("--save-soak", "--save-dir", _dir);
            var lines = new List<string>();
            // Reads while the main thread waits and sleeps, so both sides lock the list until the
            // join.
            var reader = new Thread(() =>
            {
                string? l;
                while ((l = p.StandardOutput.ReadLine()) is not null) lock (lines) lines.Add(l);
            });
            reader.Start();
            // Wait for the writer to be running, then kill it at a random moment.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (Volatile.Read(ref lines).Count == 0 && !p.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(1);
            int delay = random.Next(0, 40);
            Thread.Sleep(delay);
            int seenAtKill;
            lock (lines) seenAtKill = lines.Count;
            p.Kill();
            p.WaitForExit();
            // The reader ends when the killed process's output closes, so values still in the pipe
            // are collected and lines[^1] is the last one printed.
            reader.Join();
            // Where the kill fell, so that a failure can be looked for again at the same point.
            string moment = $"round {round}, killed {delay} ms after the first value, {seenAtKill} values printed by then, {lines.Count} in all";
            Assert.True(lines.Count > 0, $"{moment}: the writer printed nothing: " + p.StandardError.ReadToEnd());

            int printed = int.Parse(lines[^1]);
            var bytes = File.ReadAllBytes(SavePath);
            int stored;
            try
            {
                using var doc = JsonDocument.Parse(bytes);
                stored = doc.RootElement.GetProperty("ints").GetProperty("soak").GetInt32();
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException)
            {
                throw new Xunit.Sdk.XunitException($"{moment}: the file is torn ({e.Message}), {bytes.Length} bytes");
            }
            // A kill can fall between storing a value and printing it: with 41 printed, 41 or 42
            // in the file passes, while 40 means a printed value was lost.
            Assert.True(stored == printed || stored == printed + 1, $"{moment}: printed {printed}, stored {stored}");
            Assert.True(printed > last, $"{moment}: no progress past {last}");
            // Keeps the stored value, not the printed one: after 42 is stored, the next round must
            // print at least 43.
            last = stored;
        }
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable-*"));
    }
}
