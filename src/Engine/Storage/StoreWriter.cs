using System.Buffers;

namespace ObstacleRun.Engine.Storage;

/// <summary>
/// Writes a key-value store's file off the main thread. The main thread hands over a snapshot (copied into a
/// buffer that is reused, so a hand-over allocates nothing); a pool thread serialises the newest snapshot and
/// replaces the file atomically. Snapshots are numbered by the store's change count (its version): a newer one
/// replaces one not yet taken, and <see cref="Landed"/> says which version is on the disk. An urgent snapshot
/// holds back less important writers (<see cref="WritePriority"/>) until a version at least as new has landed.
/// A version is <see cref="Placed"/> once its flushed file has replaced the old one under the store's name — from
/// then on no kill of the program can lose it — and landed once the folder holding the rename is flushed too.
/// </summary>
internal sealed class StoreWriter : IThreadPoolWorkItem
{
    readonly object _gate = new();
    readonly string _path;
    readonly ArrayBufferWriter<byte> _bytes = new(4096);
    List<KeyValuePair<string, StoredValue>> _next = new(), _work = new();
    IReadOnlyList<KeyValuePair<string, string>> _nextSections = [], _workSections = [];
    long _nextVersion, _nextTicket;
    bool _hasNext, _running, _closed;
    long _tickets, _done, _landed, _urgentVersion, _placed, _placedTicket;
    bool _holding, _failing;

    public StoreWriter(string path, long landedVersion)
    {
        _path = path;
        _landed = landedVersion;
    }

    /// <summary>How the temp file is opened; tests swap in a writer that fails.</summary>
    public Func<string, Stream>? OpenTemp { get; set; }
    /// <summary>How the folder is flushed after the rename; tests record it.</summary>
    public Action<string>? FlushFolder { get; set; }

    /// <summary>The newest version written to the disk.</summary>
    public long Landed => Interlocked.Read(ref _landed);
    /// <summary>The newest version whose file is in place under the store's name (the folder may not be flushed yet).</summary>
    public long Placed => Interlocked.Read(ref _placed);

    /// <summary>The newest hand-over whose write has been tried (landed or failed): hand-overs are numbered 1, 2, 3 …</summary>
    public long Done => Interlocked.Read(ref _done);

    /// <summary>Main thread: hands over the values as they are now, numbered <paramref name="version"/>; returns the hand-over's number.</summary>
    public long Submit(Dictionary<string, StoredValue> values, IReadOnlyList<KeyValuePair<string, string>> otherSections, long version, bool urgent)
    {
        long ticket;
        lock (_gate)
        {
            if (_closed) return _done;
            ticket = ++_tickets;
            _nextTicket = ticket;
            _next.Clear();
            foreach (var kv in values) _next.Add(kv);
            _nextSections = otherSections;
            _nextVersion = version;
            _hasNext = true;
            if (urgent && version > _landed)
            {
                _urgentVersion = Math.Max(_urgentVersion, version);
                if (!_holding) { _holding = true; WritePriority.Hold(); }
            }
            if (_running) return ticket;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        return ticket;
    }

    /// <summary>Waits until hand-over <paramref name="ticket"/> (or a newer one, which replaced it) has been tried; true when <paramref name="version"/> is on the disk.</summary>
    public bool Wait(long ticket, long version, TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_done < ticket && !_closed)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) break;
                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }
            return _landed >= version;
        }
    }

    /// <summary>
    /// Like <see cref="Wait"/>, but done as soon as the hand-over's file is in place, before its folder is flushed;
    /// true when <paramref name="version"/> is in place.
    /// </summary>
    public bool WaitPlaced(long ticket, long version, TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_done < ticket && _placedTicket < ticket && !_closed)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) break;
                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }
            return _placed >= version;
        }
    }

    /// <summary>Stops taking snapshots (the one being written finishes) and lets other writers go.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            _hasNext = false;
            ReleaseHold();
            Monitor.PulseAll(_gate);
        }
    }

    void ReleaseHold()
    {
        if (!_holding) return;
        _holding = false;
        WritePriority.Release();
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            long version, ticket;
            lock (_gate)
            {
                if (!_hasNext || _closed)
                {
                    _running = false;
                    return;
                }
                (_next, _work) = (_work, _next);
                (_nextSections, _workSections) = (_workSections, _nextSections);
                version = _nextVersion;
                ticket = _nextTicket;
                _hasNext = false;
            }
            bool ok = WriteFile(out var error);
            if (ok)
            {
                lock (_gate)
                {
                    if (version > _placed) _placed = version;
                    if (ticket > _placedTicket) _placedTicket = ticket;
                    Monitor.PulseAll(_gate);
                }
                AtomicFile.FlushFolderOf(_path, FlushFolder);
            }
            // Logged before the waiters wake, so that a caller of Save finds the line.
            Report(ok, error);
            lock (_gate)
            {
                if (ticket > _done) _done = ticket;
                if (ok && version > _landed) _landed = version;
                if (_holding && _landed >= _urgentVersion) ReleaseHold();
                Monitor.PulseAll(_gate);
            }
        }
    }

    bool WriteFile(out string? error)
    {
        error = null;
        try
        {
            _bytes.ResetWrittenCount();
            StoreFile.Write(_bytes, _work, _workSections);
            // The folder is flushed once whoever waits only for the file in place has been let go.
            AtomicFile.Replace(_path, _bytes.WrittenSpan, OpenTemp);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // The old file is untouched; the values stay in memory and the store hands them over again.
            error = e.Message;
            return false;
        }
    }

    void Report(bool ok, string? error)
    {
        if (ok)
        {
            if (_failing) Log.Info($"Saved settings to '{_path}' again");
            _failing = false;
            return;
        }
        if (!_failing) Log.Error($"Could not save settings to '{_path}': {error}; will retry");
        _failing = true;
    }
}
