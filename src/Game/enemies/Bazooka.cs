using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.UI;
using Test;

/// <summary>
/// The player's bazooka: it aims where a ray from the camera through the HUD's aim mark meets the aim layers
/// (within 100 units), and once loaded by an ammunition pickup it fires by itself at the next aim hit, then
/// pauses <see cref="_timeShoot"/> seconds. While the ray meets nothing the aim point stays where it was.
/// </summary>
public class Bazooka : Component, IBazookaGun
{
    public const float AimRange = 100f;

    internal RectTransform? _screenAim;
    internal LayerMask _aimColliderLayerMask = LayerMask.Everything;
    internal int _layerBullet;
    internal Transform? _hitPointPrefab;
    internal Bullet[] _bulletPrefabs = [];
    internal Vector3 _targetPos;
    internal Camera? _camera;
    internal bool _canShoot;
    internal float _timeShoot = 1f;
    internal float _timeShootDetal;
    internal AudioSource? _audioSource;
    internal ParticleEffect? _fx;

    public bool CanShoot { get => _canShoot; set => _canShoot = value; }
    public Vector3 TargetPos => _targetPos;

    protected override void Awake()
    {
        _screenAim ??= GuiManager.Current?.Aim;
        _camera ??= Camera.Main;
        _audioSource ??= GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (_timeShootDetal > 0f)
        {
            _timeShootDetal -= Time.DeltaTime;
            return;
        }
        if (!Aim()) return;
        if (_canShoot) Shoot();
    }

    /// <summary>Casts the aim ray; true (and the aim point moved) when it meets something on the aim layers.</summary>
    protected bool Aim()
    {
        // The HUD and the camera may come after the weapon: take them once they are there.
        if (!_screenAim.Alive()) _screenAim = GuiManager.Current?.Aim;
        if (!_camera.Alive()) _camera = Camera.Main;
        if (_camera == null) return false;
        var screen = _screenAim != null ? _screenAim.ScreenPosition : new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        var ray = _camera.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, AimRange, _aimColliderLayerMask.Value, QueryTriggerInteraction.Collide))
            return false;
        _targetPos = hit.Point;
        return true;
    }

    /// <summary>One shot at the aim point: sound and flash, unloaded, a pause, and the player turns to it.</summary>
    public virtual void Shoot()
    {
        if (!GameObject.ActiveInHierarchy) return;
        _audioSource?.Play();
        _fx?.Play();
        _canShoot = false;
        _timeShootDetal = _timeShoot;
        PlayerController.Find()?.Shooting(_targetPos);
        Fire(RandomKind(), _hitPointPrefab);
    }

    protected Bullet? RandomKind() => _bulletPrefabs.Length == 0 ? null : _bulletPrefabs[Rng.Range(0, _bulletPrefabs.Length)];

    /// <summary>Takes a bullet of <paramref name="kind"/> from the pool and sends it from <paramref name="muzzle"/> to the aim point.</summary>
    protected void Fire(Bullet? kind, Transform? muzzle)
    {
        var pool = BulletPooling.Instance;
        if (kind == null || pool == null) return;
        var bullet = pool.GetBullet(kind);
        bullet.GameObject.Layer = _layerBullet;
        bullet.SetupTarget(muzzle != null ? muzzle.Position : Transform.Position, _targetPos);
    }
}
