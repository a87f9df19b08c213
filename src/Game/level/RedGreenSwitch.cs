using ObstacleRun.Engine;

/// <summary>
/// A push switch that clicks on every press and acts on the first: its red light goes out, its green one comes on,
/// <see cref="OnSwitch"/> fires and the concrete switch does its <see cref="EventAction"/>.
/// </summary>
public class RedGreenSwitch : Component
{
    internal bool _canSwitch = true;
    public GameObject? Red;
    public GameObject? Green;
    public SceneEvent OnSwitch = new();

    public bool CanSwitch => _canSwitch;

    public void Switch()
    {
        GameServices.Audio.PlaySFX(SoundType.RedGreenButton);
        if (!_canSwitch) return;
        _canSwitch = false;
        Red?.SetActive(false);
        Green?.SetActive(true);
        OnSwitch.Invoke();
        EventAction();
    }

    /// <summary>What the concrete switch does when pressed; the plain switch does nothing.</summary>
    public virtual void EventAction() { }
}
