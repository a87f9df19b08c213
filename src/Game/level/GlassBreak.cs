using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

/// <summary>
/// A glass panel made of loose shards, its direct children, each with a rigid body. A breakable panel shatters:
/// its own collider goes a tenth of a second later, the shards fall, and the panel is gone after two seconds.
/// A solid panel ignores <see cref="Break"/>. Its own audio source, if it has one, plays as it shatters.
/// </summary>
public sealed class GlassBreak : Component
{
    internal bool _canBreak;
    internal List<GameObject> _child = new();
    internal Collider? _collider;
    internal AudioSource? _audioSource;
    bool _breaking;

    public bool CanBreak => _canBreak;

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        _audioSource = GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        _child.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) _child.Add(Transform.GetChild(i).GameObject);
    }

    public void Break()
    {
        if (!_canBreak || _breaking) return;
        _breaking = true;
        _audioSource?.Play();
        Invoke(nameof(DisableCollider), 0.1f);
        foreach (var shard in _child)
        {
            var body = shard.Alive() ? shard.GetComponent<Rigidbody>() : null;
            if (body == null) continue;
            body.UseGravity = true;
            body.Velocity = new System.Numerics.Vector3(Rng.Range(-1f, 1f), Rng.Range(-10f, -8f), Rng.Range(-1f, 1f));
        }
        GameObject.Destroy(GameObject, 2f);
    }

    public void DisableCollider()
    {
        if (_collider != null) _collider.Enabled = false;
    }
}
