using System.Collections;
using System.Globalization;
using ObstacleRun.Engine;

namespace PellamExtension.Common;

/// <summary>
/// A count-down shown in a text label, one step per second of real time (a pause doesn't hold it). It runs
/// on <see cref="PellamExtensionsManager"/>, so it goes on while the timer's own object is switched off.
/// (With System.Threading in scope, refer to it as PellamExtension.Common.Timer.)
/// </summary>
public class Timer : Component
{
    static readonly WaitForSecondsRealtime s_oneSecond = new(1f);

    public TimerType type = TimerType.hour;
    /// <summary>The label; when unset, the label on the same object is taken at the first count-down.</summary>
    public ITextTarget? countDownText;

    int currentSecond;
    bool isStop;
    Coroutine? _countDown;

    public int CurrentSecond => currentSecond;
    public bool IsStop => isStop;

    public void SetType(TimerType timerType) => type = timerType;

    public void AddSecond(int second) => currentSecond += second;

    public void ContinueCountDown() => isStop = false;

    /// <summary>Completely: ends the count-down without calling its finish. Otherwise: holds it at its next step.</summary>
    public void StopCountDown(bool completely)
    {
        if (completely)
        {
            StopRunning();
            return;
        }
        isStop = true;
    }

    public static string GetCountDownFormat(int second, TimerType type) => type switch
    {
        TimerType.hour => second.GetHourFormat(),
        TimerType.minute => second.GetMinuteFormat(),
        _ => second.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Shows <paramref name="second"/>, then one less each second; <paramref name="finish"/> one second after showing 1.</summary>
    public void CountDown(int second, Action? finish)
    {
        countDownText ??= GetComponent<ITextTarget>();
        currentSecond = second;
        StopRunning();
        _countDown = PellamExtensionsManager.Instance.StartCoroutine(IECountDown(finish));
    }

    void StopRunning()
    {
        if (_countDown == null) return;
        if (PellamExtensionsManager.HasInstance) PellamExtensionsManager.Instance.StopCoroutine(_countDown);
        _countDown = null;
    }

    IEnumerator IECountDown(Action? finish)
    {
        while (currentSecond > 0)
        {
            if (countDownText != null && !(countDownText is EngineObject eo && eo.IsDestroyed))
                countDownText.Text = GetCountDownFormat(currentSecond, type);
            currentSecond--;
            yield return s_oneSecond;
            while (isStop) yield return null;
        }
        _countDown = null;
        finish?.Invoke();
    }
}
