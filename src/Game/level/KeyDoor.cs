using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Tweening;

/// <summary>
/// A door opened with the key: the key shows in the lock and turns, then the door swings a quarter turn (the
/// other way when negative). The key stays with the player; without it the player is told to find it.
/// </summary>
public sealed class KeyDoor : Component
{
    internal Transform? _key;
    internal Transform? _door;
    internal bool _isOpen;
    internal bool _isNegative;
    internal int _reverse = 1;
    internal ObjClick? _objClick;
    internal AudioSource? _audioSource;

    public bool IsOpen => _isOpen;

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        if (_isNegative) _reverse = -1;
    }

    public void Open()
    {
        if (!Pref.IsEquipKey)
        {
            GameServices.Gui.ShowMess("Find Key To Open");
            return;
        }
        if (_isOpen) return;
        _objClick?.HideCanvas();
        _audioSource?.Play();
        _isOpen = true;
        if (_key == null)
        {
            SwingDoor();
            return;
        }
        _key.GameObject.SetActive(true);
        _key.TweenRotateBy(new Vector3(90f, 0f, 0f), 1.2f).SetEase(Ease.InOutBack).OnComplete(SwingDoor);
    }

    void SwingDoor() => _door?.TweenRotateBy(new Vector3(0f, _reverse * 90f, 0f), 1.5f).SetEase(Ease.InOutBack);
}
