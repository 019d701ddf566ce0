namespace Tallowfen.Platform;

/// <summary>
/// Writes the store's snapshots on a thread of its own, the moment they are handed over, so that
/// the frame that changed something never waits for the disk (1-6 ms a write measured, far more
/// on a spinning disk). A snapshot handed over while another is being written waits; a newer one
/// replaces it, so the file always ends at the latest state. Failures are kept for the store to
/// report on the game's thread.
/// </summary>
internal sealed class SaveWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly string _directory;
    private readonly string _path;
    private readonly string _tempPath;
    private readonly Thread _thread;
    private readonly Queue<string> _failures = new(2);

    // The snapshot waiting (its length, or -1 when none waits) and the one being written; they swap.
    private byte[] _waiting = new byte[1024];
    private int _waitingLength = -1;
    private byte[] _writing = new byte[1024];
    private bool _busy;
    private bool _stopping;
    private int _written;

    /// <summary>How many snapshots have reached the disk (or failed) so far.</summary>
    public int Written
    {
        get { lock (_gate) return _written; }
    }

    public SaveWriter(string directory, string path, string tempPath)
    {
        _directory = directory;
        _path = path;
        _tempPath = tempPath;
        _thread = new Thread(Run) { IsBackground = true, Name = "save writer" };
        _thread.Start();
    }

    /// <summary>Hands a snapshot over; returns at once.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        lock (_gate)
        {
            if (_waiting.Length < bytes.Length) _waiting = new byte[Math.Max(bytes.Length, _waiting.Length * 2)];
            bytes.CopyTo(_waiting);
            _waitingLength = bytes.Length;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every snapshot handed over is on disk (or has failed).</summary>
    public void Flush()
    {
        lock (_gate)
            while (_waitingLength >= 0 || _busy) Monitor.Wait(_gate);
    }

    /// <summary>The oldest failure not yet taken, if any.</summary>
    public bool TakeFailure(out string message)
    {
        lock (_gate)
        {
            if (_failures.Count == 0)
            {
                message = "";
                return false;
            }
            message = _failures.Dequeue();
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            int length;
            lock (_gate)
            {
                while (_waitingLength < 0 && !_stopping) Monitor.Wait(_gate);
                if (_waitingLength < 0) return;
                (_waiting, _writing) = (_writing, _waiting);
                // The buffer handed back to the game may be the smaller one; growing it here keeps
                // the game's thread from allocating the next time it hands over a snapshot of that size.
                if (_waiting.Length < _writing.Length) _waiting = new byte[_writing.Length];
                length = _waitingLength;
                _waitingLength = -1;
                _busy = true;
            }
            string? failure = null;
            try { SaveFile.Write(_directory, _path, _tempPath, _writing.AsSpan(0, length)); }
            // Whatever the disk does, this thread must not end the game: the store reports the failure.
            catch (Exception e) { failure = e.Message; }
            lock (_gate)
            {
                _busy = false;
                _written++;
                if (failure is not null) _failures.Enqueue(failure);
                Monitor.PulseAll(_gate);
            }
        }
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
