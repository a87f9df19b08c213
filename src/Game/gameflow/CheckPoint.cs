using ObstacleRun.Engine;

/// <summary>One numbered checkpoint: its respawn spot, its two looks and the map sections it shows.</summary>
public sealed class CheckPoint : Component
{
    public int Id;
    internal Transform? _parentGroup;
    public Transform? PosPlayer;
    internal List<Map> _showMaps = new();
    GameObject? _off;
    GameObject? _on;

    public bool CanShowPopup { get; set; } = true;
    public Transform? ParentGroup => _parentGroup;
    public List<Map> MapActive => _showMaps;

    protected override void Awake()
    {
        if (_parentGroup == null) return;
        _off = _parentGroup.ChildCount > 0 ? _parentGroup.GetChild(0).GameObject : null;
        _on = _parentGroup.ChildCount > 1 ? _parentGroup.GetChild(1).GameObject : null;
        _off?.SetActive(true);
        _on?.SetActive(false);
        CanShowPopup = true;
    }

    /// <summary>Shows the reached look once the saved checkpoint has got this far; never goes back.</summary>
    public void CheckActive()
    {
        if (_parentGroup == null) return;
        if (Pref.CheckPoint >= Id)
        {
            _off?.SetActive(false);
            _on?.SetActive(true);
        }
    }
}
