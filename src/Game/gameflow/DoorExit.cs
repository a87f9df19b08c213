using ObstacleRun.Engine;

/// <summary>The exit door: it opens only for a player carrying the key; what opening and closing look like is bound in the scene.</summary>
public sealed class DoorExit : Component
{
    public const string NEED_KEY_MESSAGE = "Find key to open door!";

    public SceneEvent OnOpenDoor = new();
    public SceneEvent OnCloseDoor = new();

    public void OpenDoor()
    {
        if (!Pref.IsEquipKey)
        {
            GameServices.Gui.ShowMess(NEED_KEY_MESSAGE);
            return;
        }
        GameServices.Audio.PlaySFX(SoundType.Door);
        OnOpenDoor.Invoke();
    }

    public void CloseDoor() => OnCloseDoor.Invoke();
}
