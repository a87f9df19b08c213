/// <summary>The on/off settings a <see cref="SettingSwitch"/> can drive.</summary>
public enum SettingSwitchKind
{
    InvertLookY,
    FullScreen,
    InvertLookX,
    /// <summary>The ghost of the best run racing along.</summary>
    Ghost,
}
