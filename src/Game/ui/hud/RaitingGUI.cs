using ObstacleRun.Engine;

/// <summary>The rating request: five lit stars, and the touch controls put away while it is up.</summary>
public sealed class RaitingGUI : Component
{
    /// <summary>Star images, in order.</summary>
    internal List<GameObject> _startActives = new();

    protected override void OnEnable()
    {
        Show(4);
        Controller?.SetActive(false);
    }

    protected override void OnDisable() => Controller?.SetActive(true);

    static GameObject? Controller => GuiManager.Current?.Controller;

    /// <summary>Lights the first <paramref name="rate"/> + 1 stars and puts out the rest.</summary>
    public void Show(int rate)
    {
        for (int i = 0; i < _startActives.Count; i++)
            _startActives[i]?.SetActive(i <= rate);
    }

    public void BtnRate() => StorePage.Open();
}
