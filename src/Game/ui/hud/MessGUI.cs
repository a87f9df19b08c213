using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>
/// The one-line message banner, sliding down from the top. A message that comes while another is on screen is dropped; a shown one goes
/// away after <see cref="_timeShowMess"/> seconds of game time (so it stays up while a popup pauses the game).
/// </summary>
public sealed class MessGUI : Component
{
    /// <summary>The banner text; its object is the banner.</summary>
    internal Text? _txtMess;
    internal float _timeShowMess = 2f;
    /// <summary>How the banner comes in (it goes at once); none: it just appears.</summary>
    internal PellamExtension.GUI.Animation.GUIAnim? _slideIn;

    GameObject? Banner => _txtMess != null && !_txtMess.IsDestroyed ? _txtMess.GameObject : null;

    public bool IsShowing => Banner?.ActiveSelf ?? false;

    protected override void Awake() => Banner?.SetActive(false);

    public void ShowMess(string mess)
    {
        var banner = Banner;
        if (banner == null || banner.ActiveSelf) return;
        _txtMess!.Content = mess;
        banner.SetActive(true);
        _slideIn?.Open(null);
        Invoke(nameof(HideMess), _timeShowMess);
    }

    public void HideMess() => Banner?.SetActive(false);
}
