using ObstacleRun.Engine;
using QuillonEngine;

/// <summary>The interface parts the developer key hides and shows (for clean pictures of the course).</summary>
public sealed class HackGUI : MMSingleton<HackGUI>
{
    public List<GameObject> ListUI = new();

    public void ShowUI(bool isShow)
    {
        foreach (var ui in ListUI)
            if (ui.Alive()) ui.SetActive(isShow);
    }
}
