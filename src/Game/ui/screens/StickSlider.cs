using System.Globalization;

/// <summary>What a <see cref="StickSlider"/> sets.</summary>
public enum StickSetting { DeadZone, LookSpeed }

/// <summary>A gamepad slider of the settings screen: the sticks' dead zone or the right stick's look speed.</summary>
public sealed class StickSlider : LiveSlider
{
    public StickSetting Kind;

    protected override float Setting
    {
        get => Kind == StickSetting.DeadZone ? ControlSettings.StickDeadZone : ControlSettings.StickLookSpeed;
        set
        {
            if (Kind == StickSetting.DeadZone) ControlSettings.StickDeadZone = value;
            else ControlSettings.StickLookSpeed = value;
        }
    }

    protected override string ValueLabel(float value) => Kind == StickSetting.DeadZone
        ? MathF.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + "%"
        : value.ToString("0.0", CultureInfo.InvariantCulture) + "×";
}
