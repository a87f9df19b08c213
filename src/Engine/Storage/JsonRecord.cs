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
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // InvalidOperationException: a string that is not valid text (an escaped half of a surrogate pair).
            error = e.Message;
            return false;
        }
    }

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, s_options);
}
