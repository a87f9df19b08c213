using ObstacleRun.Engine;
using Test;

/// <summary>
/// A place that shows a hint while the player stands in it (how to use what is there), until the hint is dismissed
/// for the rest of the scene (say, once the thing has been used).
/// </summary>
public sealed class TouchScreen : Component
{
    public GameObject? _touchScreen;
    [NonSerialized] public bool _isTouchScreen;
    public const float FadeSeconds = 0.3f;

    protected override void Awake() => _touchScreen?.SetActive(false);

    // Switched off with its section while the player stands in it: no exit comes, so the hint goes now.
    protected override void OnDisable() => _touchScreen?.SetActive(false);

    protected override void OnTriggerStay(Collider other)
    {
        if (_isTouchScreen || other.GetComponent<PlayerController>() == null) return;
        if (_touchScreen is not { ActiveSelf: false }) return;
        _touchScreen.SetActive(true);
        // The card fades in rather than popping up under the player's thumb.
        var root = _touchScreen.Transform;
        for (int i = 0; i < root.ChildCount; i++)
            PellamExtension.UI.Animation.AnimHelper.FadeAll(root.GetChild(i).GameObject, 0f, 1f, FadeSeconds);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerController>() == null) return;
        _touchScreen?.SetActive(false);
    }

    public void HideTouchScreen()
    {
        _isTouchScreen = true;
        _touchScreen?.SetActive(false);
    }
}
