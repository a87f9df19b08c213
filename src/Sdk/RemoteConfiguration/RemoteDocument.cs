/*
 * Turns the bytes of a fetched document into a flat map from key to text, or into a failure that
 * names the place. Parse checks in stages: encoding, JSON syntax, readable strings, an object at
 * the root, then each value against the kind expected for its key. The first fault refuses the
 * whole document, so a caller gets a complete map or none. Fits shares its boolean and
 * whole-number parsers with RemoteConfigValue.
 */
using System.Globalization;
using System.Text.Json;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Sdk.Settings;

namespace ObstacleRun.Sdk.RemoteConfiguration;

/// <summary>
/// The remote configuration document: a JSON object of key → value. Strings are taken as they are,
/// numbers and booleans as their JSON text, objects and arrays as their JSON text.
/// </summary>
internal static class RemoteDocument
{
    public static FetchResult Parse(ReadOnlyMemory<byte> utf8, string sourceLabel, IReadOnlyDictionary<string, RemoteValueKind> kinds)
    {
        // The JSON parser rejects a UTF-8 byte order mark, so one at the start is cut off first.
        if (utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        if (Utf8Text.FindFault(utf8.Span) is { } fault)
            return FetchResult.Fail(FetchFailureReason.Malformed, $"{sourceLabel}: {fault}");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = 32, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1}" : "";
            return FetchResult.Fail(FetchFailureReason.Malformed, $"{sourceLabel}: malformed JSON{where}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            // Has to run before names and strings are read below, since reading one that cannot be
            // decoded throws instead of giving a failure result.
            if (JsonTextCheck.FindUnreadable(root) is { } bad)
                return FetchResult.Fail(FetchFailureReason.Malformed, $"{sourceLabel}: {bad}: a string that is not valid text");
            if (root.ValueKind != JsonValueKind.Object)
                return WrongType(sourceLabel, "$", "an object of remote values", root);
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            // The map holds strings of its own, so it stays valid after the document is disposed.
            foreach (var p in root.EnumerateObject())
            {
                var path = "$." + p.Name;
                var v = p.Value;
                string text;
                switch (v.ValueKind)
                {
                    case JsonValueKind.String: text = v.GetString() ?? ""; break;
                    case JsonValueKind.True: text = "true"; break;
                    case JsonValueKind.False: text = "false"; break;
                    case JsonValueKind.Number or JsonValueKind.Object or JsonValueKind.Array: text = v.GetRawText(); break;
                    // A JSON null ends up here, so a single null value refuses the document.
                    default: return WrongType(sourceLabel, path, "a string, number, boolean or object", v);
                }
                // Keys without an expected kind are accepted as they come.
                if (kinds.TryGetValue(p.Name, out var kind) && !Fits(kind, v, text))
                    return WrongType(sourceLabel, path, Describe(kind), v);
                // When a key is repeated the last value wins, though each occurrence has to pass
                // the checks above.
                values[p.Name] = text;
            }
            return FetchResult.Ok(values);
        }
    }

    /// <summary>
    /// A value fits if it has the right JSON type or is a string that reads as that type. For Long
    /// and Double the text test covers both numbers and strings: 5.0 and "5" fit Long, 2.5 does
    /// not. For Boolean the string "1" fits but the number 1 does not. Kinds not listed accept any
    /// value.
    /// </summary>
    static bool Fits(RemoteValueKind kind, JsonElement v, string text) => kind switch
    {
        RemoteValueKind.Boolean => v.ValueKind is JsonValueKind.True or JsonValueKind.False ||
                                   (v.ValueKind == JsonValueKind.String && RemoteConfigValue.TryParseBoolean(text, out _)),
        RemoteValueKind.Long => v.ValueKind is JsonValueKind.Number or JsonValueKind.String && RemoteConfigValue.TryParseLong(text, out _),
        RemoteValueKind.Double => v.ValueKind is JsonValueKind.Number or JsonValueKind.String &&
                                  double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d),
        RemoteValueKind.JsonObject => v.ValueKind == JsonValueKind.Object || (v.ValueKind == JsonValueKind.String && HoldsObject(text)),
        _ => true,
    };

    /// <summary>
    /// Parses the text only to learn its outermost type; an array or malformed JSON gives false.
    /// </summary>
    static bool HoldsObject(string text)
    {
        try
        {
            using var d = JsonDocument.Parse(text);
            return d.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    static string Describe(RemoteValueKind kind) => kind switch
    {
        RemoteValueKind.Boolean => "a boolean",
        RemoteValueKind.Long => "a whole number",
        RemoteValueKind.Double => "a number",
        RemoteValueKind.JsonObject => "a JSON object",
        _ => "a value",
    };

    static FetchResult WrongType(string source, string path, string expected, JsonElement found) =>
        FetchResult.Fail(FetchFailureReason.WrongType, $"{source}: {path}: expected {expected}, found {JsonFieldReader.Describe(found)}");
}
