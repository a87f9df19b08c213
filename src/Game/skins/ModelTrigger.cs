using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using Test;

/// <summary>
/// A skin pedestal: a figure wearing the skin stands on it; a player who stays on the pad for <see cref="_timeOut"/>
/// seconds is offered the skin in a popup, once per visit.
/// </summary>
public sealed class ModelTrigger : Component
{
    internal ModelSO? _modelSO;
    internal int _id;
    internal Transform? _modelParent;
    internal float _timeOut;
    internal float _timeOutDelta;
    internal bool _isTriggered;
    internal bool _canShow;
    /// <summary>The sign over the figure: the skin's name, and how to get it while it is locked.</summary>
    internal TextLabel3D? _sign;
    [NonSerialized] GameObject? _display;
    [NonSerialized] int _signShows = -1;

    /// <summary>The figure on show (none until the first frame).</summary>
    public GameObject? Display => _display.Alive() ? _display : null;

    // The figure is placed on the first frame, once the hidden copies of the skins exist.
    protected override void Start()
    {
        if (_modelParent == null) return;
        _display = TriggerModelManager.Figure(_id, _modelSO);
        if (_display == null)
        {
            Log.Error($"Pedestal '{Name}': the catalogue has no skin {_id}");
            return;
        }
        _display.Transform.SetParent(_modelParent, false);
        _display.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        _display.SetActive(true);
        // It stands at ease (a fresh copy would start in the first state of its machine, mid-stride).
        _display.GetComponentInChildren<AnimState>(true)?.TriggerState(PlayerAnimState.idle);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GetComponent<PlayerController>() == null || _isTriggered) return;
        _isTriggered = true;
        _canShow = true;
        _timeOutDelta = _timeOut;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerController>() == null) return;
        _isTriggered = false;
        _canShow = false;
    }

    protected override void Update()
    {
        UpdateSign();
        if (!_isTriggered && !_canShow) return;
        if (_timeOutDelta > 0f) _timeOutDelta -= Time.DeltaTime;
        else ShowGUI();
    }

    void UpdateSign()
    {
        if (_sign == null) return;
        var record = (_modelSO ?? ModelSO.CreateDefault()).GetModelData(_id);
        int shows = record == null ? 0 : record.IsBuy ? 1 : 2;
        if (shows == _signShows) return;
        _signShows = shows;
        _sign.Text = record == null ? "" : record.IsBuy ? record.Name : record.Name + "\nunlock with a video";
        _sign.Color = record is { IsBuy: false } ? new Color(1f, 0.84f, 0.2f) : Color.White;
    }

    /// <summary>Opens the popup, once per visit.</summary>
    public void ShowGUI()
    {
        if (!_canShow) return;
        _canShow = false;
        GameServices.Gui.ShowShopWalkGUI(_id);
    }
}
