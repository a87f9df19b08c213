using System.Collections;
using ObstacleRun.Engine;

/// <summary>
/// An aimed weapon with a heavy single shot (<see cref="Shoot"/>, bullet kind 0 from its heavy muzzle) and a
/// rapid stream (<see cref="ShootBullet"/> until <see cref="StopBullet"/>: kind 1 every 0.2 s from its muzzle),
/// both at the aim point of the moment.
/// </summary>
public sealed class RobotFire : BazookaBoss
{
    internal Transform? _hitPointBazookaPrefab;

    static readonly WaitForSeconds s_rapid = new(0.2f);

    public bool IsRapidFiring { get; private set; }

    public override void Shoot()
    {
        if (!GameObject.ActiveInHierarchy || _bulletPrefabs.Length == 0) return;
        Fire(_bulletPrefabs[0], _hitPointBazookaPrefab);
    }

    public void ShootBullet()
    {
        if (!GameObject.ActiveInHierarchy || _bulletPrefabs.Length < 2) return;
        StopBullet();
        IsRapidFiring = true;
        StartCoroutine(IERapid());
    }

    public void StopBullet()
    {
        StopAllCoroutines();
        IsRapidFiring = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsRapidFiring = false;
    }

    IEnumerator IERapid()
    {
        while (true)
        {
            Fire(_bulletPrefabs[1], _hitPointPrefab);
            yield return s_rapid;
        }
    }

    /// <summary>The rapid-fire control held down, and let go.</summary>
    public static void ShootBulletArmed(bool held)
    {
        foreach (var w in Armed)
            if (w is RobotFire r)
            {
                if (held) r.ShootBullet();
                else r.StopBullet();
            }
    }
}
