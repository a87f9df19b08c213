using System.Globalization;
using System.Text.Json;

namespace ObstacleRun.Sdk.Settings;

/// <summary>
/// Reads fields of a JSON document by name, each with a default and a rule. A field that breaks its rule
/// becomes one problem line (file, JSON path, what was expected) and keeps its default.
/// </summary>
internal sealed class JsonFieldReader
{
    readonly string _file;
    public List<string> Problems { get; } = new();

    public JsonFieldReader(string file) { _file = file; }

    public void Problem(string path, string expected, string found, string fallback) =>
        Problems.Add($"{_file}: {path}: expected {expected}, found {found}; using {fallback}");

    /// <summary>The child object at <paramref name="key"/>; null when missing (silently) or not an object (a problem).</summary>
    public JsonElement? Object(JsonElement? parent, string parentPath, string key)
    {
        if (!TryGet(parent, key, out var e)) return null;
        if (e.ValueKind == JsonValueKind.Object) return e;
        Problem(parentPath + "." + key, "an object", Describe(e), "the defaults");
        return null;
    }

    public string String(JsonElement? parent, string parentPath, string key, string fallback,
        Func<string, bool>? valid = null, string expected = "a string")
    {
        if (!TryGet(parent, key, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString() ?? "";
            if (valid == null || valid(s)) return s;
        }
        Problem(parentPath + "." + key, expected, Describe(e), Quote(fallback));
        return fallback;
    }

    public double Number(JsonElement? parent, string parentPath, string key, double fallback, double min, double max)
    {
        if (!TryGet(parent, key, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d) && d >= min && d <= max)
            return d;
        Problem(parentPath + "." + key, $"a number from {Num(min)} to {Num(max)}", Describe(e), Num(fallback));
        return fallback;
    }

    /// <summary>An integer, or null when the field is missing or JSON null.</summary>
    public int? OptionalInt(JsonElement? parent, string parentPath, string key)
    {
        if (!TryGet(parent, key, out var e) || e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) return i;
        Problem(parentPath + "." + key, "a whole number or null", Describe(e), "null");
        return null;
    }

    static bool TryGet(JsonElement? parent, string key, out JsonElement e)
    {
        e = default;
        return parent is { } p && p.TryGetProperty(key, out e);
    }

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => Quote(Shorten(e.GetString() ?? "")),
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => Shorten(e.GetRawText()),
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => e.ValueKind.ToString(),
    };

    static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";
    static string Quote(string s) => "\"" + s + "\"";
    static string Num(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);
}
