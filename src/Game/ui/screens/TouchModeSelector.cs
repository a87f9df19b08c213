using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>Three buttons choosing when the on-screen controls show: auto, on, off. The chosen one is lit.</summary>
public sealed class TouchModeSelector : Component
{
    public Image? AutoImage, OnImage, OffImage;

    protected override void OnEnable() => Show();

    public void SelectAuto() => Select(TouchControlsMode.Auto);
    public void SelectOn() => Select(TouchControlsMode.On);
    public void SelectOff() => Select(TouchControlsMode.Off);

    public void Select(TouchControlsMode mode)
    {
        ControlSettings.TouchControls = mode;
        Show();
    }

    void Show()
    {
        var mode = ControlSettings.TouchControls;
        Paint(AutoImage, mode == TouchControlsMode.Auto);
        Paint(OnImage, mode == TouchControlsMode.On);
        Paint(OffImage, mode == TouchControlsMode.Off);
    }

    static void Paint(Image? image, bool selected)
    {
        if (image != null) image.Color = selected ? UiStyle.Accent : UiStyle.Neutral;
    }
}
