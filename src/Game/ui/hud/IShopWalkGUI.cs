using ObstacleRun.Engine;

/// <summary>The skin offer popup of the skin pedestals, as the HUD opens it.</summary>
public interface IShopWalkGUI
{
    GameObject GameObject { get; }
    void Show(int id);
}
