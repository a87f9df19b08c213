using System.Globalization;
using System.Text.Json;
using ObstacleRun.Engine;
using ObstacleRun.Sdk.Settings;

namespace ObstacleRun.Sdk.RemoteConfiguration;

/// <summary>
/// Remote configuration: in-app defaults by key, a fetch from the configured source, and activation of
/// the fetched values. Values read by <see cref="GetValue"/> come from the active values, then the defaults.
/// A failed fetch (time-out, refused connection, HTTP error, oversized or malformed document, wrong kind of value)
/// completes its task with <see cref="FetchStatus.Failure"/> and a reason; the values in force stay as they were.
/// All state changes and continuations happen on the main thread.
/// </summary>
public sealed class RemoteConfig : IEngineSystem
{
    public const int DefaultMaxResponseBytes = 256 * 1024;

    readonly SdkDispatcher _dispatcher;
    readonly CancellationTokenSource _shutdown = new();
    readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    readonly Dictionary<string, RemoteValueKind> _kinds = new(StringComparer.Ordinal);
    Dictionary<string, string> _active = new(StringComparer.Ordinal);
    Dictionary<string, string>? _fetched;
    SdkTask? _pendingFetch;

    public RemoteConfig()
    {
        _dispatcher = GameLoop.GetSystem<SdkDispatcher>();
    }

    /// <summary>The current world's remote configuration.</summary>
    public static RemoteConfig Instance => GameLoop.GetSystem<RemoteConfig>();

    public int Order => SystemOrder.RemoteConfig;

    /// <summary>An http(s) address, a file path, or empty for the built-in document.</summary>
    public string Source { get; set; } = "";
    /// <summary>Longest a fetch may take, from the request to the last byte of the document.</summary>
    public TimeSpan FetchTimeout { get; set; } = TimeSpan.FromSeconds(4);
    public int MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;
    /// <summary>The clock fetch time-outs run on; tests give one they move themselves.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;
    /// <summary>The background work of the fetch under way (or the last one), for tests that wait for it to end.</summary>
    internal Task? BackgroundFetch { get; private set; }

    public FetchStatus LastFetchStatus { get; private set; } = FetchStatus.NoFetchYet;
    public FetchFailureReason LastFetchFailureReason { get; private set; }
    /// <summary>One line saying why the last fetch failed; null after a success.</summary>
    public string? LastFetchError { get; private set; }
    /// <summary>When values were last fetched successfully (UTC); <see cref="DateTime.MinValue"/> before that.</summary>
    public DateTime FetchTime { get; private set; } = DateTime.MinValue;

    /// <summary>Every key that has a default or an active value.</summary>
    public IEnumerable<string> Keys => _defaults.Keys.Union(_active.Keys).OrderBy(k => k, StringComparer.Ordinal);

    /// <summary>Takes the fetch source from the deployment settings.</summary>
    public void Configure(DeploymentSettings settings) => Source = settings.RemoteConfigUrl;

    /// <summary>Requires the fetched value of <paramref name="key"/> to be of <paramref name="kind"/>; a document that breaks it is refused.</summary>
    public void Expect(string key, RemoteValueKind kind) => _kinds[key] = kind;

    /// <summary>Replaces the in-app defaults. Values may be strings, booleans, numbers, or anything JSON can write.</summary>
    public void SetDefaults(IReadOnlyDictionary<string, object?>? defaults)
    {
        _defaults.Clear();
        if (defaults == null) return;
        foreach (var (key, value) in defaults) _defaults[key] = ToText(value);
    }

    /// <summary>As <see cref="SetDefaults"/>; the task completes on the next main-thread pass.</summary>
    public SdkTask SetDefaultsAsync(IReadOnlyDictionary<string, object?>? defaults)
    {
        SetDefaults(defaults);
        var task = new SdkTask(_dispatcher);
        task.CompleteOnMainThread(null);
        return task;
    }

    /// <summary>
    /// Fetches the document from <see cref="Source"/>. A zero <paramref name="cacheExpiration"/> always fetches;
    /// otherwise a success younger than it is kept. A fetch already under way is shared.
    /// </summary>
    public SdkTask FetchAsync(TimeSpan cacheExpiration)
    {
        if (_pendingFetch != null) return _pendingFetch;
        var task = new SdkTask(_dispatcher);
        if (cacheExpiration > TimeSpan.Zero && LastFetchStatus == FetchStatus.Success && DateTime.UtcNow - FetchTime < cacheExpiration)
        {
            task.CompleteOnMainThread(null);
            return task;
        }
        _pendingFetch = task;
        LastFetchStatus = FetchStatus.Pending;
        var source = Source;
        var contentPath = Application.ContentPath;
        var timeout = FetchTimeout > TimeSpan.Zero ? FetchTimeout : TimeSpan.FromSeconds(4);
        int maxBytes = Math.Max(1, MaxResponseBytes);
        var kinds = new Dictionary<string, RemoteValueKind>(_kinds, StringComparer.Ordinal);
        var shutdown = _shutdown.Token;
        var clock = Clock;
        BackgroundFetch = Task.Run(async () =>
        {
            FetchResult result;
            try
            {
                result = await RemoteSource.FetchAsync(source, contentPath, timeout, clock, maxBytes, kinds, shutdown).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                result = FetchResult.Fail(FetchFailureReason.Network, $"{source}: {e.GetType().Name}: {e.Message}");
            }
            task.CompleteOnMainThread(result.Error, () => Apply(task, result));
        });
        _dispatcher.Track(BackgroundFetch);
        return task;
    }

    void Apply(SdkTask task, FetchResult result)
    {
        if (_pendingFetch == task) _pendingFetch = null;
        if (result.Values != null)
        {
            _fetched = result.Values;
            FetchTime = DateTime.UtcNow;
            LastFetchStatus = FetchStatus.Success;
            LastFetchFailureReason = FetchFailureReason.None;
            LastFetchError = null;
        }
        else
        {
            LastFetchStatus = FetchStatus.Failure;
            LastFetchFailureReason = result.Reason;
            LastFetchError = result.Error;
        }
    }

    /// <summary>Makes the last fetched values the active ones. The result is true when there were new values to activate.</summary>
    public SdkTask<bool> ActivateAsync()
    {
        var task = new SdkTask<bool>(_dispatcher);
        bool activated = _fetched != null;
        if (_fetched != null)
        {
            _active = _fetched;
            _fetched = null;
        }
        task.SetResult(activated);
        task.CompleteOnMainThread(null);
        return task;
    }

    /// <summary>The value of <paramref name="key"/>: active, else default, else the empty static value.</summary>
    public RemoteConfigValue GetValue(string key)
    {
        if (_active.TryGetValue(key, out var v)) return new RemoteConfigValue(v, ValueSource.Remote);
        if (_defaults.TryGetValue(key, out v)) return new RemoteConfigValue(v, ValueSource.Default);
        return new RemoteConfigValue("", ValueSource.Static);
    }

    static string ToText(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f and (int or long or short or byte or float or double or decimal or uint or ulong) => f.ToString(null, CultureInfo.InvariantCulture),
        _ => ToJson(value),
    };

    static string ToJson(object value)
    {
        try { return JsonSerializer.Serialize(value); }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException) { return value.ToString() ?? ""; }
    }

    void IEngineSystem.OnShutdown()
    {
        // Not disposed: a fetch still in flight holds its token.
        _shutdown.Cancel();
    }
}
