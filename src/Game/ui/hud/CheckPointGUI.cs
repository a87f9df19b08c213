using ObstacleRun.Engine;

/// <summary>The checkpoint-reached popup: pauses the game until OK, which may lead to an interstitial.</summary>
public sealed class CheckPointGUI : Component
{
    protected override void OnEnable() => Time.TimeScale = 0f;

    public void ButtonOK()
    {
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
        GameServices.Ads.ShowInterAd("popup_checkpoint");
    }
}
