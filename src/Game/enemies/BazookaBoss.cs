using ObstacleRun.Engine;

/// <summary>
/// The boss-fight weapon: it aims like the bazooka and fires one bullet of a random kind each time the fight's
/// fire control calls <see cref="Shoot"/>; no sound, flash, pause or turn, and loading does not change.
/// The weapons switched on are the ones the fight's controls work (<see cref="ShootArmed"/>).
/// </summary>
public class BazookaBoss : Bazooka
{
    static readonly List<BazookaBoss> s_armed = new();

    static BazookaBoss() => WorldReset.Join(nameof(BazookaBoss), s_armed.Clear);

    /// <summary>The boss-fight weapons switched on now.</summary>
    public static IReadOnlyList<BazookaBoss> Armed => s_armed;

    protected override void OnEnable()
    {
        if (!s_armed.Contains(this)) s_armed.Add(this);
    }

    protected override void OnDisable() => s_armed.Remove(this);

    public override void Shoot()
    {
        if (!GameObject.ActiveInHierarchy) return;
        Fire(RandomKind(), _hitPointPrefab);
    }

    /// <summary>The fire button: every boss-fight weapon switched on shoots once.</summary>
    public static void ShootArmed()
    {
        for (int i = s_armed.Count - 1; i >= 0; i--)
            if (i < s_armed.Count) s_armed[i].Shoot();
    }
}
