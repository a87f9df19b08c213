using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using Test;

/// <summary>
/// The developer keys, on the keyboard: Q respawns at the saved checkpoint (saving never goes back), E saves the next
/// one and respawns there, R hides or shows the interface. The game adds them only when started in developer mode,
/// so a player never skips ahead by accident. E is also the use key: beside something to use, E uses it. A run in
/// which Q or E moved the player is marked and never becomes a best; hiding the interface leaves it as it is.
/// </summary>
public sealed class HackPC : Component
{
    public bool isShowGUI = true;
    public Key PreviousKey = Key.Q;
    public Key NextKey = Key.E;
    public Key ShowGUIKey = Key.R;

    protected override void Update()
    {
        if (Input.GetKeyDown(PreviousKey)) OnPreviousCheckPoint();
        if (Input.GetKeyDown(NextKey) && !SpotInReach()) OnNextCheckPoint();
        if (Input.GetKeyDown(ShowGUIKey)) ShowGUI();
    }

    static bool SpotInReach() => PlayerController.Find()?.HitBox is { HasSpotInReach: true };

    public void OnPreviousCheckPoint()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.MarkRun(ObstacleRun.Game.Runs.RunMarks.DeveloperKey);
        gm.SaveCheckPoint(Pref.CheckPoint - 1);
        gm.Respawn();
    }

    public void OnNextCheckPoint()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.MarkRun(ObstacleRun.Game.Runs.RunMarks.DeveloperKey);
        gm.SaveCheckPoint(Pref.CheckPoint + 1);
        gm.Respawn();
    }

    public void ShowGUI()
    {
        isShowGUI = !isShowGUI;
        HackGUI.Current?.ShowUI(isShowGUI);
    }
}
