using ObstacleRun.Engine;
using ObstacleRun.Game.Tests.PlayerTests;

namespace ObstacleRun.Game.Tests.Hud;

/// <summary>Advertisements on demand: every request is written down; rewarded ones pay only when told to.</summary>
public sealed class AdLog : IAdService
{
    public readonly List<string> Calls = new();
    public bool Reward;

    public void ShowRewardAd(string placement, RewardCallback rewardCallback)
    {
        Calls.Add("reward " + placement);
        if (Reward) rewardCallback(placement, "d3b4a5f6e7c8091a", new object(), "US");
        else rewardCallback(placement, null, null, null);
    }

    public void ShowInterAd(string placement) => Calls.Add("inter " + placement);
}

/// <summary>Remote values for the HUD and the teleport analytics.</summary>
public sealed class RemoteLog : IFirebaseUtil
{
    public readonly List<string> Calls = new();
    public int InitPopupCheckPoint { get; set; } = 2;
    public int ShowRating { get; set; } = 99;
    public bool IsMapConfig => false;
    public float TimeToShowPopupJetpack => 1f;
    public float TimeToClosePopupTele { get; set; } = 3f;
    public void LogEventLevel(string eventName, int countPlay, int level, string timePlay, int newLevel) =>
        Calls.Add($"{eventName} {level} {newLevel}");
    public void LogEventTele(string eventName, int level) => Calls.Add($"{eventName} {level}");
}

/// <summary>A fresh world with the built HUD; <see cref="StartCourse"/> adds a course, its game controller and the player.</summary>
public abstract class HudWorld : PlayerWorld
{
    protected readonly AdLog Ads = new();
    protected readonly RemoteLog Remote = new();
    protected GuiManager Gui = null!;

    protected HudWorld()
    {
        GameServices.Ads = Ads;
        GameServices.Firebase = Remote;
    }

    protected GuiManager BuildHud()
    {
        Gui = HudBuilder.Build();
        return Gui;
    }

    protected TestCourse StartCourse(int count = 10)
    {
        var c = TestCourse.Build(count);
        BuildHud();
        GameLoop.Tick(Dt);
        return c;
    }

    /// <summary>Clicks a button found by its holder's path under <paramref name="root"/>, such as "Panel/BtnOK".</summary>
    protected static void Click(GameObject root, string path)
    {
        var t = root.Transform.Find(path) ?? throw new InvalidOperationException($"no '{path}' under {root.Name}");
        var button = t.GameObject.GetComponentInChildren<ObstacleRun.Engine.UI.Button>() ?? throw new InvalidOperationException($"'{path}' is no button");
        button.Press();
    }
}
