using ObstacleRun.Engine;
using Test;

/// <summary>
/// The player the level pieces act on. The player does not register itself as the scene singleton, so the
/// game controller's reference stands in until something has asked for it.
/// </summary>
internal static class ScenePlayer
{
    public static PlayerController? Current =>
        PlayerController.Current ?? GameManager.Instance?._player ?? GameObject.FindObjectOfType<PlayerController>();
}
