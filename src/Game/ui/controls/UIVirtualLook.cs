using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Engine.UI;

/// <summary>
/// The drag-to-look area: sends the pixels dragged since the previous drag event, times the look speeds, and
/// zero when the finger lifts, the area is switched off, or the finger rests for <see cref="dragTimeout"/>
/// seconds. Dragging up looks up (a negative vertical value). A short tap that does not drag is passed on to
/// the world, as a tap beside the controls would be.
/// </summary>
public sealed class UIVirtualLook : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>A press that moves less than this many pixels and lifts within <see cref="TapSeconds"/> is a tap.</summary>
    public const float TapSlop = 12f;
    public const float TapSeconds = 0.35f;

    public float SpeedX = 1f;
    public float SpeedY = 1f;
    public float dragTimeout = 0.1f;
    [NonSerialized] public float lastDragTime;
    [NonSerialized] public Vector2 lastTouchPosition;
    [NonSerialized] public float mouseX, mouseY;
    [NonSerialized] public float directionX, directionY;
    [NonSerialized] public bool isDragging;
    /// <summary>Hint shown until the first touch.</summary>
    public GameObject? _tutorial;
    public SceneEvent<Vector2> touchZoneOutputEvent = new();
    /// <summary>Pass taps through to the world's tap selection.</summary>
    public bool PassTapsToWorld = true;

    [NonSerialized] bool _held;
    [NonSerialized] int _pointer;
    [NonSerialized] float _pressRealTime;
    [NonSerialized] Vector2 _pressPosition;
    [NonSerialized] bool _movedTooFar;

    protected override void Awake()
    {
        _tutorial?.SetActive(true);
        if (Prefs.HasKey("InitialSpeedX")) SpeedX = Pref.PrefSpeedX;
        else Pref.PrefSpeedX = SpeedX;
        if (Prefs.HasKey("InitialSpeedY")) SpeedY = Pref.PrefSpeedY;
        else Pref.PrefSpeedY = SpeedY;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // Every pixel counts for looking: no dead distance before the drag starts.
        if (!_held || eventData.PointerId == _pointer) eventData.UseDragThreshold = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_held) return;
        _held = true;
        _pointer = eventData.PointerId;
        _pressRealTime = Time.RealtimeSinceStartup;
        _pressPosition = eventData.Position;
        _movedTooFar = false;
        _tutorial?.SetActive(false);
        directionX = directionY = 0f;
        lastTouchPosition = eventData.Position;
        lastDragTime = Time.TimeSinceStart;
        isDragging = true;
        Drag(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_held || eventData.PointerId != _pointer) return;
        if (Vector2.Distance(eventData.Position, _pressPosition) > TapSlop) _movedTooFar = true;
        Drag(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_held || eventData.PointerId != _pointer) return;
        _held = false;
        isDragging = false;
        Output(Vector2.Zero);
        if (PassTapsToWorld && !_movedTooFar && Time.RealtimeSinceStartup - _pressRealTime <= TapSeconds)
            GameObject.FindObjectOfType<PlayerSelection>()?.Select(eventData.Position);
    }

    void Drag(Vector2 position)
    {
        isDragging = true;
        lastDragTime = Time.TimeSinceStart;
        var delta = (position - lastTouchPosition) * new Vector2(SpeedX, SpeedY);
        mouseX = delta.X;
        mouseY = delta.Y;
        lastTouchPosition = position;
        // Window pixels grow downwards, so a drag up is already negative: it looks up.
        float y = ControlSettings.InvertLookY ? -delta.Y : delta.Y;
        Output(new Vector2(delta.X, y));
    }

    protected override void Update()
    {
        if (isDragging && Time.TimeSinceStart - lastDragTime > dragTimeout)
        {
            isDragging = false;
            Output(Vector2.Zero);
        }
    }

    protected override void OnDisable()
    {
        _held = false;
        isDragging = false;
        Output(Vector2.Zero);
    }

    void Output(Vector2 look) => touchZoneOutputEvent.Invoke(look);
}
