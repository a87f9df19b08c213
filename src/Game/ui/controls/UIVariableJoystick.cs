using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>
/// The movement stick: sends the floating joystick's direction at touch-down and every frame while touched,
/// and zero when the finger lifts or the stick is switched off. One pointer works it at a time.
/// </summary>
public sealed class UIVariableJoystick : Component, IPointerDownHandler, IPointerUpHandler
{
    [NonSerialized] Joystick? _joystick;
    /// <summary>Hint shown until the first touch.</summary>
    public GameObject? _tutotial;
    /// <summary>A resting ring shown while the stick is free, so the player sees where to touch.</summary>
    public GameObject? _idleGraphic;
    public SceneEvent<Vector2> touchZoneOutputEvent = new();
    [NonSerialized] public bool isTouching;
    [NonSerialized] int _pointer;

    public Joystick? Widget => _joystick;

    protected override void Awake()
    {
        _joystick = GetComponent<Joystick>();
        _tutotial?.SetActive(true);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isTouching) return;
        _pointer = eventData.PointerId;
        _tutotial?.SetActive(false);
        _idleGraphic?.SetActive(false);
        Output(Direction);
        isTouching = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isTouching || eventData.PointerId != _pointer) return;
        Release();
    }

    protected override void Update()
    {
        if (isTouching) Output(Direction);
    }

    protected override void OnDisable()
    {
        Release();
    }

    void Release()
    {
        isTouching = false;
        _idleGraphic?.SetActive(true);
        Output(Vector2.Zero);
    }

    Vector2 Direction => _joystick != null && !_joystick.IsDestroyed ? _joystick.Direction : Vector2.Zero;

    void Output(Vector2 direction) => touchZoneOutputEvent.Invoke(direction);
}
