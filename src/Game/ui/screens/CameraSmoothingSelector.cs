using ObstacleRun.Engine.UI;

/// <summary>Three buttons choosing the camera smoothing: off, low, high. The chosen one is lit.</summary>
public sealed class CameraSmoothingSelector : ChoiceButtons
{
    public Image? OffImage, LowImage, HighImage;

    protected override int Chosen
    {
        get => (int)ControlSettings.CameraSmoothing;
        set => ControlSettings.CameraSmoothing = (CameraSmoothing)value;
    }

    protected override Image?[] Faces => [OffImage, LowImage, HighImage];

    public void SelectOff() => Select(CameraSmoothing.Off);
    public void SelectLow() => Select(CameraSmoothing.Low);
    public void SelectHigh() => Select(CameraSmoothing.High);

    public void Select(CameraSmoothing smoothing) => Choose((int)smoothing);
}
