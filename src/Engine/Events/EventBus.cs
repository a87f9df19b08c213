namespace ObstacleRun.Engine.Events;

/// <summary>
/// Typed events between services that don't know each other: listeners register per record type (struct or
/// class), <see cref="Trigger{T}"/> hands the record to each in registration order. A listener may register
/// or unregister anyone during a raise: the raise goes to those registered when it began and still
/// registered. Listeners on destroyed objects are dropped; an exception in one is logged and the rest still
/// hear the event. <see cref="GameLoop.Reset"/> forgets every listener.
/// </summary>
public static class EventBus
{
    static readonly List<Action> s_clears = new();

    public static void Register<T>(IEventListener<T> listener) => Channel<T>.Add(listener, null);
    public static void Register<T>(Action<T> listener) => Channel<T>.Add(null, listener);
    public static void Unregister<T>(IEventListener<T> listener) => Channel<T>.Remove(listener, null);
    public static void Unregister<T>(Action<T> listener) => Channel<T>.Remove(null, listener);
    public static void Trigger<T>(T evt) => Channel<T>.Raise(evt);
    public static int ListenerCount<T>() => Channel<T>.Count;

    internal static void Reset()
    {
        foreach (var clear in s_clears) clear();
    }

    static class Channel<T>
    {
        struct Entry
        {
            public IEventListener<T>? Listener;
            public Action<T>? Action;
            public readonly bool Same(IEventListener<T>? l, Action<T>? a) =>
                l != null ? ReferenceEquals(Listener, l) : Action != null && Action.Equals(a);
            public readonly bool Empty => Listener == null && Action == null;
            public readonly bool OnDestroyed => (Listener ?? Action?.Target) is EngineObject eo && eo.IsDestroyed;
        }

        static readonly List<Entry> s_entries = new();
        static int s_raising, s_holes;

        static Channel()
        {
            lock (s_clears) s_clears.Add(Clear);
        }

        public static int Count
        {
            get
            {
                int n = 0;
                foreach (var e in s_entries) if (!e.Empty) n++;
                return n;
            }
        }

        public static void Add(IEventListener<T>? l, Action<T>? a)
        {
            if (l == null && a == null) throw new ArgumentNullException(nameof(l));
            if (IndexOf(l, a) >= 0) return; // registered once, heard once
            s_entries.Add(new Entry { Listener = l, Action = a });
        }

        public static void Remove(IEventListener<T>? l, Action<T>? a)
        {
            int i = IndexOf(l, a);
            if (i < 0) return;
            if (s_raising > 0) { s_entries[i] = default; s_holes++; }
            else s_entries.RemoveAt(i);
        }

        static int IndexOf(IEventListener<T>? l, Action<T>? a)
        {
            for (int i = 0; i < s_entries.Count; i++)
                if (s_entries[i].Same(l, a)) return i;
            return -1;
        }

        public static void Raise(T evt)
        {
            s_raising++;
            try
            {
                int count = s_entries.Count; // those added during the raise hear the next one
                for (int i = 0; i < count; i++)
                {
                    var e = s_entries[i];
                    if (e.Empty) continue;
                    if (e.OnDestroyed) { s_entries[i] = default; s_holes++; continue; }
                    try
                    {
                        if (e.Listener != null) e.Listener.OnEvent(evt);
                        else e.Action!(evt);
                    }
                    catch (Exception ex) { Log.Exception(ex, "event " + typeof(T).Name); }
                }
            }
            finally
            {
                if (--s_raising == 0 && s_holes > 0)
                {
                    s_entries.RemoveAll(static e => e.Empty);
                    s_holes = 0;
                }
            }
        }

        static void Clear()
        {
            s_entries.Clear();
            s_holes = 0;
        }
    }
}
