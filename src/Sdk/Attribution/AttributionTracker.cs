/*
 * Gates ad-revenue records on a successful start and on valid fields, then hands them to the
 * analytics store. Start checks the token and keeps the config; until it succeeds, TrackAdRevenue
 * drops records with a warning. Refused records are logged and not thrown, so a bad amount from an
 * ad callback does not interrupt the caller; only a null config or record throws.
 */
using System.Globalization;
using ObstacleRun.Engine;
using ObstacleRun.Sdk.Analytics;
using ObstacleRun.Sdk.Settings;

namespace ObstacleRun.Sdk.Attribution;

/// <summary>
/// Attribution: started once with an app token; ad-revenue records go to the <c>ad_revenue</c> table
/// of the local event store through its background writer.
/// </summary>
public sealed class AttributionTracker : IEngineSystem
{
    public static AttributionTracker Instance => GameLoop.GetSystem<AttributionTracker>();

    public int Order => SystemOrder.AttributionTracker;

    public bool IsStarted { get; private set; }
    public AttributionConfig? Config { get; private set; }

    /// <summary>Starts attribution; false (and one error line) when the token is not a valid app token.</summary>
    public bool Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        // The first config stays in force, even if the second one differs; the caller still gets
        // true because attribution is running.
        if (IsStarted)
        {
            Log.Warning("Attribution: already started; the second start was ignored");
            return true;
        }
        // A refused token leaves IsStarted false and Config unset, so a later call with a valid
        // token can still start.
        if (!DeploymentSettings.IsAppToken(config.AppToken ?? ""))
        {
            Log.Error($"Attribution: app token \"{config.AppToken}\" is not 12 lowercase letters and digits (settings.json: $.attribution.app_token); attribution stays off");
            return false;
        }
        Config = config;
        IsStarted = true;
        // Verbose, Debug and Info sort at or below Info and print this line; Warn, Error and
        // Suppress do not.
        if (config.LogLevel <= AttributionLogLevel.Info)
            Log.Info($"Attribution: started ({config.Environment.ToString().ToLowerInvariant()}, log level {config.LogLevel.ToString().ToLowerInvariant()})");
        return true;
    }

    /// <summary>Records one impression's revenue; ignored before <see cref="Start"/>.</summary>
    public void TrackAdRevenue(string source, double revenue, string currency, string? network, string? adUnit, string? placement) =>
        TrackAdRevenue(new AdRevenue(source) { Revenue = revenue, Currency = currency, Network = network, AdUnit = adUnit, Placement = placement });

    public void TrackAdRevenue(AdRevenue record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!IsStarted)
        {
            Log.Warning("Attribution: ad revenue before the start was not recorded");
            return;
        }
        // The finite test is needed beside the sign test, because NaN < 0 is false and NaN would
        // pass. Zero is accepted.
        if (!double.IsFinite(record.Revenue) || record.Revenue < 0)
        {
            Log.Warning($"Attribution: ad revenue {record.Revenue.ToString(CultureInfo.InvariantCulture)} is not a non-negative amount; not recorded");
            return;
        }
        // The length pattern also turns away a null currency before All runs on it. "USD" passes;
        // "usd" and "US" are refused.
        if (string.IsNullOrEmpty(record.Source) || record.Currency is not { Length: 3 } || !record.Currency.All(char.IsAsciiLetterUpper))
        {
            Log.Warning($"Attribution: ad revenue needs a source and a three-letter currency (got \"{record.Source}\", \"{record.Currency}\"); not recorded");
            return;
        }
        Analytics.Analytics.Store.TrackAdRevenue(record);
        // Config is not null here: IsStarted is set only after Config has been assigned.
        if (Config!.LogLevel == AttributionLogLevel.Verbose)
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Attribution: ad revenue {record.Revenue} {record.Currency} from {record.Source}, network {record.Network}, unit {record.AdUnit}, placement {record.Placement}"));
    }
}
