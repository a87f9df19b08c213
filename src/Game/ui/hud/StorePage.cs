using System.Text.Json;
using ObstacleRun.Engine;

/// <summary>
/// The game's store page, a deployment setting ("store_page_url" in settings.json). Only an http or https
/// address is ever handed to the platform; anything else is refused with a log line.
/// </summary>
public static class StorePage
{
    public const string FileName = "settings.json";
    public const string Key = "store_page_url";

    public static string SettingsPath => Path.Combine(Application.ContentPath, FileName);

    /// <summary>Opens the store page; false when no usable address is configured.</summary>
    public static bool Open() => Open(SettingsPath);

    public static bool Open(string settingsPath)
    {
        var url = ReadUrl(settingsPath);
        if (url.Length == 0) return false;
        if (!IsWebAddress(url))
        {
            Log.Warning($"{settingsPath}: {Key} is not an http(s) address; the store page is not opened");
            return false;
        }
        Application.OpenUrl(url);
        return true;
    }

    /// <summary>The configured address, or "" (reported) when the file, the key or a text value is missing.</summary>
    public static string ReadUrl(string settingsPath)
    {
        string text;
        try
        {
            if (!File.Exists(settingsPath))
            {
                Log.Warning($"{settingsPath}: settings file not found; no store page to open");
                return "";
            }
            text = File.ReadAllText(settingsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{settingsPath}: cannot read the settings file ({e.Message}); no store page to open");
            return "";
        }

        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{settingsPath}: expected a settings object at the top; no store page to open");
                return "";
            }
            if (!root.TryGetProperty(Key, out var value))
            {
                Log.Warning($"{settingsPath}: no \"{Key}\" setting; no store page to open");
                return "";
            }
            if (value.ValueKind != JsonValueKind.String)
            {
                Log.Warning($"{settingsPath}: \"{Key}\" should be a text address, not {value.ValueKind.ToString().ToLowerInvariant()}; no store page to open");
                return "";
            }
            return value.GetString()!.Trim();
        }
        catch (JsonException e)
        {
            Log.Warning($"{settingsPath}: line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: malformed JSON, expected a settings object; no store page to open");
            return "";
        }
    }

    /// <summary>An absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp)
        && u.Host.Length > 0;
}
