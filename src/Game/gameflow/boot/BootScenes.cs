using ObstacleRun.Engine;

/// <summary>The boot scene and the short loading scene, and the persistent services that the boot scene sets up.</summary>
public static class BootScenes
{
    /// <summary>
    /// Places the five persistent services, each on its own object kept across scene loads. On a second visit of the
    /// boot scene the copies find the first ones alive and remove themselves.
    /// </summary>
    public static void CreateServices()
    {
        new GameObject(nameof(FirebaseUtil)).AddComponent<FirebaseUtil>();
        new GameObject(nameof(MAXUtil)).AddComponent<MAXUtil>();
        new GameObject(nameof(MAXActionListener)).AddComponent<MAXActionListener>();
        new GameObject(nameof(AdjustUtil)).AddComponent<AdjustUtil>();
        new GameObject(nameof(TrackingRevenueUtil)).AddComponent<TrackingRevenueUtil>();
    }
}
