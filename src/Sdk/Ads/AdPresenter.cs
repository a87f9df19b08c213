using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

namespace ObstacleRun.Sdk.Ads;

/// <summary>
/// Draws what the ad network shows: the full-screen ad (a panel over everything with a countdown, a progress bar,
/// a "Learn more" button and a close button once allowed) and the banner strip. It only reads
/// <see cref="AdNetwork.ActiveAd"/> and <see cref="BannerAds.View"/> and forwards the user's clicks.
/// </summary>
public sealed class AdPresenter : Component
{
    /// <summary>Above every game canvas.</summary>
    public const int SortOrder = 30_000;

    static readonly Color Shade = new(0.02f, 0.02f, 0.04f, 0.94f);
    static readonly Color Card = new(0.12f, 0.13f, 0.17f);
    static readonly Color Accent = new(1f, 0.74f, 0.16f);
    static readonly Color Muted = new(0.7f, 0.72f, 0.78f);
    static readonly Vector2 Mid = new(0.5f, 0.5f);

    GameObject _panel = null!, _banner = null!;
    Text _kind = null!, _network = null!, _countdown = null!, _closeLabel = null!, _bannerText = null!;
    Image _progress = null!;
    Button _close = null!, _learnMore = null!, _bannerButton = null!;
    RectTransform _bannerRect = null!;

