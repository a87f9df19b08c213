using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using PellamExtension.Audio;

/// <summary>The boot scene and the short loading scene, and the persistent services that the boot scene sets up.</summary>
public static class BootScenes
{
    /// <summary>The scene the app starts in.</summary>
    public const string BootSceneName = "Boot";
    /// <summary>The loading scene between a restart and the game scene.</summary>
    public const string LoadingSecondName = "LoadingSecond";

    static readonly Color Backdrop = new(0.08f, 0.1f, 0.16f);
    static readonly Color Track = new(1f, 1f, 1f, 0.16f);
    static readonly Color Filled = new(1f, 0.74f, 0.16f);

    /// <summary>Registers both loading scenes; each ends by loading <paramref name="gameSceneName"/>.</summary>
    public static void Register(string gameSceneName, float duration = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(gameSceneName);
        SceneManager.Register(BootSceneName, _ => BuildBoot(gameSceneName, duration));
        SceneManager.Register(LoadingSecondName, _ => BuildSecond(gameSceneName, duration));
    }

    /// <summary>
    /// Places the persistent services (the five SDK wrappers, the sound service and the audio manager), each on its own object kept across scene loads. On a second visit of the
    /// boot scene the copies find the first ones alive and remove themselves (the audio manager is not made twice).
    /// </summary>
    public static void CreateServices()
    {
        new GameObject(nameof(FirebaseUtil)).AddComponent<FirebaseUtil>();
        new GameObject(nameof(MAXUtil)).AddComponent<MAXUtil>();
        new GameObject(nameof(MAXActionListener)).AddComponent<MAXActionListener>();
        new GameObject(nameof(AdjustUtil)).AddComponent<AdjustUtil>();
        new GameObject(nameof(TrackingRevenueUtil)).AddComponent<TrackingRevenueUtil>();
        new GameObject(nameof(AudioSystem)).AddComponent<AudioSystem>();
        if (AudioManager.Ins == null) CreateAudioManager();
    }

    /// <summary>
    /// The audio manager, kept across scene loads: it applies the stored volumes to the mixer the sound service
    /// plays through and plays the interface click of pressable buttons.
    /// </summary>
    static void CreateAudioManager()
    {
        var go = new GameObject(nameof(AudioManager));
        go.SetActive(false);
        var manager = go.AddComponent<AudioManager>();
        manager.needDontDestroy = true;
        SoundResources.EnsureRegistered();
        manager.mainMixer = Resources.Load<ObstacleRun.Engine.Audio.AudioMixer>(SoundResources.MixerPath);
        manager.buttonClickAudio = GameSounds.Click;
        manager.SFXClips.AddRange(SoundResources.CreateCatalogue().ListSoundData.Select(d => d.Clip!));
        manager.BGMusicClips.Add(GameSounds.Music);
        // Enough for the clicks and samples that overlap, so pressing buttons makes no new items.
        manager.defaultAudioItemAmout = 4;
        go.SetActive(true);
    }

    static void BuildBoot(string gameSceneName, float duration)
    {
        // The services first: the ad wrapper must be listening before the remote fetch can end.
        CreateServices();
        Build<FirstSceneLoad>("FirstSceneLoad", gameSceneName, duration);
    }

    static void BuildSecond(string gameSceneName, float duration) => Build<SecondLoading>("SecondLoading", gameSceneName, duration);

    static T Build<T>(string name, string gameSceneName, float duration) where T : LoadingFill, new()
    {
        var canvas = UiFactory.CreateCanvas("LoadingCanvas");
        var back = UiFactory.CreateStretched("Backdrop", canvas.Transform);
        back.GameObject.AddComponent<Image>().Color = Backdrop;
        UiFactory.CreateText("Title", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1200, 140), "Obstacle Run", 96f);
        var grey = new Color(0.8f, 0.82f, 0.88f);
        var loading = UiFactory.CreateText("Loading", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(-12, -60), new Vector2(800, 60), "Loading", 40f, grey);
        // Its dots come one by one (wired while it is off, so the routine starts with them).
        loading.GameObject.SetActive(false);
        var dots = new GameObject?[3];
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i] = UiFactory.CreateText("Dot" + i, loading.Transform, new Vector2(0.5f, 0.5f), new Vector2(78 + i * 14, 0), new Vector2(20, 60), ".", 40f, grey).GameObject;
            dots[i]!.SetActive(false);
        }
        var dotsAnim = loading.GameObject.AddComponent<LoadingTextAnim>();
        dotsAnim.giftBox = dots;
        dotsAnim.time = 0.25f;
        loading.GameObject.SetActive(true);
        var track = UiFactory.CreateImage("BarTrack", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(900, 28), Track, ImageShape.RoundedRect);
        var bar = UiFactory.CreateImage("Bar", track.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 28), Filled, ImageShape.RoundedRect);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;

        // Switched on only once its references are set: the fill starts when it is switched on.
        var go = new GameObject(name);
        go.SetActive(false);
        var loader = go.AddComponent<T>();
        loader.SceneName = gameSceneName;
        loader.Duration = duration;
        loader.Bar = bar;
        go.SetActive(true);
        return loader;
    }
}
