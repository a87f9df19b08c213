using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>The settings screen's pages (general, controls) and the tabs that choose one; the chosen tab is lit.</summary>
public sealed class SettingsPages : ChoiceButtons
{
    public GameObject?[] Pages = [];
    public Image?[] Tabs = [];
    [NonSerialized] int _page;

    /// <summary>The page shown.</summary>
    public int Page => _page;

    protected override int Chosen
    {
        get => _page;
        set
        {
            _page = Math.Clamp(value, 0, Math.Max(0, Pages.Length - 1));
            for (int i = 0; i < Pages.Length; i++)
                if (Pages[i] != null && Pages[i]!.ActiveSelf != (i == _page)) Pages[i]!.SetActive(i == _page);
        }
    }

    protected override Image?[] Faces => Tabs;

    protected override void OnEnable()
    {
        Chosen = _page;
        base.OnEnable();
    }

    public void ShowGeneral() => Choose(0);
    public void ShowControls() => Choose(1);
}
