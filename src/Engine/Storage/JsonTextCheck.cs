using System.Text.Json;

namespace ObstacleRun.Engine.Storage;

/// <summary>
/// Finds the first string or member name of a parsed JSON document that cannot be read as text: bytes that are
/// not UTF-8, or an escaped half of a surrogate pair ("\ud800" alone). The parser accepts both and only the
/// read of the string fails, so readers check a document once before they walk it.
/// </summary>
public static class JsonTextCheck
{
    /// <summary>The JSON path (<c>$.a[2].b</c>) of the first unreadable string or name, or null.</summary>
    public static string? FindUnreadable(JsonElement root, string rootPath = "$") => Walk(root, rootPath, 0);

    /// <summary>The text of a string element, or null when it cannot be read.</summary>
    public static string? TryGetString(JsonElement e)
    {
        try { return e.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    static string? Walk(JsonElement e, string path, int depth)
    {
        // Documents are parsed with a depth limit already; this only guards the recursion itself.
        if (depth > 256) return null;
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return TryGetString(e) == null ? path : null;
            case JsonValueKind.Array:
            {
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (Walk(item, $"{path}[{i}]", depth + 1) is { } bad) return bad;
                    i++;
                }
                return null;
            }
            case JsonValueKind.Object:
            {
                int i = 0;
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { return $"{path} (member {i + 1}, its name)"; }
                    if (Walk(p.Value, JsonPath.Member(path, name), depth + 1) is { } bad) return bad;
                    i++;
                }
                return null;
            }
            default:
                return null;
        }
    }
}
