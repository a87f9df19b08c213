using System.Globalization;
using System.Numerics;
using System.Text.Json;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;

namespace ObstacleRun.Game.Course;

/// <summary>
/// Reads the fields of one JSON object of a course file. Every read names the field's JSON path and the
/// expected form on failure, so a wrong value is reported once, at its place, and a default stands in for it.
/// Fields that no read asked for are reported by <see cref="CheckUnknownFields"/> (typos must not pass silently).
/// </summary>
public sealed class CourseObject
{
    public const double MaxCoordinate = 100_000;
    public const double MaxSize = 10_000;

    internal const string Vec3Form = "[x, y, z] of 3 finite numbers";
    internal const string ColorForm = "a colour \"#RRGGBB\" or \"#RRGGBBAA\", or a palette name";

    readonly JsonElement _element;
    readonly Dictionary<string, JsonElement> _fields = new(StringComparer.Ordinal);
    readonly HashSet<string> _used = new(StringComparer.Ordinal);

    public CourseObject(JsonElement element, string path, CourseReadContext context)
    {
        _element = element;
        Path = path;
        Context = context;
        foreach (var p in element.EnumerateObject())
        {
            if (!_fields.TryAdd(p.Name, p.Value))
                Diag.Add(FieldPath(p.Name), $"duplicate field '{p.Name}'");
        }
    }

    /// <summary>JSON path of this object, e.g. <c>$.pieces[3]</c>.</summary>
    public string Path { get; }
    public CourseReadContext Context { get; }
    public CourseDiagnostics Diag => Context.Diagnostics;
    /// <summary>The palette that colour names resolve against (that of the piece's map section).</summary>
    public Palette? Palette { get; set; }

    public bool Has(string name) { _used.Add(name); return _fields.ContainsKey(name); }

    public string FieldPath(string name) => FieldPath(Path, name);

    internal static string FieldPath(string path, string name) => JsonPath.Member(path, name);

