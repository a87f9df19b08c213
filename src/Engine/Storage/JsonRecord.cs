using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace ObstacleRun.Engine.Storage;

/// <summary>
/// Plain records from JSON text by field name: public fields and properties are filled from the members
/// of the same name; a missing member leaves the zero value; text that isn't such a record gives none.
/// </summary>
public static class JsonRecord
{
    static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>The record, or null when the text is empty, not JSON or of another shape.</summary>
    public static T? Parse<T>(string? text) where T : class => TryParse<T>(text, out var r, out _) ? r : null;

    public static bool TryParse<T>(string? text, [NotNullWhen(true)] out T? record) => TryParse(text, out record, out _);

    /// <param name="error">What was wrong (with its line and byte), for a log line.</param>
    public static bool TryParse<T>(string? text, [NotNullWhen(true)] out T? record, out string? error)
    {
        record = default;
        if (string.IsNullOrWhiteSpace(text)) { error = "the text is empty"; return false; }
        try
        {
            record = JsonSerializer.Deserialize<T>(text, s_options);
            error = record == null ? "the text is null, not a record" : null;
            return record != null;
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $"line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: " : "";
            error = where + e.Message;
            return false;
        }
        catch (NotSupportedException e)
        {
            error = e.Message;
            return false;
        }
    }

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, s_options);

    /// <summary>
    /// Builds the reader for records of type T on a background thread. The first read of a type costs tens of
    /// milliseconds (the serializer studies it); a record read in play should not pay that inside a frame.
    /// </summary>
    public static void PrepareInBackground<T>() where T : class, new() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        // A round trip of a blank record: every member's reader gets made, not only the record's outline.
        try { _ = JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(new T(), s_options), s_options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException) { /* the first real read reports it */ }
    });
}
