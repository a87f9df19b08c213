using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>
/// What a piece builder gets: where to put its objects, shared materials, the scene's player objects, and a
/// way to bind its scene events by data (resolved once every piece exists, so pieces may name later ones).
/// </summary>
public sealed class PieceBuildContext
{
    readonly Dictionary<(Color, SurfacePattern, Color, bool), Material> _materials = new();
    readonly Dictionary<string, GameObject> _byId = new(StringComparer.Ordinal);
    readonly List<PendingBinding> _pending = new();
    readonly List<Action> _afterBuild = new();

    internal PieceBuildContext(CourseData course, CourseDiagnostics diagnostics)
    {
        Course = course;
        Diagnostics = diagnostics;
    }

    public CourseData Course { get; }
    public CourseDiagnostics Diagnostics { get; }

    /// <summary>The parent of the piece being built: its map section's root, or the always-on course root.</summary>
    public Transform Parent { get; internal set; } = null!;

    /// <summary>The player's root object, its hit box and the game controller (set before pieces are built). The HUD,
    /// built after the course, is reached by bindings through <see cref="BoundCall.HudTarget"/> when they fire.</summary>
    public GameObject? Player { get; internal set; }
    public GameObject? HitBox { get; internal set; }
    public GameObject? Game { get; internal set; }

    /// <summary>The checkpoints in course order (built before the pieces), for pieces that belong to one.</summary>
    public IReadOnlyList<CheckPoint> CheckPoints { get; internal set; } = [];

    /// <summary>Every course object by id: pieces, checkpoints, map sections.</summary>
    public IReadOnlyDictionary<string, GameObject> Objects => _byId;

    internal void Register(string id, GameObject go) => _byId[id] = go;

    public GameObject? Find(string name) => name switch
    {
        "player" => Player,
        "hitbox" => HitBox,
        "game" => Game,
        _ => _byId.GetValueOrDefault(name),
    };

    /// <summary>One material per look, shared by every renderer with it (so the renderer can batch them).</summary>
    public Material Material(Color color, SurfacePattern pattern = SurfacePattern.None, Color? patternColor = null, bool unlit = false)
    {
        var pc = patternColor ?? new Color(0, 0, 0, 0.25f);
        var key = (color, pattern, pc, unlit);
        if (!_materials.TryGetValue(key, out var m))
        {
            m = new Material(color) { Pattern = pattern, PatternColor = pc, Unlit = unlit, Name = "Course " + color.ToHexRgb() };
            _materials[key] = m;
        }
        return m;
    }

    /// <summary>The piece's root object at its place and yaw, under <see cref="Parent"/>.</summary>
    public GameObject Root(PieceDef def, string? name = null)
    {
        var go = new GameObject(name ?? def.Id ?? def.Type, Parent);
        go.Transform.Position = def.At;
        go.Transform.Rotation = MathX.Euler(0, def.Yaw, 0);
        return go;
    }

    /// <summary>
    /// Binds <paramref name="ev"/> to the piece's bindings for <paramref name="eventName"/>, or to
    /// <paramref name="defaults"/> when the file gives none. "self" is <paramref name="self"/>.
    /// </summary>
    public void BindEvent(PieceDef def, string eventName, SceneEvent ev, GameObject self, params BindingDef[] defaults)
    {
        var list = def.Events.TryGetValue(eventName, out var given) ? given : defaults.ToList();
        foreach (var b in list) _pending.Add(new PendingBinding(ev, b, self));
    }

    /// <summary>A built-in binding of a piece type, reported under the piece's path if it ever fails.</summary>
    public static BindingDef Default(PieceDef def, string target, string method) =>
        new() { Path = def.Path, Target = target, Method = method };

    public static BindingDef Default(PieceDef def, string target, string method, bool arg) =>
        new() { Path = def.Path, Target = target, Method = method, ArgKind = BindingArgKind.Bool, BoolArg = arg };

    public static BindingDef DefaultWithObject(PieceDef def, string target, string method, string objectName) =>
        new() { Path = def.Path, Target = target, Method = method, ArgKind = BindingArgKind.Object, TextArg = objectName };