    bool TryGet(string name, out JsonElement value)
    {
        _used.Add(name);
        if (_fields.TryGetValue(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        return false;
    }

    void Missing(string name, string form) => Diag.Add(FieldPath(name), $"missing field; expected {form}");

    void Wrong(string name, string form, JsonElement found) =>
        Diag.Add(FieldPath(name), $"expected {form}, found {Describe(found)}");

    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "a string \"" + Shorten(e.GetString() ?? "") + "\"",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };

    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    // ---- scalars ------------------------------------------------------------------------------------

    public float Float(string name, float fallback, double min = -MaxCoordinate, double max = MaxCoordinate) =>
        ReadFloat(name, min, max, out var v) == true ? v : fallback;

    public float RequiredFloat(string name, double min = -MaxCoordinate, double max = MaxCoordinate)
    {
        var r = ReadFloat(name, min, max, out var v);
        if (r == null) Missing(name, NumberForm(min, max));
        return r == true ? v : 0f;
    }

    /// <summary>true: read; false: present but wrong (reported); null: absent.</summary>
    bool? ReadFloat(string name, double min, double max, out float value)
    {
        value = 0;
        if (!TryGet(name, out var e)) return null;
        if (!TryNumber(e, min, max, out value)) { Wrong(name, NumberForm(min, max), e); return false; }
        return true;
    }

    static string NumberForm(double min, double max) =>
        string.Create(CultureInfo.InvariantCulture, $"a finite number from {min:0.###} to {max:0.###}");

    static bool TryNumber(JsonElement e, double min, double max, out float value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d)) return false;
        if (d < min || d > max) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    public int Int(string name, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!TryGet(name, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) && v >= min && v <= max) return v;
        Wrong(name, $"a whole number from {min} to {max}", e);
        return fallback;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, out var e)) return fallback;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        Wrong(name, "true or false", e);
        return fallback;
    }

    /// <summary>A bool that may be absent (null when absent).</summary>
    public bool? OptionalBool(string name)
    {
        if (!TryGet(name, out var e)) return null;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        Wrong(name, "true or false", e);
        return null;
    }

    public string? String(string name, bool required = false, int maxLength = 200)
    {
        if (!TryGet(name, out var e))
        {
            if (required) Missing(name, "a string");
            return null;
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            if (s.Length <= maxLength) return s;
            Diag.Add(FieldPath(name), $"expected a string of at most {maxLength} characters, found {s.Length}");
            return null;
        }
        Wrong(name, "a string", e);
        return null;
    }

    /// <summary>One of a fixed set of names.</summary>
    public T Enum<T>(string name, T fallback, params (string Name, T Value)[] choices)
    {
        var form = "one of " + string.Join(", ", choices.Select(c => "\"" + c.Name + "\""));
        if (!TryGet(name, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString();
            foreach (var c in choices) if (c.Name == s) return c.Value;
        }
        Wrong(name, form, e);
        return fallback;
    }

    // ---- vectors and colours -------------------------------------------------------------------------

    public Vector3 RequiredVec3(string name) => Vec3(name, null) ?? Vector3.Zero;

    /// <summary>[x, y, z]; absent gives <paramref name="fallback"/>, or a "missing" error when it is null.</summary>
    public Vector3? Vec3(string name, Vector3? fallback, double min = -MaxCoordinate, double max = MaxCoordinate)
    {
        if (!TryGet(name, out var e))
        {
            if (fallback == null) Missing(name, Vec3Form);
            return fallback;
        }
        if (ReadVec3(name, e, min, max, Vec3Form, out var v)) return v;
        return fallback ?? Vector3.Zero;
    }

    /// <summary>A size [x, y, z] with every side above zero.</summary>
    public Vector3 Size(string name, Vector3 fallback)
    {
        if (!TryGet(name, out var e)) return fallback;
        return ReadVec3(name, e, 0.001, MaxSize, $"[x, y, z] of 3 sizes from 0.001 to {MaxSize}", out var v) ? v : fallback;
    }

    /// <summary>Reads [x, y, z]: a wrong shape is reported at the field, a wrong number at its own item (<c>at[1]</c>).</summary>
    bool ReadVec3(string name, JsonElement e, double min, double max, string form, out Vector3 v)
    {
        v = default;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
        {
            Wrong(name, form, e);
            return false;
        }
        Span<float> f = stackalloc float[3];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!TryNumber(item, min, max, out f[i]))
            {
                Diag.Add($"{FieldPath(name)}[{i}]", ItemProblem(item, min, max));
                return false;
            }
            i++;
        }
        v = new Vector3(f[0], f[1], f[2]);
        return true;
    }

    /// <summary>Reads [x, y, z] from a list item; the caller reports a failure at the item's path.</summary>
    internal static bool TryVec3(JsonElement e, double min, double max, out Vector3 v)
    {
        v = default;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) return false;
        Span<float> f = stackalloc float[3];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!TryNumber(item, min, max, out f[i])) return false;
            i++;
        }
        v = new Vector3(f[0], f[1], f[2]);
        return true;
    }

    static string ItemProblem(JsonElement item, double min, double max)
    {
        if (item.ValueKind != JsonValueKind.Number) return $"expected {NumberForm(min, max)}, found {Describe(item)}";
        var raw = item.GetRawText();
        if (!item.TryGetDouble(out double d) || !double.IsFinite(d)) return $"\"{Shorten(raw)}\" is not a finite number; expected {NumberForm(min, max)}";
        return $"expected {NumberForm(min, max)}, found {Shorten(raw)}";
    }

    public Color Color(string name, Color fallback)
    {
        if (!TryGet(name, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            if (s.StartsWith('#'))
            {
                if (Engine.Color.TryParseHex(s, out var c)) return c;
            }
            else if (Palette != null && Palette.TryGet(s, out var pc)) return pc;
            else
            {
                var known = Palette == null ? "no palette applies here" : "palette '" + Palette.Name + "' has " + string.Join(", ", Palette.Names);
                Diag.Add(FieldPath(name), $"unknown colour name '{Shorten(s)}'; expected {ColorForm} ({known})");
                return fallback;
            }
        }
        Wrong(name, ColorForm, e);
        return fallback;
    }

    // ---- nested values -------------------------------------------------------------------------------

    public CourseObject? Object(string name, bool required = false)
    {
        if (!TryGet(name, out var e))
        {
            if (required) Missing(name, "an object");
            return null;
        }
        if (e.ValueKind == JsonValueKind.Object) return new CourseObject(e, FieldPath(name), Context) { Palette = Palette };
        Wrong(name, "an object", e);
        return null;
    }

    /// <summary>The items of an array field with their paths; absent gives none.</summary>
    public IEnumerable<(JsonElement Item, string Path)> Array(string name, bool required = false, int maxItems = 100_000)
    {
        if (!TryGet(name, out var e))
        {
            if (required) Missing(name, "an array");
            yield break;
        }
        if (e.ValueKind != JsonValueKind.Array) { Wrong(name, "an array", e); yield break; }
        if (e.GetArrayLength() > maxItems)
        {
            Diag.Add(FieldPath(name), $"expected at most {maxItems} items, found {e.GetArrayLength()}");
            yield break;
        }
        int i = 0;
        foreach (var item in e.EnumerateArray()) yield return (item, $"{FieldPath(name)}[{i++}]");
    }

    /// <summary>The objects of an array field; items that are not objects are reported and skipped.</summary>
    public IEnumerable<CourseObject> Objects(string name, bool required = false, int maxItems = 100_000)
    {
        foreach (var (item, path) in Array(name, required, maxItems))
        {
            if (item.ValueKind != JsonValueKind.Object) { Diag.Add(path, $"expected an object, found {Describe(item)}"); continue; }
            yield return new CourseObject(item, path, Context) { Palette = Palette };
        }
    }

    /// <summary>An array of id strings, each one a reference to check once every id is known.</summary>
    public List<IdRef> IdList(string name, IdKind kind)
    {
        var list = new List<IdRef>();
        foreach (var (item, path) in Array(name))
        {
            if (item.ValueKind == JsonValueKind.String) list.Add(Context.Reference(item.GetString()!, path, kind));
            else Diag.Add(path, $"expected {kind.Article()} id (a string), found {Describe(item)}");
        }
        return list;
    }

    /// <summary>A field naming another thing of the course by id.</summary>
    public IdRef? Ref(string name, IdKind kind, bool required = false)
    {
        if (!TryGet(name, out var e))
        {
            if (required) Missing(name, $"{kind.Article()} id");
            return null;
        }
        if (e.ValueKind == JsonValueKind.String) return Context.Reference(e.GetString()!, FieldPath(name), kind);
        Wrong(name, $"{kind.Article()} id (a string)", e);
        return null;
    }

    /// <summary>Raw access for readers with their own forms (bindings); marks the field as known.</summary>
    public bool TryGetRaw(string name, out JsonElement value) => TryGet(name, out value);

    /// <summary>Every field, for objects whose field names are data (palette names); all count as known.</summary>
    public IEnumerable<(string Name, JsonElement Value, string Path)> NamedFields()
    {
        foreach (var (name, value) in _fields)
        {
            _used.Add(name);
            yield return (name, value, FieldPath(name));
        }
    }

    /// <summary>Reports fields that no read asked for, listing the known ones.</summary>
    public void CheckUnknownFields(string what)
    {
        foreach (var name in _fields.Keys)
        {
            if (_used.Contains(name)) continue;
            var known = string.Join(", ", _used.OrderBy(n => n, StringComparer.Ordinal));
            Diag.Add(FieldPath(name), $"unknown field '{Shorten(name)}' for {what}; known fields: {known}");
        }
    }
}
