using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

/// <summary>
/// Where the game flow, the player and the HUD reach each other, the rival roster, the sound service, remote values,
/// the touch camera, advertisements and the boosts. Each service registers itself when it starts; until then (and after it is destroyed) a quiet
/// default answers: it does nothing and returns the built-in remote defaults.
/// </summary>
public static class GameServices
{
    static IGuiManager? s_gui;
    static IAIBotManager? s_bots;
    static IAudioSystem? s_audio;
    static IFirebaseUtil? s_firebase;
    static ICameraSettings? s_camera;
    static IAdService? s_ads;
    static IBoosts? s_boosts;
    static DefaultBoosts? s_defaultBoosts;

    static GameServices() => WorldReset.Join(nameof(GameServices), Reset);

    public static IGuiManager Gui { get => Live(s_gui) ?? DefaultGuiManager.Instance; set => s_gui = value; }
    public static IAIBotManager Bots { get => Live(s_bots) ?? Quiet.Instance; set => s_bots = value; }
    public static IAudioSystem Audio { get => Live(s_audio) ?? Quiet.Instance; set => s_audio = value; }
    public static IFirebaseUtil Firebase { get => Live(s_firebase) ?? Quiet.Instance; set => s_firebase = value; }
    public static ICameraSettings CameraSettings { get => Live(s_camera) ?? Quiet.Instance; set => s_camera = value; }
    /// <summary>Until the advertisement wrapper registers, every rewarded request answers "nothing shown".</summary>
    public static IAdService Ads { get => Live(s_ads) ?? Quiet.Instance; set => s_ads = value; }
    public static IBoosts Boosts { get => Live(s_boosts) ?? (s_defaultBoosts ??= new DefaultBoosts()); set => s_boosts = value; }

    /// <summary>Drops every registration, back to the quiet defaults (every new world starts so).</summary>
    public static void Reset()
    {
        s_gui = null; s_bots = null; s_audio = null; s_firebase = null; s_camera = null;
        s_ads = null; s_boosts = null; s_defaultBoosts = null;
    }

    /// <summary>A registered service that is a scene component counts only while it exists.</summary>
    static T? Live<T>(T? service) where T : class => service is EngineObject eo && eo.IsDestroyed ? null : service;

    sealed class Quiet : IAIBotManager, IAudioSystem, IFirebaseUtil, ICameraSettings, IAdService
    {
        public static readonly Quiet Instance = new();
        public void Reload() { }
        public void PlaySFX(SoundType soundType) { }
        public void PlaySFX(AudioClip? clip) { }
        public int InitPopupCheckPoint => RemoteDefaults.InitPopupCheckPoint;
        public int ShowRating => RemoteDefaults.ShowRating;
        public bool IsMapConfig => RemoteDefaults.IsMapConfig;
        public float TimeToShowPopupJetpack => RemoteDefaults.TimeToShowPopupJetpack;
        public void LogEventLevel(string eventName, int countPlay, int level, string timePlay, int newLevel) { }
        public void ShowTouchCamera(bool isShow) { }
        public void ShowRewardAd(string placement, RewardCallback rewardCallback) => rewardCallback(placement, null, null, null);
        public void ShowInterAd(string placement) { }
    }
}
