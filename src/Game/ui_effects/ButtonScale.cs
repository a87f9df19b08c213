using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using PellamExtension.Audio;

/// <summary>A button that shrinks a little while held down and plays the audio manager's click as it is pressed.</summary>
public sealed class ButtonScale : Button
{
    [NonSerialized] public bool isPressed;
    public float zoomInScale = 0.9f;
    /// <summary>Share of the remaining scale change made each frame.</summary>
    public float zoomSpeed = 0.5f;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != ObstacleRun.Engine.Input.MouseButton.Left || !IsInteractable()) return;
        AudioManager.Ins?.PlayButtonClickSFX();
        isPressed = true;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        isPressed = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A button hidden while held would stay small the next time it shows.
        isPressed = false;
        Transform.LocalScale = Vector3.One;
    }

    protected override void LateUpdate()
    {
        float target = isPressed ? zoomInScale : 1f;
        float k = MathX.Clamp01(zoomSpeed);
        var s = Transform.LocalScale;
        if (s.X == target && s.Y == target && s.Z == target) return;
        Transform.LocalScale = s + (new Vector3(target) - s) * k;
    }
}
