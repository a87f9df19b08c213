using ObstacleRun.Engine;
using Test;

/// <summary>
/// The player's stand-in in a cut-scene: while shown it wears the skin the player wears, posed as <see cref="State"/>;
/// the timeline moves it. <see cref="Land"/> drops it flat (the player then stands up at the next checkpoint).
/// </summary>
public sealed class CutSceneActor : Component
{
    public PlayerAnimState State = PlayerAnimState.fly;
    [NonSerialized] GameObject? _figure;
    [NonSerialized] int _figureSkin = -1;

    public GameObject? Figure => _figure.Alive() ? _figure : null;

    protected override void OnEnable()
    {
        int skin = Pref.IDModel;
        if (Figure == null || _figureSkin != skin)
        {
            if (_figure.Alive()) GameObject.Destroy(_figure);
            _figure = TriggerModelManager.Figure(skin, PlayerController.Find()?._modelSO);
            _figureSkin = skin;
            if (_figure == null) return;
            _figure.Transform.SetParent(Transform, false);
            _figure.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            _figure.SetActive(true);
        }
        Pose(State);
    }

    public void Land() => Pose(PlayerAnimState.dead);

    void Pose(PlayerAnimState state) => Figure?.GetComponentInChildren<AnimState>(true)?.TriggerState(state);
}
