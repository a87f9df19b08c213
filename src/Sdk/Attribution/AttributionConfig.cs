/*
 * Turns the text settings for attribution into the typed values the tracker starts with. Unknown
 * texts fall back to a default instead of failing. The log levels run from most to least
 * talkative, and the tracker compares them by that order, so a new level has to go in its proper
 * place.
 */
using ObstacleRun.Sdk.Settings;

namespace ObstacleRun.Sdk.Attribution;

public enum AttributionEnvironment { Production, Sandbox }

public enum AttributionLogLevel { Verbose, Debug, Info, Warn, Error, Suppress }

/// <summary>How attribution starts: the app token, the environment and how much it logs.</summary>
public sealed record AttributionConfig(string AppToken, AttributionEnvironment Environment)
{
    public AttributionLogLevel LogLevel { get; init; } = AttributionLogLevel.Info;

    /// <summary>
    /// Just the exact text "sandbox" selects Sandbox; "Sandbox" or a misspelling gives Production.
    /// </summary>
    public static AttributionConfig FromSettings(AttributionSettings s) =>
        new(s.AppToken, s.Environment == "sandbox" ? AttributionEnvironment.Sandbox : AttributionEnvironment.Production)
        {
            LogLevel = TryParseLogLevel(s.LogLevel, out var level) ? level : AttributionLogLevel.Info,
        };

    /// <summary>
    /// Matching is case-sensitive: "Warn" returns false with level set to Info, and the return
    /// value tells that apart from a real "info".
    /// </summary>
    public static bool TryParseLogLevel(string text, out AttributionLogLevel level)
    {
        switch (text)
        {
            case "verbose": level = AttributionLogLevel.Verbose; return true;
            case "debug": level = AttributionLogLevel.Debug; return true;
            case "info": level = AttributionLogLevel.Info; return true;
            case "warn": level = AttributionLogLevel.Warn; return true;
            case "error": level = AttributionLogLevel.Error; return true;
            case "suppress": level = AttributionLogLevel.Suppress; return true;
            default: level = AttributionLogLevel.Info; return false;
        }
    }
}
