using System.Collections;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Cameras;
using Test;

/// <summary>
/// Plays two cut-scenes one after the other with the HUD and the player's figure away, then carries the player to
/// the next checkpoint without its popup, standing up there; the HUD, and with it the control of the player, comes
/// back a little later.
/// </summary>
public sealed class CutSceneManager : Component
{
    public TimelinePlayer? cutscene1;
    public TimelinePlayer? cutscene2;
    public PlayerController? Player;
    /// <summary>The HUD root; the scene's HUD when not set.</summary>
    public GameObject? GuiManager;
    /// <summary>
    /// The checkpoint the scene carries the player to, or −1 for whichever follows the saved one. With it set, the
    /// scene plays only while the checkpoint before it is the saved one, so walking back into it later skips nothing.
    /// </summary>
    public int _toCheckPoint = -1;

    public const float StandDelay = 0.2f, HudDelay = 2.8f;

    [NonSerialized] Coroutine? _running;
    [NonSerialized] GameObject? _hiddenControls;

    public bool IsPlaying => _running is { IsRunning: true };

    public void Play()
    {
        if (IsPlaying) return;
        if (_toCheckPoint >= 0 && Pref.CheckPoint != _toCheckPoint - 1) return;
        var gui = Hud;
        gui?.SetActive(false);
        // The touch controls (and the pause button) live on their own canvas beside the HUD; they go with it.
        _hiddenControls = global::GuiManager.Current?.Controller?.Transform.Root.GameObject;
        if (_hiddenControls is { ActiveSelf: true }) _hiddenControls.SetActive(false);
        else _hiddenControls = null;
        _running = StartCoroutine(IEPlay());
    }

    GameObject? Hud => GuiManager.Alive() ? GuiManager : global::GuiManager.Current?.GameObject;

    IEnumerator IEPlay()
    {
        var player = Player.Alive() ? Player : PlayerController.Find();
        var holder = player?.ModelParent?.GameObject;
        holder?.SetActive(false);
        // Nobody walks the unseen player about meanwhile, nor the one standing up: it stays put until the HUD is back,
        // as it would on a phone, whose controls are part of the HUD.
        var capsule = player?.GetComponent<CharacterCapsule>();
        if (capsule != null) capsule.Enabled = false;
        if (player != null) player.Enabled = false;

        yield return IEPlayTimeline(cutscene1);
        yield return IEPlayTimeline(cutscene2);

        holder?.SetActive(true);
        var gm = GameManager.Instance;
        if (gm != null)
        {
            int n = Pref.CheckPoint;
            // The last checkpoint has no next one: saving clamps, and there is no popup to keep away.
            if (n + 1 < gm.ListCheckPoints.Count) gm.ListCheckPoints[n + 1].CanShowPopup = false;
            gm.SaveCheckPoint(n + 1);
            gm.Respawn();
        }
        else if (capsule != null) capsule.Enabled = true;

        yield return new WaitForSeconds(StandDelay);
        player?.Anim?.SetState(PlayerAnimState.standing);
        yield return new WaitForSeconds(HudDelay);
        Hud?.SetActive(true);
        if (_hiddenControls.Alive()) _hiddenControls.SetActive(true);
        _hiddenControls = null;
        if (player.Alive()) player.Enabled = true;
    }

    static IEnumerator IEPlayTimeline(TimelinePlayer? timeline)
    {
        if (timeline == null || timeline.IsDestroyed) yield break;
        timeline.GameObject.SetActive(true);
        timeline.Play();
        yield return new WaitForSeconds(timeline.Duration);
        timeline.GameObject.SetActive(false);
    }
}
