using System.Collections;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Tweening;

/// <summary>
/// An object that slides out and back for ever: a pause of 0.5 s, a slide by <c>_addPos</c> in 1 s, its sound
/// at the far end, a pause, the slide back, and again (3 s a cycle). The slides are relative moves in the
/// parent's space, so they add up with anything else moving the object. Each switch-on starts it over from its
/// placed position after <c>_waitForStart</c>; switched off it is back there.
/// </summary>
public sealed class MoveDottween : Component
{
    public const float PauseSeconds = 0.5f;
    public const float SlideSeconds = 1f;

    internal Vector3 _addPos;
    internal Ease _ease;
    internal float _waitForStart;
    internal AudioSource? _audioSource;
    internal Vector3 _pos;
    internal Tween? _tween;

    Coroutine? _routine;
    Action? _onOut, _onBack;

    public Vector3 AddPos { get => _addPos; set => _addPos = value; }
    public Ease Ease { get => _ease; set => _ease = value; }
    public float WaitForStart { get => _waitForStart; set => _waitForStart = value; }
    /// <summary>The placed position, in the parent's space.</summary>
    public Vector3 PlacedPosition => _pos;

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        _pos = Transform.LocalPosition;
        _onOut = OnSlidOut;
        _onBack = Move;
    }

    protected override void OnEnable()
    {
        StopRoutine();
        KillLeg();
        Transform.LocalPosition = _pos;
        _routine = StartCoroutine(IEStart());
    }

    protected override void OnDisable()
    {
        StopRoutine();
        KillLeg();
        Transform.LocalPosition = _pos;
    }

    IEnumerator IEStart()
    {
        if (_waitForStart > 0f) yield return new WaitForSeconds(_waitForStart);
        _routine = null;
        Move();
    }

    /// <summary>One slide out, and through its chain all later ones.</summary>
    public void Move() =>
        _tween = Transform.TweenLocalMoveBy(_addPos, SlideSeconds).SetEase(_ease).SetDelay(PauseSeconds).SetFixedStep().OnComplete(_onOut);

    void OnSlidOut()
    {
        if (_audioSource != null && _audioSource.IsActiveAndEnabled) _audioSource.Play();
        _tween = Transform.TweenLocalMoveBy(-_addPos, SlideSeconds).SetEase(_ease).SetDelay(PauseSeconds).SetFixedStep().OnComplete(_onBack);
    }

    void StopRoutine()
    {
        if (_routine != null) StopCoroutine(_routine);
        _routine = null;
    }

    void KillLeg()
    {
        _tween?.Kill();
        _tween = null;
    }
}
