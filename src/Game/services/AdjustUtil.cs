using ObstacleRun.Engine;
using ObstacleRun.Engine.Events;
using ObstacleRun.Sdk.Attribution;

/// <summary>Attribution: started once the advertisement SDK is ready; turns each impression's revenue into an ad-revenue record.</summary>
public sealed class AdjustUtil : PersistentSingleton<AdjustUtil>, IEventListener<MAXInitEvent>
{
    bool _initialized;

    /// <summary>The attribution SDK has been started in this run.</summary>
    public bool IsInitialized => _initialized;

    protected override void OnEnable() => EventBus.Register<MAXInitEvent>(this);

    protected override void OnDisable() => EventBus.Unregister<MAXInitEvent>(this);

    public void OnEvent(MAXInitEvent e)
    {
        if (_initialized || !ReferenceEquals(Current, this)) return;
        var config = new AttributionConfig(SDKConfig.AppToken, AttributionEnvironment.Production) { LogLevel = AttributionLogLevel.Verbose };
        // A token the SDK refuses leaves attribution off (the SDK said why); revenue then goes to analytics only.
        _initialized = AttributionTracker.Instance.Start(config);
        if (_initialized) Log.Info("AdjustUtil: attribution started");
    }

    /// <summary>Reports one impression's revenue, always in USD; before the start it is not reported.</summary>
    public void LogEventAdImp(string adunitId, string adFlatform, string adSource, string adUnitName, string currency,
        double val, string placement, string countryCode, string adFomat)
    {
        if (!_initialized) return;
        AttributionTracker.Instance.TrackAdRevenue(new AdRevenue(SDKConfig.RevenueSource)
        {
            Revenue = val,
            Currency = SDKConfig.CURRENCY,
            Network = adSource,
            AdUnit = adUnitName,
            Placement = placement ?? "",
        });
    }
}