    /// <summary>Builds the presenter on its own canvas, kept across scene loads.</summary>
    public static AdPresenter Create()
    {
        var canvas = UiFactory.CreateCanvas("Ads", SortOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var presenter = canvas.GameObject.AddComponent<AdPresenter>();
        presenter.Build(canvas.Transform);
        return presenter;
    }

    void Build(Transform root)
    {
        var panel = UiFactory.CreateStretched("FullScreenAd", root);
        panel.GameObject.AddComponent<Image>().Color = Shade; // also keeps clicks from the game below
        _panel = panel.GameObject;

        var card = UiFactory.CreateImage("Card", panel, Mid, new Vector2(0, 20), new Vector2(1100, 620), Card, ImageShape.RoundedRect);
        UiFactory.CreateText("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1000, 80), "Advertisement", 56f, Color.White);
        _kind = UiFactory.CreateText("Kind", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(1000, 50), "", 32f, Accent);
        _network = UiFactory.CreateText("Network", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -195), new Vector2(1000, 44), "", 28f, Muted);
        _countdown = UiFactory.CreateText("Countdown", card.Transform, Mid, new Vector2(0, -10), new Vector2(1000, 110), "", 84f, Color.White);

        var bar = UiFactory.CreateImage("ProgressBack", card.Transform, Mid, new Vector2(0, -110), new Vector2(900, 22), new Color(1, 1, 1, 0.15f), ImageShape.RoundedRect);
        _progress = UiFactory.CreateImage("Progress", bar.Transform, Mid, Vector2.Zero, new Vector2(900, 22), Accent);
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.FillOrigin = FillOrigin.Left;
        _progress.RaycastTarget = false;

        _learnMore = UiFactory.CreateButton("LearnMore", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(380, 96), Accent, "Learn more");
        _learnMore.Clicked += () => GameLoop.TryGetSystem<AdNetwork>()?.ClickActiveAd();

        _close = UiFactory.CreateButton("Close", panel, new Vector2(1f, 1f), new Vector2(-190, -80), new Vector2(320, 88), new Color(1, 1, 1, 0.18f));
        _closeLabel = UiFactory.CreateText("Label", _close.Transform, Mid, Vector2.Zero, new Vector2(320, 88), "", 34f);
        _close.Clicked += () => GameLoop.TryGetSystem<AdNetwork>()?.CloseActiveAd();

        // Keys and a gamepad reach the close button alone (never "Learn more" by accident): Escape, Enter or B
        // close the ad once it may be closed; before that they pass (the game's pause may open under the ad).
        var keys = _panel.AddComponent<FocusScope>();
        keys.Items.Add(_close);
        keys.Default = _close;
        keys.Cancel = _close;
        keys.Navigable = false;
        var ring = UiFactory.CreateStretched("Focus", _close.Transform);
        var ringImage = ring.GameObject.AddComponent<Image>();
        ringImage.Color = Color.Clear;
        ringImage.RaycastTarget = false;
        ring.GameObject.AddComponent<Outline>().EffectColor = Accent;
        keys.Indicator = ring;

        _bannerRect = UiFactory.CreateRect("Banner", root, new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(728, 90), pivot: new Vector2(0.5f, 0f));
        var strip = _bannerRect.GameObject.AddComponent<Image>();
        strip.Color = new Color(0.96f, 0.96f, 0.98f);
        _bannerButton = _bannerRect.GameObject.AddComponent<Button>();
        _bannerButton.TargetGraphic = strip;
        _bannerButton.Clicked += () => GameLoop.TryGetSystem<AdNetwork>()?.Banner.Click();
        _bannerText = UiFactory.CreateText("Label", _bannerRect, Mid, Vector2.Zero, new Vector2(700, 80), "", 30f, new Color(0.15f, 0.16f, 0.2f));
        _banner = _bannerRect.GameObject;

        _panel.SetActive(false);
        _banner.SetActive(false);
    }

    // After the network's frame step, so what is drawn is this frame's state.
    protected override void LateUpdate()
    {
        var ads = GameLoop.TryGetSystem<AdNetwork>();
        var ad = ads?.ActiveAd;
        SetActive(_panel, ad != null);
        if (ad != null) ShowFullScreen(ad);

        var view = ads?.Banner.View;
        bool banner = view is { IsShown: true } && ad == null;
        SetActive(_banner, banner);
        if (banner) ShowBanner(view!);
    }

    void ShowFullScreen(AdScreen ad)
    {
        bool rewarded = ad.Format == AdFormat.Rewarded;
        _kind.Content = ad.Format switch
        {
            AdFormat.Rewarded => "Rewarded video",
            AdFormat.Interstitial => "Interstitial",
            _ => "App-open",
        };
        _network.Content = ad.NetworkName;
        // The texts change once a second at most: made only then, not every frame.
        int left = (int)MathF.Ceiling(ad.SecondsLeft);
        if (left != _shownLeft || rewarded != _shownRewarded)
        {
            _countdown.Content = rewarded ? $"Reward in {left} s" : $"Ends in {left} s";
            _shownLeft = left;
            _shownRewarded = rewarded;
        }
        _progress.FillAmount = ad.Progress;
        _learnMore.Interactable = !ad.Clicked;
        _close.Interactable = ad.CanClose;
        int closeIn = ad.CanClose ? (rewarded ? -2 : -1) : Math.Max(0, (int)MathF.Ceiling(ad.SecondsUntilClosable));
        if (closeIn != _shownCloseIn)
        {
            _closeLabel.Content = closeIn >= 0 ? $"Close in {closeIn} s" : closeIn == -2 ? "Close (no reward)" : "Close";
            _shownCloseIn = closeIn;
        }
    }

    int _shownLeft = int.MinValue, _shownCloseIn = int.MinValue;
    bool _shownRewarded;
    string? _shownBannerNetwork;

    void ShowBanner(BannerView view)
    {
        var (anchor, pivot) = Place(view.Position);
        _bannerRect.SetAnchors(anchor, anchor);
        _bannerRect.Pivot = pivot;
        _bannerRect.AnchoredPosition = Vector2.Zero;
        if (!string.Equals(view.NetworkName, _shownBannerNetwork, StringComparison.Ordinal))
        {
            _bannerText.Content = "Ad · " + view.NetworkName;
            _shownBannerNetwork = view.NetworkName;
        }
    }

    /// <summary>Anchor and pivot of a banner position (anchors run 0..1 from the bottom left).</summary>
    static (Vector2 Anchor, Vector2 Pivot) Place(BannerPosition p)
    {
        int i = (int)p;
        float x = (i % 3) * 0.5f;
        float y = 1f - (i / 3) * 0.5f;
        var v = new Vector2(x, y);
        return (v, v);
    }

    static void SetActive(GameObject go, bool on)
    {
        if (go.ActiveSelf != on) go.SetActive(on);
    }
}
