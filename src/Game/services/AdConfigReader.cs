/*
 * Turns the JSON text of the remote record into an AdConfigData by walking one table, Fields,
 * whose entries pair a JSON property name with typed access to the matching member, a range and a
 * unit. Read parses the text, rejects it whole with null if its root is unusable, then takes each
 * table entry through TryValue, the fallback or the clamp, and the entry's setter. Values travel
 * as double in between, so one loop serves all three kinds. Nothing is kept between calls, and
 * problems reach the caller only through the warn callback.
 */
using System.Globalization;
using System.Text.Json;
using ObstacleRun.Engine.Storage;

/// <summary>
/// Reads the remote "ad_config" record field by field. A field missing from the JSON keeps its type's zero value;
/// a field of the wrong type falls back to its own built-in default with one warning, and the other fields stay in
/// force. Remote times and counts are held to a sane range (the boot waits at most 10 s for an app-open ad), again
/// with a warning: a server value can slow the game down, never stall it.
/// </summary>
internal static class AdConfigReader
{
    /// <summary>The most seconds the boot waits for its app-open advertisement, whatever the server says.</summary>
    public const int MaxAppOpenWaitSeconds = 10;

    enum Kind { Bool, Int, Float }

    /// <summary>
    /// A double holds every Int32 and every float exactly, and a bool as 0 or 1, so the shared Get
    /// and Set signatures lose nothing. Name is both the JSON key and the label in warnings; the
    /// table fills it with nameof, so renaming a member of AdConfigData also changes the key looked
    /// up.
    /// </summary>
    sealed record Field(string Name, Kind Type, Func<AdConfigData, double> Get, Action<AdConfigData, double> Set, double Min, double Max, string Unit);

    /// <summary>
    /// As a bound this leaves a field unlimited: no finite value lies beyond it, so the clamp and
    /// its warning do not run.
    /// </summary>
    const double Any = double.MaxValue;

    static Field Bool(string name, Func<AdConfigData, bool> get, Action<AdConfigData, bool> set) =>
        new(name, Kind.Bool, r => get(r) ? 1 : 0, (r, v) => set(r, v != 0), 0, 1, "");

    /// <summary>
    /// The cast to int is exact as long as the bounds are whole numbers within Int32, since v is a
    /// parsed Int32, a built-in int or one of those bounds.
    /// </summary>
    static Field Int(string name, Func<AdConfigData, int> get, Action<AdConfigData, int> set, double min = -Any, double max = Any, string unit = "") =>
        new(name, Kind.Int, r => get(r), (r, v) => set(r, (int)v), min, max, unit);

    static Field Float(string name, Func<AdConfigData, float> get, Action<AdConfigData, float> set, double min, double max, string unit) =>
        new(name, Kind.Float, r => get(r), (r, v) => set(r, (float)v), min, max, unit);

    // Counts of clicks and intervals may be −1 ("none"), as the built-in defaults are.
    static readonly Field[] Fields =
    [
        Bool(nameof(AdConfigData.IsShowBanner), r => r.IsShowBanner, (r, v) => r.IsShowBanner = v),
        Bool(nameof(AdConfigData.IsBannerInStart), r => r.IsBannerInStart, (r, v) => r.IsBannerInStart = v),
        Int(nameof(AdConfigData.MaxClickBanner), r => r.MaxClickBanner, (r, v) => r.MaxClickBanner = v, -1, 1000, " clicks"),
        Int(nameof(AdConfigData.TimeBetweenShowFull), r => r.TimeBetweenShowFull, (r, v) => r.TimeBetweenShowFull = v, -1, 3600, " s"),
        Int(nameof(AdConfigData.MaxClickFull), r => r.MaxClickFull, (r, v) => r.MaxClickFull = v, -1, 1000, " clicks"),
        Int(nameof(AdConfigData.MaxClickVideo), r => r.MaxClickVideo, (r, v) => r.MaxClickVideo = v, -1, 1000, " clicks"),
        Bool(nameof(AdConfigData.IsShowAOA), r => r.IsShowAOA, (r, v) => r.IsShowAOA = v),
        Int(nameof(AdConfigData.MaxTimeLoadAOAInStart), r => r.MaxTimeLoadAOAInStart, (r, v) => r.MaxTimeLoadAOAInStart = v, -1, MaxAppOpenWaitSeconds, " s"),
        Int(nameof(AdConfigData.TimeBetweenRefocusShow), r => r.TimeBetweenRefocusShow, (r, v) => r.TimeBetweenRefocusShow = v, -1, 3600, " s"),
        Bool(nameof(AdConfigData.IsRefocusShowAds), r => r.IsRefocusShowAds, (r, v) => r.IsRefocusShowAds = v),
        Bool(nameof(AdConfigData.IsShowInter), r => r.IsShowInter, (r, v) => r.IsShowInter = v),
        Bool(nameof(AdConfigData.SkipAOAInFirstTimeLogin), r => r.SkipAOAInFirstTimeLogin, (r, v) => r.SkipAOAInFirstTimeLogin = v),
        Int(nameof(AdConfigData.TypeRevenue), r => r.TypeRevenue, (r, v) => r.TypeRevenue = v),
        Int(nameof(AdConfigData.LevelRequireShowInter), r => r.LevelRequireShowInter, (r, v) => r.LevelRequireShowInter = v),
        Int(nameof(AdConfigData.InitPopupCheckPoint), r => r.InitPopupCheckPoint, (r, v) => r.InitPopupCheckPoint = v),
        Int(nameof(AdConfigData.DistancePopupCheckPoint), r => r.DistancePopupCheckPoint, (r, v) => r.DistancePopupCheckPoint = v),
        Int(nameof(AdConfigData.ShowRating), r => r.ShowRating, (r, v) => r.ShowRating = v),
        Int(nameof(AdConfigData.QuantityAI), r => r.QuantityAI, (r, v) => r.QuantityAI = v, 0, 20, " runners"),
        Float(nameof(AdConfigData.TimeToClosePopupTele), r => r.TimeToClosePopupTele, (r, v) => r.TimeToClosePopupTele = v, 0.5, 30, " s"),
        Float(nameof(AdConfigData.TimeToShowPopupJetpack), r => r.TimeToShowPopupJetpack, (r, v) => r.TimeToShowPopupJetpack = v, 0, 30, " s"),
        Bool(nameof(AdConfigData.IsMapConfig), r => r.IsMapConfig, (r, v) => r.IsMapConfig = v),
    ];

