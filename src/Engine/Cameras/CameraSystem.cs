namespace ObstacleRun.Engine.Cameras;

/// <summary>
/// Keeps the switched-on virtual cameras and brains and, once a frame after LateUpdate, lets each brain show
/// the live shot: highest priority first, the newest switched on among equals.
/// </summary>
public sealed class CameraSystem : IEngineSystem
{
    readonly List<VirtualCamera> _cameras = new();
    readonly List<CameraBrain> _brains = new();
    int _order;

    // Before anything that snapshots the frame for drawing.
    public int Order => SystemOrder.CameraSystem;

    public IReadOnlyList<VirtualCamera> ActiveCameras => _cameras;

    internal void Register(VirtualCamera c)
    {
        c._activationOrder = ++_order;
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Unregister(VirtualCamera c) => _cameras.Remove(c);
    internal void Register(CameraBrain b) { if (!_brains.Contains(b)) _brains.Add(b); }
    internal void Unregister(CameraBrain b) => _brains.Remove(b);

    /// <summary>The shot that wins now, or null when no virtual camera is switched on.</summary>
    public VirtualCamera? LiveCamera
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var c in _cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (best == null || c.Priority > best.Priority || c.Priority == best.Priority && c._activationOrder > best._activationOrder) best = c;
            }
            return best;
        }
    }

    internal bool IsLive(VirtualCamera c) => LiveCamera == c && _brains.Count > 0;

    public void OnLateFrame()
    {
        if (_brains.Count == 0) return;
        var live = LiveCamera;
        for (int i = 0; i < _brains.Count; i++)
        {
            var b = _brains[i];
            try { b.Drive(live); }
            catch (Exception e) { Log.Exception(e, b.GameObject.Name + "/CameraBrain"); }
        }
    }

    public void OnShutdown()
    {
        _cameras.Clear();
        _brains.Clear();
    }
}
