using System.Collections.Concurrent;

namespace ObstacleRun.Sdk.Analytics;

/// <summary>
/// The rows between the loggers and the writer. The owning thread (the game's main thread) appends into
/// fixed blocks without taking a lock: it fills a row, then publishes it; the writer reads published rows and
/// recycles a block once the owner has moved on from it. Other threads go through a concurrent queue.
/// A row stays queued until the writer reports it written, so a failed write loses nothing.
/// </summary>
internal sealed class RowQueue
{
    sealed class Block
    {
        public const int Size = 256; // small enough to stay out of the large-object heap
        public readonly QueuedRow[] Rows = new QueuedRow[Size];
        public int Published; // written by the owner, read by the writer
        public int Consumed;  // the writer's own

        // Rows are not wiped: the owner overwrites every field it reads back, and wiping here would leave
        // the block's memory in the writer's cache, to be fetched across cores on reuse. The strings held
        // meanwhile are bounded by the pool.
        public void Reset()
        {
            Published = 0;
            Consumed = 0;
        }
    }

    /// <summary>Writes rows and returns how many it committed (fewer than given means it failed).</summary>
    public delegate int RowWriter(ReadOnlySpan<QueuedRow> rows);

    const int MaxPooledBlocks = 64;

    readonly int _owner;
    readonly ConcurrentQueue<Block> _full = new();
    readonly Stack<Block> _pool = new();
    readonly ConcurrentQueue<QueuedRow> _foreign = new();
    readonly List<QueuedRow> _foreignPending = new();
    Block _current = new();

    public RowQueue(int ownerThreadId, int warmBlocks)
    {
        _owner = ownerThreadId;
        for (int i = 0; i < warmBlocks; i++) _pool.Push(new Block());
    }

    public bool IsOwnerThread => Environment.CurrentManagedThreadId == _owner;

    /// <summary>Rows waiting, roughly (read from the writer's side).</summary>
    public long PendingEstimate => (long)_full.Count * Block.Size + _foreign.Count + _foreignPending.Count;

    // ---- owner thread ----

    /// <summary>The next free row; fill it, then <see cref="Publish"/>. Owner thread only.</summary>
    public ref QueuedRow Reserve()
    {
        var block = _current;
        if (block.Published == Block.Size)
        {
            Block next;
            lock (_pool) next = _pool.Count > 0 ? _pool.Pop() : new Block();
            _full.Enqueue(block);
            Volatile.Write(ref _current, next);
            block = next;
        }
        return ref block.Rows[block.Published];
    }

    public void Publish()
    {
        var block = _current;
        Volatile.Write(ref block.Published, block.Published + 1);
    }

    // ---- any other thread ----

    public void EnqueueForeign(in QueuedRow row) => _foreign.Enqueue(row);

    // ---- the writer (one at a time) ----

    /// <summary>Hands every published row to <paramref name="write"/> in order; false when a write failed (the rest stay queued).</summary>
    public bool Drain(RowWriter write)
    {
        while (_full.TryPeek(out var block))
        {
            if (!DrainBlock(block, write)) return false;
            _full.TryDequeue(out _);
            Recycle(block);
        }
        // The block being filled: only its published rows, and it stays where it is.
        if (!DrainBlock(Volatile.Read(ref _current), write)) return false;

        while (_foreign.TryDequeue(out var row)) _foreignPending.Add(row);
        if (_foreignPending.Count == 0) return true;
        int done = write(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_foreignPending));
        _foreignPending.RemoveRange(0, done);
        return _foreignPending.Count == 0;
    }

    static bool DrainBlock(Block block, RowWriter write)
    {
        int end = Volatile.Read(ref block.Published);
        if (block.Consumed >= end) return true;
        block.Consumed += write(block.Rows.AsSpan(block.Consumed, end - block.Consumed));
        return block.Consumed >= end;
    }

    /// <summary>While writes fail, keeps at most <paramref name="maxRows"/> waiting: the oldest blocks go. Returns the rows dropped.</summary>
    public long Trim(long maxRows)
    {
        long dropped = 0;
        while ((long)_full.Count * Block.Size > maxRows && _full.TryDequeue(out var block))
        {
            dropped += Block.Size - block.Consumed;
            Recycle(block);
        }
        if (_foreignPending.Count > maxRows)
        {
            int excess = _foreignPending.Count - (int)maxRows;
            _foreignPending.RemoveRange(0, excess);
            dropped += excess;
        }
        return dropped;
    }

    void Recycle(Block block)
    {
        block.Reset();
        lock (_pool)
        {
            if (_pool.Count < MaxPooledBlocks) _pool.Push(block);
        }
    }
}
