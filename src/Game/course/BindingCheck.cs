/*
 * Turns JSON event lists into BindingDef records, then tests them, and the pieces that route
 * points and boss arenas refer to, against component types, without creating a scene object. Read
 * handles one field of one object; CheckAll and CheckTaps go over the whole CourseData and look
 * ids up in the read context, so those ids must be known to it by then. TypesOf turns a name into
 * component types, and FindMethod searches these by reflection. BoundCall uses FindMethod and
 * ArgumentFor again when an event fires, so a change to the matching rule alters both the check
 * and the live call. Problems found here go to the diagnostics.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>
/// Reads the event bindings of a piece and checks, before anything is built, that each names a method that
/// exists on its target with a parameter that fits its argument. The same rule picks the method at build time.
/// </summary>
public static class BindingCheck
{
    /// <summary>Components the objects behind the special target names carry.</summary>
    public static readonly Dictionary<string, Type[]> SpecialTargets = new(StringComparer.Ordinal)
    {
        ["player"] = [typeof(Test.PlayerController), typeof(Test.PlayerInputManager), typeof(PlayerSound), typeof(CharacterCapsule)],
        ["hitbox"] = [typeof(Test.HitBoxController), typeof(CapsuleCollider)],
        ["game"] = [typeof(GameManager)],
        ["hud"] = [typeof(GuiManager)],
    };

    /// <summary>Components of checkpoint and map-section objects, for bindings aimed at them.</summary>
    public static Type[] CheckpointComponents { get; set; } = [typeof(CheckPoint), typeof(BoxCollider)];
    /// <summary>
    /// TypesOf reads this at each lookup, so a replacement list counts only for checks that run
    /// after it is set.
    /// </summary>
    public static Type[] MapComponents { get; set; } = [typeof(Map)];

    const string Form = "a list of bindings {\"target\": \"self\" | \"player\" | \"hitbox\" | \"game\" | \"hud\" | piece id, \"call\": method name, \"arg\": optional}";

    /// <summary>
    /// Reads one event field into bindings. A missing field gives an empty list without a message,
    /// while a value that is not an array gives an empty list and a diagnostic. A bad entry is
    /// reported and skipped, and the entries after it are still read.
    /// </summary>
    public static List<BindingDef> Read(CourseObject o, string field)
    {
        var list = new List<BindingDef>();
        if (!o.TryGetRaw(field, out var value)) return list;
        if (value.ValueKind != JsonValueKind.Array)
        {
            o.Diag.Add(o.FieldPath(field), $"expected {Form}, found {CourseObject.Describe(value)}");
            return list;
        }
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The index advances before any skip, so a path shows the entry's place in the file,
            // not in the returned list: if entry 0 is not an object, the next one is still
            // reported as [1].
            var path = $"{o.FieldPath(field)}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                o.Diag.Add(path, $"expected a binding object {{\"target\", \"call\", \"arg\"}}, found {CourseObject.Describe(item)}");
                continue;
            }
            var b = new CourseObject(item, path, o.Context);
            var target = b.String("target", required: true, maxLength: 64);
            var method = b.String("call", required: true, maxLength: 100);
            var kind = BindingArgKind.None;
            bool boolArg = false;
            double numArg = 0;
            string? textArg = null;
            if (b.TryGetRaw("arg", out var arg))
            {
                // The JSON kind alone decides the argument kind. A value that reaches the default
                // case is reported and leaves the kind at None.
                switch (arg.ValueKind)
                {
                    case JsonValueKind.True or JsonValueKind.False: kind = BindingArgKind.Bool; boolArg = arg.GetBoolean(); break;
                    // A number that is not finite or lies beyond MaxCoordinate in either direction
                    // fails this guard and falls through to the default case, where it is
                    // reported.
                    case JsonValueKind.Number when arg.TryGetDouble(out numArg) && double.IsFinite(numArg) && Math.Abs(numArg) <= CourseObject.MaxCoordinate:
                        kind = BindingArgKind.Number; break;
                    case JsonValueKind.String:
                        kind = BindingArgKind.Object; textArg = arg.GetString();
                        // A plain string names an object, never text. Reserved names stay as
                        // written; others are replaced by the id they resolve to, which TypesOf
                        // looks up later.
                        if (!CourseReadContext.ReservedIds.Contains(textArg!)) textArg = o.Context.Reference(textArg!, b.FieldPath("arg"), IdKind.Any).Id;
                        break;
                    case JsonValueKind.Object:
                        var t = new CourseObject(arg, b.FieldPath("arg"), o.Context);
                        textArg = t.String("text", required: true, maxLength: 500);
                        t.CheckUnknownFields("a text argument");
                        kind = BindingArgKind.Text;
                        break;
                    default:
                        o.Diag.Add(b.FieldPath("arg"), $"expected true/false, a number, an object name or {{\"text\": \"…\"}}, found {CourseObject.Describe(arg)}");
                        break;
                }
            }
            b.CheckUnknownFields("a binding");
            // The entry is dropped only after its argument has been read, so one without a target
            // or method still gets its argument problems reported in the same pass.
            if (target == null || method == null) continue;
            // Inside the use of a named group a name may mean the group's own piece: keep the name it resolved to.
            var resolved = CourseReadContext.ReservedIds.Contains(target) ? target : o.Context.Reference(target, b.FieldPath("target"), IdKind.Any).Id;
            list.Add(new BindingDef { Path = path, Target = resolved, Method = method, ArgKind = kind, BoolArg = boolArg, NumberArg = numArg, TextArg = textArg });
        }
        return list;
    }

    /// <summary>Checks every binding of every piece against the components its target will carry.</summary>
    internal static void CheckAll(CourseData course, CourseReadContext ctx)
    {
        foreach (var piece in course.Pieces)
            foreach (var (_, bindings) in piece.Events)
                foreach (var b in bindings)
                {
                    var targetTypes = TypesOf(b.Target, piece, ctx);
                    if (targetTypes == null) continue; // dangling: already reported
                    // The argument's name follows the same rules as a target, so "self" means the
                    // piece that owns the event.
                    Type[]? argTypes = b.ArgKind == BindingArgKind.Object ? TypesOf(b.TextArg!, piece, ctx) : null;
                    // Null means the name led to no scene object. An empty array is different and
                    // goes on: the object exists but has no listed components, so it can still fit
                    // a GameObject or Transform parameter.
                    if (b.ArgKind == BindingArgKind.Object && argTypes == null) continue;
                    if (FindMethod(targetTypes, b.Method, b.ArgKind, argTypes) == null)
                        ctx.Diagnostics.Add(b.Path + ".call", NoMethodMessage(b, targetTypes));
                }
    }

    /// <summary>Route points may only tap pieces with an interaction spot, wait for pieces with a route gate, and cross colour rooms.</summary>
    internal static void CheckTaps(CourseData course, CourseReadContext ctx)
    {
        foreach (var cp in course.Checkpoints)
            foreach (var w in cp.Route)
            {
                // A spot on the root, or on a part with the piece's own on_click (a shuttle's button).
                Check(w.Tap, d => Has(d, typeof(ObjClick)) || PieceTypes.TryGet(d.Type, out var t) && t.EventNames.Contains(SpotPieceBase<SpotDef>.ClickEvent),
                    "has no tap spot; expected a piece such as spot, key, weapon, box, drink or breakable");
                Check(w.WaitFor, d => Has(d, typeof(Course.RouteGate)), "has no moving hazard to wait for; expected a piece such as hammer, slider, spinner, ball, platform_switch or train");
                Check(w.ColorRoom, d => Has(d, typeof(ColorRoomTrigger)), "is not a colour room; expected a color_room piece");
                Check(w.Shoot, d => Has(d, typeof(BotController)), "is no enemy to shoot; expected a monster or robot piece");
                foreach (var ammo in w.Ammo) Check(ammo, d => Has(d, typeof(BulletIdle)), "is no ammunition; expected an ammo piece");
            }
        // Only an arena's boss reference is tested here, by the same component as a Shoot point's
        // enemy.
        foreach (var piece in course.Pieces)
            if (piece is BossArenaDef arena) Check(arena.Boss, d => Has(d, typeof(BotController)), "is no boss to fight; expected a monster or robot piece");

        // Derived components count too: a root component that inherits from the needed type
        // passes. An unknown piece type has no root components and so fails.
        static bool Has(PieceDef d, Type needed) => RootTypes(d).Any(needed.IsAssignableFrom);

        void Check(IdRef? r, Func<PieceDef, bool> ok, string problem)
        {
            // An absent reference, an unknown id, or an id of something other than a piece passes
            // without a message here. The kind test must stay ahead of the casts to PieceDef
            // below.
            if (r == null || !ctx.TryLookup(r.Id, out var kind, out var def) || kind != IdKind.Piece) return;
            if (!ok((PieceDef)def))
                ctx.Diagnostics.Add(r.Path, $"'{r.Id}' is a '{((PieceDef)def).Type}' piece, which {problem}");
        }
    }

    static string NoMethodMessage(BindingDef b, Type[] targetTypes)
    {
        string arg = b.ArgKind switch
        {
            BindingArgKind.None => "no argument",
            BindingArgKind.Bool => "a bool argument",
            BindingArgKind.Number => "a number argument",
            BindingArgKind.Text => "a text argument",
            _ => $"an object argument ('{b.TextArg}')",
        };
        // GameObject comes first because FindMethod searches it ahead of the components. For a
        // missing method on "hitbox" the list reads GameObject, HitBoxController, CapsuleCollider.
        var names = targetTypes.Select(t => t.Name).Prepend(nameof(GameObject));
        return $"'{b.Target}' has no public method '{b.Method}' taking {arg} (looked on {string.Join(", ", names)})";
    }

    /// <summary>
    /// Null and empty differ: null makes CheckAll skip the binding, while empty means an object
    /// without known components, on which only GameObject's own methods, such as SetActive, can be
    /// found.
    /// </summary>
    static Type[]? TypesOf(string name, PieceDef self, CourseReadContext ctx)
    {
        if (name == "self") return RootTypes(self);
        if (SpecialTargets.TryGetValue(name, out var special)) return special;
        // Reached only by reserved names that are neither "self" nor in SpecialTargets.
        if (CourseReadContext.ReservedIds.Contains(name)) return [];
        if (!ctx.TryLookup(name, out var kind, out var def)) return null;
        return kind switch
        {
            IdKind.Piece => RootTypes((PieceDef)def),
            IdKind.Checkpoint => CheckpointComponents,
            IdKind.Map => MapComponents,
            IdKind.Group => null, // no object of the scene: reported with the reference
            _ => [],
        };
    }

    /// <summary>
    /// Uses the components the piece type declares for its root, as no object exists yet; those on
    /// child objects are not considered.
    /// </summary>
    static Type[] RootTypes(PieceDef def) =>
        PieceTypes.TryGet(def.Type, out var t) ? t.RootComponents.ToArray() : [];

    /// <summary>
    /// The public method named <paramref name="name"/> on the object itself or one of <paramref name="componentTypes"/>
    /// that takes nothing (no argument) or one parameter the argument fits. Returns the declaring type's method.
    /// </summary>
    public static MethodInfo? FindMethod(IEnumerable<Type> componentTypes, string name, BindingArgKind arg, Type[]? argObjectTypes)
    {
        // GameObject is searched first, so a method of its own wins over a component's method of
        // the same name that also fits.
        foreach (var t in componentTypes.Prepend(typeof(GameObject)))
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                // Names match by exact case. Generic method definitions are passed over because
                // they cannot be invoked without type arguments.
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                // Optional parameters count: a method with a single optional parameter does not
                // match a binding without an argument. The first fitting overload is taken, with
                // no ranking between, say, an int and a float version.
                if (arg == BindingArgKind.None ? ps.Length == 0 : ps.Length == 1 && Fits(ps[0].ParameterType, arg, argObjectTypes))
                    return m;
            }
        }
        return null;
    }

    /// <summary>
    /// Every type accepted here needs a matching conversion in ArgumentFor. A number fits an int
    /// parameter even with a fraction and is rounded there, halves going to the even neighbour: 2.5
    /// gives 2 and 3.5 gives 4. A component parameter fits only if the named object carries that
    /// type or one derived from it.
    /// </summary>
    static bool Fits(Type p, BindingArgKind arg, Type[]? objectTypes) => arg switch
    {
        BindingArgKind.Bool => p == typeof(bool),
        BindingArgKind.Number => p == typeof(float) || p == typeof(int) || p == typeof(double),
        BindingArgKind.Text => p == typeof(string),
        BindingArgKind.Object => p == typeof(GameObject) || p == typeof(Transform) || p == typeof(EngineObject) || p == typeof(object)
            || (typeof(Component).IsAssignableFrom(p) && objectTypes != null && objectTypes.Any(p.IsAssignableFrom)),
        _ => false,
    };

    /// <summary>The value a method parameter receives for a binding's argument, the object argument already found.</summary>
    internal static object? ArgumentFor(Type p, BindingDef b, GameObject? objectArg) => b.ArgKind switch
    {
        BindingArgKind.Bool => b.BoolArg,
        BindingArgKind.Number when p == typeof(int) => (int)Math.Round(b.NumberArg),
        BindingArgKind.Number when p == typeof(double) => b.NumberArg,
        BindingArgKind.Number => (float)b.NumberArg,
        BindingArgKind.Text => b.TextArg,
        BindingArgKind.Object when p == typeof(Transform) => objectArg?.Transform,
        BindingArgKind.Object when typeof(Component).IsAssignableFrom(p) => objectArg?.GetComponent(p),
        BindingArgKind.Object => objectArg,
        _ => null,
    };

    /// <summary>
    /// Judges by the declared return type, so a generic IEnumerator counts, but a method declared
    /// to return object does not, even if it hands back an enumerator. BoundCall tests the returned
    /// value instead.
    /// </summary>
    internal static bool IsSequence(MethodInfo m) => typeof(IEnumerator).IsAssignableFrom(m.ReturnType);
}
