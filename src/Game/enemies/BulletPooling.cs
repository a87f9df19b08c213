using ObstacleRun.Engine;

/// <summary>
/// The bullets of every gun in the scene, reused instead of made and destroyed: a request takes the first
/// switched-off bullet of that kind (kinds are told apart by the template's name), or makes one more.
/// </summary>
public sealed class BulletPooling : Component
{
    static BulletPooling? s_instance;

    static BulletPooling() => WorldReset.Join(nameof(BulletPooling), () => s_instance = null);

    /// <summary>The pool made last.</summary>
    public static BulletPooling? Instance => s_instance.Alive() ? s_instance : null;

    internal readonly List<Bullet> _bullets = new();

    /// <summary>Every bullet the pool ever made, in flight or not.</summary>
    public IReadOnlyList<Bullet> Bullets => _bullets;

    protected override void Awake() => s_instance = this;

    public Bullet GetBullet(Bullet bulletName)
    {
        string kind = bulletName.GameObject.Name;
        for (int i = 0; i < _bullets.Count; i++)
        {
            var b = _bullets[i];
            if (b.IsDestroyed) continue;
            var go = b.GameObject;
            if (!go.ActiveInHierarchy && go.Name == kind) return b;
        }
        var copy = GameObject.Instantiate(bulletName, Transform, worldPositionStays: false);
        copy.GameObject.Name = kind;
        copy.GameObject.SetActive(false);
        _bullets.Add(copy);
        return copy;
    }
}
