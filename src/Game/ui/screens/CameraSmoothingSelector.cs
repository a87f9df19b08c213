using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>Three buttons choosing the camera smoothing: off, low, high. The chosen one is lit.</summary>
public sealed class CameraSmoothingSelector : Component
{
    public Image? OffImage, LowImage, HighImage;

    protected override void OnEnable() => Show();

    public void SelectOff() => Select(CameraSmoothing.Off);
    public void SelectLow() => Select(CameraSmoothing.Low);
    public void SelectHigh() => Select(CameraSmoothing.High);

    public void Select(CameraSmoothing smoothing)
    {
        ControlSettings.CameraSmoothing = smoothing;
        Show();
    }

    void Show()
    {
        var s = ControlSettings.CameraSmoothing;
        Paint(OffImage, s == CameraSmoothing.Off);
        Paint(LowImage, s == CameraSmoothing.Low);
        Paint(HighImage, s == CameraSmoothing.High);
    }

    static void Paint(Image? image, bool selected)
    {
        if (image != null) image.Color = selected ? UiStyle.Accent : UiStyle.Neutral;
    }
}
