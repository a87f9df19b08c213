/*
 * Turns a JSON settings text into one immutable record in which whatever the text omits or gets
 * wrong keeps a default. Load reads and decodes the file, Parse checks the document as a whole,
 * and Read then builds the record field by field. Problems gather in the list of one
 * JsonFieldReader per parse; the shorter Parse logs them, the one with the out parameter leaves
 * them to its caller. A fault in the whole document gives a fresh default record, while a fault in
 * a single field costs that field alone.
 */
using System.Text.Json;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;

namespace ObstacleRun.Sdk.Settings;

/// <summary>
/// Deployment values read from <c>settings.json</c> in the content folder: ad unit ids, the attribution
/// token, the store page, the remote configuration source and the ad simulation. None of these live in code:
/// without the file the ids are empty and the SDKs report themselves unconfigured.
/// </summary>
public sealed record DeploymentSettings
{
    public const string FileName = "settings.json";

    /// <summary>The game's page in the store (an https address); empty when not configured.</summary>
    public string StorePageUrl { get; init; } = "";
    /// <summary>Where remote configuration is fetched from: an http(s) address or a file path; empty means the built-in document.</summary>
    public string RemoteConfigUrl { get; init; } = "";
    /// <summary>
    /// Starts as a default instance because Read takes its fallbacks, simulation values included,
    /// from a new record.
    /// </summary>
    public AdSettings Ads { get; init; } = new();
    public AttributionSettings Attribution { get; init; } = new();

    /// <summary>Reads <see cref="FileName"/> from <see cref="Application.ContentPath"/>.</summary>
    public static DeploymentSettings Load() => Load(Path.Combine(Application.ContentPath, FileName));

    /// <summary>Reads a settings file; a missing or malformed file is reported and gives defaults.</summary>
    public static DeploymentSettings Load(string path)
    {
        // Declared outside the try so that Parse runs after it, where the handler for file errors
        // cannot mistake a parsing failure for an unreadable file.
        string text;
        try
        {
            // A missing file is a warning, while an unreadable or undecodable one is an error. A
            // file that vanishes after this check throws an IOException and ends in the catch
            // below.
            if (!File.Exists(path))
            {
                Log.Warning($"{path}: settings file not found; using defaults (no ad units, no attribution token)");
                return new DeploymentSettings();
            }
            if (!Utf8Text.TryDecode(File.ReadAllBytes(path), out text, out var fault))
            {
                Log.Error($"{path}: {fault}; using defaults");
                return new DeploymentSettings();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: cannot read the settings file ({e.Message}); using defaults");
            return new DeploymentSettings();
        }
        return Parse(text, path);
    }

    /// <summary>Parses settings text; each problem is logged in one line naming <paramref name="fileLabel"/> and the JSON path.</summary>
    public static DeploymentSettings Parse(string json, string fileLabel = FileName)
    {
        // Logging waits until parsing has ended, so the lines appear in the order in which the
        // problems were found.
        var result = Parse(json, fileLabel, out var problems);
        foreach (var p in problems) Log.Error(p);
        return result;
    }

    /// <summary>Parses settings text and returns the problems instead of logging them.</summary>
    public static DeploymentSettings Parse(string json, string fileLabel, out IReadOnlyList<string> problems)
    {
        var r = new JsonFieldReader(fileLabel);
        // This is the reader's own list, not a copy, so problems added later, even just before an
        // early return, still reach the caller.
        problems = r.Problems;
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted, so a hand-edited file may contain both.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            r.Problems.Add($"{fileLabel}: line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: malformed JSON, expected a settings object; using defaults");
            return new DeploymentSettings();
        }
        // The document can be disposed on leaving because the record takes strings and numbers
        // from it and keeps no JsonElement.
        using (doc)
        {
            var root = doc.RootElement;
            // Has to come before any field is read: GetString throws on text it cannot decode,
            // such as a lone surrogate escape, and the field reader does not catch that. One such
            // string discards the whole document.
            if (JsonTextCheck.FindUnreadable(root) is { } bad)
            {
                r.Problems.Add($"{fileLabel}: {bad}: a string that is not valid text; using defaults");
                return new DeploymentSettings();
            }
            // Valid JSON may still be an array or a bare number, and TryGetProperty throws on
            // those, so Read needs an object here.
            if (root.ValueKind != JsonValueKind.Object)
            {
                r.Problem("$", "an object", JsonFieldReader.Describe(root), "the defaults");
                return new DeploymentSettings();
            }
            return Read(r, root);
        }
    }