    /// <summary>The record in <paramref name="text"/>, or null (with one warning) when the text is no JSON object.</summary>
    public static AdConfigData? Read(string text, Action<string> warn)
    {
        // Declared outside the try so that the catch covers parsing alone, while the using block
        // below still disposes the document.
        JsonDocument doc;
        try
        {
            // Nesting deeper than 16 levels throws JsonException, so it costs the whole record,
            // not just the field that holds it.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            warn(Message("", "not valid JSON; expected a JSON object of advertisement settings, using the built-in ones"));
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || JsonTextCheck.FindUnreadable(root) is not null)
            {
                warn(Message("", $"expected a JSON object of advertisement settings, found {Describe(root)}; using the built-in ones"));
                return null;
            }
            // Starts from zeros, not from BuiltIn: "{}" gives QuantityAI 0, not 5. Ranges are not
            // applied to absent fields either, so TimeToClosePopupTele stays 0 although its
            // minimum is 0.5.
            var record = new AdConfigData();
            foreach (var f in Fields)
            {
                // The lookup is case-sensitive. An explicit null counts as present and goes on to
                // the built-in default with a warning.
                if (!root.TryGetProperty(f.Name, out var e)) continue; // absent: the type's zero
                double fallback = f.Get(AdConfigData.BuiltIn);
                if (!TryValue(f.Type, e, out double v))
                {
                    warn(Message(f.Name, $"expected {Expected(f.Type)}, found {Describe(e)}; using {Show(f, fallback)}"));
                    // The fallback skips the range check, so each value in BuiltIn has to lie
                    // within its field's range by itself.
                    v = fallback;
                }
                else if (v < f.Min || v > f.Max)
                {
                    // For example, MaxTimeLoadAOAInStart sent as 60 is held to 10, and sent as -5
                    // it becomes -1.
                    double held = Math.Clamp(v, f.Min, f.Max);
                    warn(Message(f.Name, $"{Show(f, v)} is outside {Show(f, f.Min)} … {Show(f, f.Max)}; using {Show(f, held)}"));
                    v = held;
                }
                f.Set(record, v);
            }
            return record;
        }
    }

    /// <summary>
    /// Nothing is coerced: the string "5" is no number, and 1 is no bool. On false, v is only a
    /// placeholder that Read replaces with the fallback.
    /// </summary>
    static bool TryValue(Kind kind, JsonElement e, out double v)
    {
        v = 0;
        switch (kind)
        {
            case Kind.Bool:
                if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                v = e.GetBoolean() ? 1 : 0;
                return true;
            case Kind.Int:
                // Both 3.5 and 3000000000 fail here, so a QuantityAI of 3000000000 becomes the
                // built-in 5 instead of being clamped to 20.
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) return false;
                v = i;
                return true;
            default:
                // A number too large for float, such as 1e39, would turn infinite in the setter's
                // cast; refusing it here gives the built-in default, not the maximum.
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !float.IsFinite((float)d)) return false;
                v = d;
                return true;
        }
    }

    static string Expected(Kind kind) => kind switch
    {
        Kind.Bool => "true or false",
        Kind.Int => "a whole number",
        _ => "a number",
    };

    static string Show(Field f, double v) => f.Type switch
    {
        Kind.Bool => v != 0 ? "true" : "false",
        _ => v.ToString("0.###", CultureInfo.InvariantCulture) + f.Unit,
    };

    /// <summary>
    /// Strings are cut to 40 characters so that a long remote value cannot flood the warning.
    /// </summary>
    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "\"" + (JsonTextCheck.TryGetString(e) is { } s ? (s.Length <= 40 ? s : s[..40] + "…") : "?") + "\"",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// An empty field name means the message concerns the record as a whole; otherwise the name
    /// follows "ad_config" after a dot.
    /// </summary>
    static string Message(string field, string what) =>
        "Remote value \"ad_config\"" + (field.Length > 0 ? "." + field : "") + ": " + what;
}
