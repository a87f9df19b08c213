/// <summary>The second camera that shows while a tap prompt is up.</summary>
public interface ICameraSettings
{
    void ShowTouchCamera(bool isShow);
}
