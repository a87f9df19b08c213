using System.Numerics;

namespace ObstacleRun.Engine.Rendering;

/// <summary>
/// Small coloured billboards or cubes thrown out in bursts or a steady stream, each with a lifetime,
/// speed and gravity. Simulated on game time (or real time) in Update; the host only draws
/// <see cref="Particles"/>. The particle buffer is sized once, so a running effect allocates nothing.
/// </summary>
public sealed class ParticleEffect : Component
{
    [NonSerialized] Particle[] _particles = Array.Empty<Particle>();
    [NonSerialized] int _count;
    [NonSerialized] bool _playing;
    [NonSerialized] float _elapsed;
    [NonSerialized] float _emitCarry;
    [NonSerialized] bool _burstDone;
    [NonSerialized] uint _random;
    [NonSerialized] bool _autoPlayPending;
    static uint s_seed = 0x9E3779B9u;

    ParticlePreset _preset;

    /// <summary>Applies a ready-made look; changing any setting afterwards makes it yours.</summary>
    public ParticlePreset Preset
    {
        get => _preset;
        set { _preset = value; ApplyPreset(value); }
    }

    public ParticleShape Shape { get; set; } = ParticleShape.Billboard;
    /// <summary>Keeps emitting after <see cref="Duration"/>, starting over each cycle (with a new burst).</summary>
    public bool Looping { get; set; } = true;
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles thrown out at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }
    public float LifetimeMin { get; set; } = 0.8f;
    public float LifetimeMax { get; set; } = 1.2f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    /// <summary>Size in world units at birth and at death (linear in between).</summary>
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour at death; its alpha fades the particle out.</summary>
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    /// <summary>Multiplier of the world's gravity (9.81 down); negative floats up.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Velocity lost per second, as a fraction (air drag).</summary>
    public float Drag { get; set; }
    /// <summary>Half-angle in degrees of the cone around the effect's up axis; 180 throws in every direction.</summary>
    public float SpreadAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere within this radius of the effect's position.</summary>
    public float EmitRadius { get; set; }
    /// <summary>Degrees per second of spin, random in ±this.</summary>
    public float SpinSpeed { get; set; }
    public int MaxParticles { get; set; } = 256;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Particles stay where they were born when the effect moves (trails); false moves them with it.</summary>
    public bool WorldSpace { get; set; } = true;
    /// <summary>Adds light instead of covering what is behind (fire, sparks, glows).</summary>
    public bool Additive { get; set; }
    /// <summary>Runs on real time, for effects that play while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Emitting (a burst-only effect counts as playing until its last particle dies).</summary>
    public bool IsPlaying => _playing;
    /// <summary>Playing, or stopped with particles still fading.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Colour of a particle at its normalised age.</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);
    public float SizeAt(in Particle p) => p.Size * (1f + (EndSize / MathF.Max(1e-6f, StartSize) - 1f) * MathX.Clamp01(p.NormalizedAge));

    protected internal override void Awake()
    {
        s_seed = s_seed * 1664525u + 1013904223u;
        _random = s_seed | 1u;
    }

    protected internal override void OnEnable()
    {
        RenderWorld.Particles.Add(this);
        // Decided on the first step, so settings made right after AddComponent still count.
        _autoPlayPending = true;
    }

    protected internal override void OnDisable()
    {
        RenderWorld.Particles.Remove(this);
        _playing = false;
        _count = 0;
    }

    protected internal override void OnDestroy() => RenderWorld.Particles.Remove(this);

    /// <summary>Starts a new cycle (a running effect restarts its cycle and keeps its live particles).</summary>
    public void Play()
    {
        _autoPlayPending = false;
        EnsureCapacity();
        _playing = true;
        _elapsed = 0f;
        _emitCarry = 0f;
        _burstDone = false;
    }

    /// <summary>Stops emitting; live particles fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _autoPlayPending = false;
        _playing = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Throws out <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var s = Transform.LossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn(origin, rotation, scale);
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (the loop calls this from Update).</summary>
    public void Simulate(float dt)
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (PlayOnAwake && !_playing) Play();
        }
        if (!(dt > 0f)) return; // no time, or not a number
        // Age and move what is alive; swap-remove the dead so the live ones stay packed.
        var g = Physics.Gravity * GravityModifier;
        float drag = MathX.Clamp01(Drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += g * dt;
            p.Velocity -= p.Velocity * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }

        if (!_playing) return;
        if (!_burstDone)
        {
            _burstDone = true;
            if (BurstCount > 0) Emit(BurstCount);
        }
        float rate = MathF.Max(0f, EmissionRate);
        if (rate > 0f)
        {
            float emitting = Looping ? dt : MathF.Min(dt, MathF.Max(0f, Duration - _elapsed));
            _emitCarry += rate * emitting;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            if (n > 0) Emit(n);
        }
        _elapsed += dt;
        if (_elapsed >= Duration)
        {
            if (Looping) { _elapsed -= MathF.Max(1e-3f, Duration); _burstDone = false; }
            else if (_count == 0) _playing = false;
        }
    }

    /// <summary>Where a particle is drawn, in world space.</summary>
    public Vector3 WorldPosition(in Particle p) => WorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    protected internal override void Update() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    void EnsureCapacity()
    {
        int cap = Math.Clamp(MaxParticles, 1, 1 << 16);
        if (_particles.Length == cap) return;
        var next = new Particle[cap];
        _count = Math.Min(_count, cap);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    void Spawn(Vector3 origin, Quaternion rotation, float scale)
    {
        ref var p = ref _particles[_count++];
        // Direction inside a cone around up: pick the angle from the axis uniformly over the cap's area.
        float spread = Math.Clamp(SpreadAngle, 0f, 180f) * MathX.Deg2Rad;
        float cosMax = MathF.Cos(spread);
        float cosT = 1f - NextFloat() * (1f - cosMax);
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = NextFloat() * MathF.Tau;
        var localDir = new Vector3(sinT * MathF.Cos(phi), cosT, sinT * MathF.Sin(phi));
        float speed = Lerp(SpeedMin, SpeedMax, NextFloat()) * scale;
        var offset = Vector3.Zero;
        if (EmitRadius > 0f)
        {
            var r = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
            offset = r * (EmitRadius * scale);
        }
        if (WorldSpace)
        {
            p.Position = origin + Vector3.Transform(offset, rotation);
            p.Velocity = Vector3.Transform(localDir, rotation) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = localDir * speed;
        }
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, Lerp(LifetimeMin, LifetimeMax, NextFloat()));
        p.Size = StartSize * scale * Lerp(0.8f, 1.2f, NextFloat());
        p.Spin = SpinSpeed * (NextFloat() * 2f - 1f);
        p.Rotation = NextFloat() * 360f;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    float NextFloat()
    {
        // xorshift: cheap, and leaves the game's own random sequence untouched
        uint x = _random;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    void ApplyPreset(ParticlePreset preset)
    {
        if (preset != ParticlePreset.Custom) Additive = preset is ParticlePreset.Explosion or ParticlePreset.Sparkle;
        switch (preset)
        {
            case ParticlePreset.Dust:
                Set(ParticleShape.Billboard, looping: false, duration: 0.2f, rate: 0f, burst: 10, life: (0.5f, 0.9f), speed: (0.6f, 1.6f),
                    size: (0.3f, 0.6f), start: new Color(0.85f, 0.8f, 0.7f, 0.75f), end: new Color(0.85f, 0.8f, 0.7f, 0f),
                    gravity: -0.02f, drag: 2.5f, spread: 75f, radius: 0.2f, spin: 60f, max: 64);
                break;
            case ParticlePreset.Trail:
                Set(ParticleShape.Billboard, looping: true, duration: 1f, rate: 40f, burst: 0, life: (0.35f, 0.55f), speed: (0f, 0.2f),
                    size: (0.35f, 0.05f), start: new Color(1f, 1f, 1f, 0.8f), end: new Color(1f, 1f, 1f, 0f),
                    gravity: 0f, drag: 1f, spread: 180f, radius: 0.05f, spin: 0f, max: 64);
                break;
            case ParticlePreset.Puff:
                Set(ParticleShape.Billboard, looping: false, duration: 0.1f, rate: 0f, burst: 16, life: (0.4f, 0.7f), speed: (1.5f, 3f),
                    size: (0.45f, 0.9f), start: new Color(1f, 1f, 1f, 0.9f), end: new Color(1f, 1f, 1f, 0f),
                    gravity: -0.05f, drag: 4f, spread: 180f, radius: 0.1f, spin: 90f, max: 32);
                break;
            case ParticlePreset.Explosion:
                Set(ParticleShape.Cube, looping: false, duration: 0.1f, rate: 0f, burst: 48, life: (0.5f, 1.1f), speed: (4f, 10f),
                    size: (0.45f, 0.08f), start: new Color(1f, 0.9f, 0.45f, 1f), end: new Color(1f, 0.3f, 0.05f, 0f),
                    gravity: 0.6f, drag: 2f, spread: 180f, radius: 0.3f, spin: 360f, max: 96);
                break;
            case ParticlePreset.Sparkle:
                Set(ParticleShape.Billboard, looping: true, duration: 1f, rate: 14f, burst: 0, life: (0.6f, 1f), speed: (0.3f, 0.8f),
                    size: (0.2f, 0f), start: new Color(1f, 1f, 0.65f, 1f), end: new Color(1f, 0.85f, 0.3f, 0f),
                    gravity: -0.05f, drag: 0.5f, spread: 180f, radius: 0.5f, spin: 180f, max: 48);
                break;
        }
    }

    void Set(ParticleShape shape, bool looping, float duration, float rate, int burst, (float, float) life, (float, float) speed,
        (float, float) size, Color start, Color end, float gravity, float drag, float spread, float radius, float spin, int max)
    {
        Shape = shape; Looping = looping; Duration = duration; EmissionRate = rate; BurstCount = burst;
        (LifetimeMin, LifetimeMax) = life; (SpeedMin, SpeedMax) = speed; (StartSize, EndSize) = size;
        StartColor = start; EndColor = end; GravityModifier = gravity; Drag = drag; SpreadAngle = spread;
        EmitRadius = radius; SpinSpeed = spin; MaxParticles = max;
    }
}