    /// <summary>Runs <paramref name="wire"/> once every piece exists, for pieces that wire themselves to others by id.</summary>
    public void AfterBuild(Action wire) => _afterBuild.Add(wire);

    /// <summary>
    /// The <typeparamref name="T"/> of the piece <paramref name="r"/> names, once every piece exists; a piece
    /// without one is reported at the reference's path as not being <paramref name="expected"/>.
    /// </summary>
    public T? Component<T>(IdRef r, string expected) where T : class
    {
        var go = Find(r.Id);
        var c = go?.GetComponent<T>();
        if (c == null) Diagnostics.Add(r.Path, $"'{r.Id}' is not {expected}");
        return c;
    }

    readonly record struct PendingBinding(SceneEvent Event, BindingDef Binding, GameObject Self);

    /// <summary>The object a binding passes, when it passes one; false (reported) when it is not in the scene.</summary>
    bool TryObjectArgument(PendingBinding p, out GameObject? objectArg)
    {
        var b = p.Binding;
        objectArg = null;
        if (b.ArgKind != BindingArgKind.Object) return true;
        objectArg = b.TextArg == "self" ? p.Self : Find(b.TextArg!);
        if (objectArg != null) return true;
        Diagnostics.Add(b.Path + ".arg", $"'{b.TextArg}' does not exist in the built scene");
        return false;
    }

    /// <summary>The HUD is built after the course: a relay finds it when the event fires.</summary>
    void BindToHud(PendingBinding p)
    {
        var b = p.Binding;
        if (!TryObjectArgument(p, out var objectArg)) return;
        var relay = p.Self.AddComponent<BoundCall>();
        relay.LateTarget = BoundCall.HudTarget;
        relay.Method = b.Method;
        relay.Binding = b;
        relay.ObjectArgument = objectArg;
        p.Event.Bind(relay, nameof(BoundCall.Call));
    }

    /// <summary>Resolves every pending binding; a failure is reported with the binding's path and skipped.</summary>
    internal void ResolveBindings()
    {
        foreach (var wire in _afterBuild)
        {
            try { wire(); }
            catch (Exception e) { Diagnostics.Add("$.pieces", $"wiring a piece to another failed: {e.GetType().Name}: {e.Message}"); }
        }
        _afterBuild.Clear();
        foreach (var p in _pending)
        {
            var b = p.Binding;
            if (b.Target == BoundCall.HudTarget)
            {
                BindToHud(p);
                continue;
            }
            var target = b.Target == "self" ? p.Self : Find(b.Target);
            if (target == null)
            {
                Diagnostics.Add(b.Path + ".target", $"'{b.Target}' does not exist in the built scene");
                continue;
            }
            if (!TryObjectArgument(p, out var objectArg)) continue;
            var types = target.Components.Select(c => c.GetType()).Distinct().ToArray();
            Type[]? argTypes = objectArg?.Components.Select(c => c.GetType()).Distinct().ToArray();
            var method = BindingCheck.FindMethod(types, b.Method, b.ArgKind, argTypes);
            if (method == null)
            {
                Diagnostics.Add(b.Path + ".call", $"'{b.Target}' has no public method '{b.Method}' for this argument");
                continue;
            }
            EngineObject receiver = method.DeclaringType!.IsAssignableFrom(typeof(GameObject))
                ? target
                : target.Components.First(c => method.DeclaringType.IsInstanceOfType(c));
            if (b.ArgKind == BindingArgKind.None && method.ReturnType == typeof(void))
            {
                p.Event.Bind(receiver, b.Method);
                continue;
            }
            // A fixed argument, a method on the object itself, or a timed sequence: a small relay carries it.
            var relay = p.Self.AddComponent<BoundCall>();
            relay.Receiver = receiver;
            relay.Method = b.Method;
            relay.Binding = b;
            relay.ObjectArgument = objectArg;
            p.Event.Bind(relay, nameof(BoundCall.Call));
        }
        _pending.Clear();
    }
}