    /// <summary>
    /// Expects an object as root. A missing section comes back as null, and fields below a null
    /// parent take their fallbacks silently. So with "ads": 3 there is one problem line for ads and
    /// none for the simulation or unit ids inside it. Keys that are not asked for here are ignored
    /// without a report.
    /// </summary>
    static DeploymentSettings Read(JsonFieldReader r, JsonElement root)
    {
        var d = new DeploymentSettings();
        var ads = r.Object(root, "$", "ads");
        var sim = r.Object(ads, "$.ads", "simulation");
        var ecpm = r.Object(sim, "$.ads.simulation", "ecpm_usd");
        var secs = r.Object(sim, "$.ads.simulation", "duration_seconds");
        var attr = r.Object(root, "$", "attribution");
        var ds = d.Ads.Simulation;
        const string unitRule = "16 lowercase hexadecimal digits";
        // These paths serve the problem lines and do not navigate, so they must be kept in step
        // with the keys opened above.
        const string E = "$.ads.simulation.ecpm_usd", S = "$.ads.simulation.duration_seconds", M = "$.ads.simulation";

        // Initializers run in written order, which also orders the problem lines. Number limits
        // are inclusive and a value outside them is not clamped: a fill_rate of 1.5 is reported as
        // expected from 0 to 1 and becomes the default 0.9, not 1.
        return d with
        {
            StorePageUrl = r.String(root, "$", "store_page_url", d.StorePageUrl, IsHttpsOrEmpty, "an https address"),
            RemoteConfigUrl = r.String(root, "$", "remote_config_url", d.RemoteConfigUrl),
            Ads = d.Ads with
            {
                PlatformName = r.String(ads, "$.ads", "platform_name", d.Ads.PlatformName),
                AppOpenUnitId = r.String(ads, "$.ads", "app_open_unit_id", "", IsUnitIdOrEmpty, unitRule),
                BannerUnitId = r.String(ads, "$.ads", "banner_unit_id", "", IsUnitIdOrEmpty, unitRule),
                InterstitialUnitId = r.String(ads, "$.ads", "interstitial_unit_id", "", IsUnitIdOrEmpty, unitRule),
                RewardedUnitId = r.String(ads, "$.ads", "rewarded_unit_id", "", IsUnitIdOrEmpty, unitRule),
                Simulation = ds with
                {
                    Seed = r.OptionalInt(sim, M, "seed"),
                    LatencySeconds = r.Number(sim, M, "latency_seconds", ds.LatencySeconds, 0, 60),
                    FillRate = r.Number(sim, M, "fill_rate", ds.FillRate, 0, 1),
                    DisplayFailRate = r.Number(sim, M, "display_fail_rate", ds.DisplayFailRate, 0, 1),
                    CountryCode = r.String(sim, M, "country_code", ds.CountryCode, IsCountryCode, "two capital letters"),
                    CloseAfterSeconds = r.Number(sim, M, "close_after_seconds", ds.CloseAfterSeconds, 0, 120),
                    BannerRefreshSeconds = r.Number(sim, M, "banner_refresh_seconds", ds.BannerRefreshSeconds, 1, 3600),
                    EcpmAppOpen = r.Number(ecpm, E, "app_open", ds.EcpmAppOpen, 0, 1000),
                    EcpmBanner = r.Number(ecpm, E, "banner", ds.EcpmBanner, 0, 1000),
                    EcpmInterstitial = r.Number(ecpm, E, "interstitial", ds.EcpmInterstitial, 0, 1000),
                    EcpmRewarded = r.Number(ecpm, E, "rewarded", ds.EcpmRewarded, 0, 1000),
                    AppOpenSeconds = r.Number(secs, S, "app_open", ds.AppOpenSeconds, 0.1, 120),
                    InterstitialSeconds = r.Number(secs, S, "interstitial", ds.InterstitialSeconds, 0.1, 120),
                    RewardedSeconds = r.Number(secs, S, "rewarded", ds.RewardedSeconds, 0.1, 120),
                },
            },
            Attribution = d.Attribution with
            {
                AppToken = r.String(attr, "$.attribution", "app_token", "", IsAppTokenOrEmpty, "12 lowercase letters and digits"),
                Environment = r.String(attr, "$.attribution", "environment", d.Attribution.Environment,
                    s => s is "production" or "sandbox", "\"production\" or \"sandbox\""),
                LogLevel = r.String(attr, "$.attribution", "log_level", d.Attribution.LogLevel,
                    s => global::ObstacleRun.Sdk.Attribution.AttributionConfig.TryParseLogLevel(s, out _), "verbose, debug, info, warn, error or suppress"),
                RevenueSource = r.String(attr, "$.attribution", "revenue_source", d.Attribution.RevenueSource),
            },
        };
    }

    /// <summary>
    /// In a pattern "and" binds tighter than "or", so this reads as two ranges. 0123456789abcdef
    /// passes; the same digits with capital letters fail, as does an empty string.
    /// </summary>
    public static bool IsUnitId(string s) => s.Length == 16 && s.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
    public static bool IsAppToken(string s) => s.Length == 12 && s.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'z');
    /// <summary>
    /// Empty stands for not configured and passes without a problem line; anything else must be a
    /// complete id.
    /// </summary>
    static bool IsUnitIdOrEmpty(string s) => s.Length == 0 || IsUnitId(s);
    static bool IsAppTokenOrEmpty(string s) => s.Length == 0 || IsAppToken(s);
    /// <summary>
    /// Unlike the ids, an empty code is refused: "us", "USA" and "" each give a problem and keep
    /// the default.
    /// </summary>
    static bool IsCountryCode(string s) => s.Length == 2 && s.All(c => c is >= 'A' and <= 'Z');
    static bool IsHttpsOrEmpty(string s) =>
        s.Length == 0 || (Uri.TryCreate(s, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps && u.Host.Length > 0);
}
