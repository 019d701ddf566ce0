using System.Collections.Concurrent;
using System.IO.Compression;
using System.Text;

namespace Tallowfen.Host;

/// <summary>
/// Writes kept runs (best-run.rec, last-run.rec) on a thread of its own, so the frame a run ends
/// on never waits for the compression or the disk. Each file goes to the disk as the save does
/// (<see cref="SaveFile"/>: a temporary file made anew, flushed, renamed over the old one; a link
/// at the name moved aside first). What the thread has to say is kept for the game's thread to
/// log (<see cref="Report"/>); a failure to write is said once, and loses nothing but the file.
/// </summary>
internal sealed class KeptRunWriter : IDisposable
{
    public const string BestFile = "best-run.rec";
    public const string LastFile = "last-run.rec";

    private readonly string _folder;
    private readonly SessionRecording _session;
    private readonly object _gate = new();
    private readonly Thread _thread;
    private readonly ConcurrentQueue<(bool Warning, string Line)> _said = new();
    private Job? _waitingLast, _waitingBest;
    private bool _busy, _stopping, _failureSaid;
    private int _written;

    private sealed record Job(RunRecording Head, int Frames, int Prints);

    public KeptRunWriter(string folder, SessionRecording session)
    {
        _folder = folder;
        _session = session;
        _thread = new Thread(Run) { IsBackground = true, Name = "kept run writer" };
        _thread.Start();
    }

    public string BestPath => Path.Combine(_folder, BestFile);
    public string LastPath => Path.Combine(_folder, LastFile);

    /// <summary>Runs written (or failed) so far.</summary>
    public int Written
    {
        get { lock (_gate) return _written; }
    }

    /// <summary>
    /// Hands a run over: the session's first <paramref name="frames"/> frames and
    /// <paramref name="prints"/> fingerprints under <paramref name="head"/>, as the last run and,
    /// when <paramref name="best"/>, the best. A run still waiting is replaced by a newer one, as
    /// the last; a best still waiting stays the best unless the newer run is one too.
    /// </summary>
    public void Keep(RunRecording head, int frames, int prints, bool best)
    {
        lock (_gate)
        {
            var job = new Job(head, frames, prints);
            _waitingLast = job;
            if (best) _waitingBest = job;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every run handed over is on disk (or failed).</summary>
    public void Flush()
    {
        lock (_gate)
            while (_waitingLast is not null || _waitingBest is not null || _busy) Monitor.Wait(_gate);
    }

    /// <summary>Logs what the writer's thread had to say; called on the game's thread.</summary>
    public void Report(EngineLog log)
    {
        while (_said.TryDequeue(out var said))
        {
            if (said.Warning) log.Warn(said.Line);
            else log.Write(said.Line);
        }
    }

    private void Run()
    {
        while (true)
        {
            Job? last, best;
            lock (_gate)
            {
                while (_waitingLast is null && _waitingBest is null && !_stopping) Monitor.Wait(_gate);
                if (_waitingLast is null && _waitingBest is null) return;
                (last, best) = (_waitingLast, _waitingBest);
                _waitingLast = _waitingBest = null;
                _busy = true;
            }
            try { Write(last, best); }
            // Whatever the disk does, this thread must not end the game.
            catch (Exception e) { Failed(e.Message); }
            lock (_gate)
            {
                _busy = false;
                _written++;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Write(Job? last, Job? best)
    {
        byte[]? lastBytes = last is null ? null : Compress(last);
        if (best is not null)
        {
            var bytes = ReferenceEquals(best, last) ? lastBytes! : Compress(best);
            Put(BestPath, bytes);
            _said.Enqueue((false, $"record: kept the run of score {best.Head.Kept?.Score} as {BestFile} ({bytes.Length / 1024} KB)"));
        }
        if (lastBytes is not null)
        {
            Put(LastPath, lastBytes);
            _said.Enqueue((false, $"record: kept the run of score {last!.Head.Kept?.Score} as {LastFile} ({lastBytes.Length / 1024} KB)"));
        }
    }

    private byte[] Compress(Job job)
    {
        using var memory = new MemoryStream(256 * 1024);
        using (var zip = new GZipStream(memory, CompressionLevel.Optimal, leaveOpen: true))
        using (var text = new StreamWriter(zip, new UTF8Encoding(false), 64 * 1024))
        {
            job.Head.WriteHead(text);
            _session.WriteFrames(text, job.Frames, job.Prints);
        }
        return memory.ToArray();
    }

    private void Put(string path, byte[] bytes)
    {
        var log = new EngineLog { EchoToStandardError = false };
        log.LineWritten += line => _said.Enqueue((true, line.StartsWith("warning: ", StringComparison.Ordinal) ? line[9..] : line));
        if (!FolderLinks.MoveAside(path, log)) throw new IOException($"a link at {path} can be neither moved aside nor removed");
        string temp = path + ".tmp";
        if (!FolderLinks.MoveAside(temp, log)) throw new IOException($"a link at {temp} can be neither moved aside nor removed");
        SaveFile.Write(_folder, path, temp, bytes);
    }

    private void Failed(string why)
    {
        if (_failureSaid) return;
        _failureSaid = true;
        _said.Enqueue((true, $"record: cannot keep the run in {_folder} ({OneLine.Of(why)}); the game and its save go on as they were, and this is said once"));
    }

    /// <summary>Writes what still waits, then ends the thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }
}
