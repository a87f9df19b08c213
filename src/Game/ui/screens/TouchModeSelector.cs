using ObstacleRun.Engine.UI;

/// <summary>Three buttons choosing when the on-screen controls show: auto, on, off. The chosen one is lit.</summary>
public sealed class TouchModeSelector : ChoiceButtons
{
    public Image? AutoImage, OnImage, OffImage;

    protected override int Chosen
    {
        get => (int)ControlSettings.TouchControls;
        set => ControlSettings.TouchControls = (TouchControlsMode)value;
    }

    protected override Image?[] Faces => [AutoImage, OnImage, OffImage];

    public void SelectAuto() => Select(TouchControlsMode.Auto);
    public void SelectOn() => Select(TouchControlsMode.On);
    public void SelectOff() => Select(TouchControlsMode.Off);

    public void Select(TouchControlsMode mode) => Choose((int)mode);
}
