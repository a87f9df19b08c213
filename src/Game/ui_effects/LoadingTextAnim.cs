using System.Collections;
using ObstacleRun.Engine;

/// <summary>
/// While its object is shown, shows its pieces one after another (the dots of "Loading..."), <see cref="time"/> seconds
/// apart, and starts over at the first; it only ever shows them, never hides them.
/// </summary>
public sealed class LoadingTextAnim : Component
{
    public GameObject?[] giftBox = [];
    public int loop = 3;
    public float time;

    protected override void OnEnable() => StartCoroutine(IEShow());

    IEnumerator IEShow()
    {
        int count = Math.Min(loop, giftBox.Length);
        if (count <= 0) yield break;
        while (true)
        {
            for (int i = 0; i < count; i++)
            {
                giftBox[i]?.SetActive(true);
                // A wait of nothing still gives the frame back.
                if (time > 0f) yield return new WaitForSeconds(time);
                else yield return null;
            }
        }
    }
}
