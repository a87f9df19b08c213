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

    bool _looksTaken;

    protected override void Awake()
    {
        CanShowPopup = true;
        TakeLooks();
    }

    // Also on first use: a builder may set the look group after adding the component to an active object.
    void TakeLooks()
    {
        if (_looksTaken || _parentGroup == null) return;
        _looksTaken = true;
        _off = _parentGroup.ChildCount > 0 ? _parentGroup.GetChild(0).GameObject : null;
        _on = _parentGroup.ChildCount > 1 ? _parentGroup.GetChild(1).GameObject : null;
        _off?.SetActive(true);
        _on?.SetActive(false);
    }

    /// <summary>Shows the reached look once the saved checkpoint has got this far; never goes back.</summary>
    public void CheckActive()
    {
        if (_parentGroup == null) return;
        TakeLooks();
        if (Pref.CheckPoint >= Id)
        {
            _off?.SetActive(false);
            _on?.SetActive(true);
        }
    }
}
