/*
 * Turns the bytes of a store file into typed values and back, without touching the disk itself.
 * Read parses the whole document, then passes each known section through ReadSection and TryValue,
 * gathering results in one Contents; malformed JSON and wrong values come back as text in it, not
 * as exceptions. KeyValueStore.Load takes the values and other sections from there and logs the
 * problems. Write has to produce the forms TryValue accepts, so a change to one needs the matching
 * change in the other. No state is kept between calls.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace ObstacleRun.Engine.Storage;

/// <summary>
/// The key-value store's file: one JSON object whose sections "ints", "floats" and "strings" map keys to values
/// (floats that are not finite as the strings "NaN", "Infinity", "-Infinity"). It is read value by value: a value
/// of the wrong form falls back alone and is reported with its JSON path, the others stay. Sections the game
/// does not know (written by a later version) are kept as they are and written back.
/// </summary>
internal static class StoreFile
{
    /// <summary>
    /// Read and Write share these names. After a rename, the section in an existing file would
    /// count as unknown: carried along as raw text, its values no longer loaded.
    /// </summary>
    public const string IntsSection = "ints", FloatsSection = "floats", StringsSection = "strings";

    /// <summary>
    /// When Unreadable is set the other members are empty, so callers test it first.
    /// </summary>
    public sealed class Contents
    {
        /// <summary>
        /// One dictionary serves all three sections, which is what holds a key to a single type.
        /// </summary>
        public readonly Dictionary<string, StoredValue> Values = new(StringComparer.Ordinal);
        /// <summary>Sections of another version, by name, as raw JSON.</summary>
        public readonly List<KeyValuePair<string, string>> OtherSections = new();
        /// <summary>One line for each value that fell back: "$.ints.CHECK_POINT: expected …".</summary>
        public readonly List<string> Problems = new();
        /// <summary>Why nothing of the file could be read (not JSON, not an object); null when it could.</summary>
        public string? Unreadable;
    }

    public static Contents Read(ReadOnlySpan<byte> bytes)
    {
        var c = new Contents();
        // The parser takes a leading byte order mark for invalid JSON, which would make the whole
        // file unreadable.
        bytes = Utf8Text.SkipBom(bytes);
        JsonDocument doc;
        try
        {
            // The document refers to its memory for as long as it lives, so it gets an array of
            // its own instead of the span. Nesting deeper than 64 throws JsonException too and
            // ends as Unreadable.
            doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 64 });
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $"line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: " : "";
            c.Unreadable = where + "not valid JSON (" + FirstSentence(e.Message) + ")";
            return c;
        }
        // Elements die with the document, so only copied strings and numbers may go into the
        // result.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                c.Unreadable = $"expected an object at the top, found {Describe(root)}";
                return c;
            }
            // Counts good members as well, from 1, because a name that cannot be read can only be
            // pointed to by its place.
            int index = 0;
            foreach (var section in root.EnumerateObject())
            {
                index++;
                if (!TryName(section, out var name))
                {
                    c.Problems.Add($"$ (member {index}): a name that is not valid text; the section is left out");
                    continue;
                }
                StoredValue.Kinds kind;
                switch (name)
                {
                    case IntsSection: kind = StoredValue.Kinds.Int; break;
                    case FloatsSection: kind = StoredValue.Kinds.Float; break;
                    case StringsSection: kind = StoredValue.Kinds.String; break;
                    default:
                        // One unreadable string anywhere inside drops the whole unknown section,
                        // as it is kept only as a single piece of raw text.
                        if (JsonTextCheck.FindUnreadable(section.Value, JsonPath.Member("$", name)) is { } bad)
                            c.Problems.Add($"{bad}: a string that is not valid text; the section '{name}' is left out");
                        else c.OtherSections.Add(new(name, section.Value.GetRawText()));
                        continue;
                }
                ReadSection(c, kind, section.Value, JsonPath.Member("$", name));
            }
        }
        return c;
    }

    static void ReadSection(Contents c, StoredValue.Kinds kind, JsonElement section, string path)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            c.Problems.Add($"{path}: expected an object of key/value pairs, found {Describe(section)}; its values fall back to their defaults");
            return;
        }
        int index = 0;
        foreach (var p in section.EnumerateObject())
        {
            index++;
            if (!TryName(p, out var key))
            {
                c.Problems.Add($"{path} (member {index}): a key that is not valid text; the value is left out");
                continue;
            }
            var at = JsonPath.Member(path, key);
            // This also catches a key used in two sections: "a" under "ints" and later under
            // "floats" stays an int. A first value that was refused was never stored, so a later
            // valid one is still taken.
            if (c.Values.ContainsKey(key))
            {
                c.Problems.Add($"{at}: the key appears twice; the first value is kept");
                continue;
            }
            if (TryValue(kind, p.Value, out var value, out var expected)) c.Values[key] = value;
            else c.Problems.Add($"{at}: expected {expected}, found {Describe(p.Value)}; using the default");
        }
    }

    static bool TryName(JsonProperty p, out string name)
    {
        try { name = p.Name; return true; }
        catch (InvalidOperationException) { name = ""; return false; }
    }

    static bool TryValue(StoredValue.Kinds kind, JsonElement v, out StoredValue value, out string expected)
    {
        value = default;
        switch (kind)
        {
            case StoredValue.Kinds.Int:
                expected = $"a whole number from {int.MinValue} to {int.MaxValue}";
                // The kind is tested first because TryGetInt32 throws on anything but a number. It
                // refuses 1.5 and 2147483648.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) { value = new StoredValue(i); return true; }
                return false;
            case StoredValue.Kinds.Float:
                expected = "a number within the range of a float (or \"NaN\", \"Infinity\", \"-Infinity\")";
                // Finiteness is tested after narrowing: 1e39 is a finite double but becomes
                // infinity as a float, so it is refused.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && float.IsFinite((float)d))
                {
                    value = new StoredValue((float)d);
                    return true;
                }
                // Only these exact spellings pass; "nan" is refused.
                if (v.ValueKind == JsonValueKind.String && JsonTextCheck.TryGetString(v) is "NaN" or "Infinity" or "-Infinity")
                {
                    value = new StoredValue(float.Parse(v.GetString()!, CultureInfo.InvariantCulture));
                    return true;
                }
                return false;
            default:
                expected = "a string of valid text";
                if (v.ValueKind == JsonValueKind.String && JsonTextCheck.TryGetString(v) is { } s) { value = new StoredValue(s); return true; }
                return false;
        }
    }

    /// <summary>Writes the values (sorted by key within each section) and the other sections as one JSON document.</summary>
    public static void Write(IBufferWriter<byte> output, List<KeyValuePair<string, StoredValue>> values, IReadOnlyList<KeyValuePair<string, string>> otherSections)
    {
        // Sorts the caller's own list in place, so it must be one that nothing else is using. The
        // fixed order makes equal values give equal text.
        values.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        // Disposing the writer flushes it, so the output is complete only once this method has
        // returned.
        using var w = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        WriteSection(w, IntsSection, values, StoredValue.Kinds.Int);
        WriteSection(w, FloatsSection, values, StoredValue.Kinds.Float);
        WriteSection(w, StringsSection, values, StoredValue.Kinds.String);
        foreach (var (name, raw) in otherSections)
        {
            // These names cannot clash with the three above, since Read puts only unknown sections
            // here.
            w.WritePropertyName(name);
            w.WriteRawValue(raw);
        }
        w.WriteEndObject();
    }

    static void WriteSection(Utf8JsonWriter w, string name, List<KeyValuePair<string, StoredValue>> values, StoredValue.Kinds kind)
    {
        w.WriteStartObject(name);
        foreach (var (k, e) in values)
        {
            // Each call scans the full list and picks one kind, so the sorted order holds within
            // every section, and a section without values is still written as an empty object.
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case StoredValue.Kinds.Int: w.WriteNumber(k, e.Int); break;
                case StoredValue.Kinds.String: w.WriteString(k, e.String); break;
                default:
                    // WriteNumber throws on a float that is not finite. The invariant culture
                    // gives the spellings TryValue looks for; another culture may use other
                    // symbols.
                    if (float.IsFinite(e.Float)) w.WriteNumber(k, e.Float);
                    else w.WriteString(k, e.Float.ToString(CultureInfo.InvariantCulture)); // NaN, Infinity, -Infinity
                    break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// The parser's message goes on with its own zero-based position after the first sentence,
    /// which would contradict the one Read puts in front. Without ". " only the final dot is
    /// trimmed.
    /// </summary>
    static string FirstSentence(string message)
    {
        int i = message.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message.TrimEnd('.');
    }

    /// <summary>
    /// Safe to call on a string that cannot be read, and cuts long ones: 41 characters show as 40
    /// and an ellipsis.
    /// </summary>
    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.String => JsonTextCheck.TryGetString(v) is { } s ? "\"" + (s.Length <= 40 ? s : s[..40] + "…") + "\"" : "a string that is not valid text",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
