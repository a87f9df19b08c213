/*
 * Chooses how Timer writes its remaining seconds.
 */
namespace PellamExtension.Common;

public enum TimerType
{
    hour = 0,
    minute = 1,
    /// <summary>
    /// Unpadded total, not split into minutes: 65 shows "65".
    /// </summary>
    second = 2,
}
