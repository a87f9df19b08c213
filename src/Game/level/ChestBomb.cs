using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.Tweening;

/// <summary>
/// A chest whose lid swings open once. A bomb chest lights its fuse as the lid opens and blows up a second of
/// real time later: its harmful volume is there for half a second.
/// </summary>
public sealed class ChestBomb : Component
{
    internal Transform? _upChest;
    internal GameObject? _bomb;
    internal GameObject? _hitBox;
    internal ParticleEffect? _bombFx;
    /// <summary>0: fuse, 1: blast.</summary>
    public AudioClip?[] audioClips = [];
    internal bool _isOpen;
    internal bool _isBomb;
    internal AudioSource? _audioSource;

    public bool IsOpen => _isOpen;
    public bool IsBomb => _isBomb;

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        _hitBox?.SetActive(false);
        _bomb?.SetActive(_isBomb);
    }

    public void Open()
    {
        if (_isOpen) return;
        _isOpen = true;
        _audioSource?.Play();
        var lid = _upChest;
        if (lid == null) return;
        lid.TweenRotateBy(new Vector3(30f, 0f, 0f), 0.3f).SetEase(Ease.InOutBack).OnComplete(OpenFully);
    }

    void OpenFully()
    {
        var lid = _upChest;
        if (!_isBomb)
        {
            lid?.TweenRotateBy(new Vector3(60f, 0f, 0f), 0.6f);
            return;
        }
        PlayOnce(0);
        lid?.TweenRotateBy(new Vector3(60f, 0f, 0f), 0.6f);
        Tweens.DelayedCall(1f, Blast, realTime: true).SetTarget(this);
    }

    void Blast()
    {
        _hitBox?.SetActive(true);
        _bomb?.SetActive(false);
        _bombFx?.Play();
        PlayOnce(1);
        Tweens.DelayedCall(0.5f, () => _hitBox?.SetActive(false), realTime: true).SetTarget(this);
    }

    void PlayOnce(int index)
    {
        if (_audioSource == null) return;
        if (_audioSource.IsPlaying) _audioSource.Stop();
        if (index < audioClips.Length) _audioSource.PlayOneShot(audioClips[index]);
    }
}
