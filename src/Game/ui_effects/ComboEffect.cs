/*
 * Shows a combo count for a moment and then hides its own object. ShowCombo fills in the picture
 * and text, cancels any pop still running and starts IEPop, which grows the badge, shrinks it
 * back, holds it and deactivates the object.
 */
using System.Collections;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;
using ObstacleRun.Engine.UI;

/// <summary>A badge that pops up with a combo count ("x12"), its picture and colour by tier, then hides again.</summary>
public sealed class ComboEffect : Component
{
    public Image? comboImage;
    public Text? comboText;
    public float scale = 1.3f;
    public float timeScale = 0.15f;
    public float timeShow = 1f;
    public List<Sprite?> comboSprites = new();
    public List<Color> comboColors = new();

    [NonSerialized] Coroutine? _pop;
    [NonSerialized] Tween? _tween;

    /// <summary>Tier 0 below 50, 1 below 100, 2 below 150, 3 below 300, else 4.</summary>
    public static int Tier(int comboCount) => comboCount < 50 ? 0 : comboCount < 100 ? 1 : comboCount < 150 ? 2 : comboCount < 300 ? 3 : 4;

    protected override void Start() => GameObject.SetActive(false);

    public void ShowCombo(int comboCount)
    {
        // Activated before the coroutine starts, since the last pop, or Start, left the object
        // inactive.
        GameObject.SetActive(true);
        int tier = Tier(comboCount);
        // A count of 120 gives tier 2 and so the third sprite; when the list is shorter than that,
        // the previous picture stays.
        if (comboImage != null && tier < comboSprites.Count) comboImage.Sprite = comboSprites[tier];
        if (comboText != null)
        {
            comboText.Content = string.Format("x{0}", comboCount);
            if (tier < comboColors.Count) comboText.Color = comboColors[tier];
        }
        // Without this an earlier pop would reach its end and hide the badge in the middle of the
        // new one.
        StopCoroutine(_pop);
        _tween?.Kill();
        _pop = StartCoroutine(IEPop());
    }

    IEnumerator IEPop()
    {
        Transform.LocalScale = Vector3.One;
        _tween = Transform.TweenScale(scale, timeScale).SetUpdate(true);
        yield return new WaitForSeconds(timeScale);
        _tween = Transform.TweenScale(1f, timeScale).SetUpdate(true);
        yield return new WaitForSeconds(timeScale);
        yield return new WaitForSeconds(timeShow);
        GameObject.SetActive(false);
    }
}
