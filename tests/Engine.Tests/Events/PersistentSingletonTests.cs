/*
 * Checks that a PersistentSingleton creates itself on first use, outlives scene loads and stays
 * the only one of its type. Both tests use the same Analytics type, so the reset between them has
 * to let go of its instance.
 */
namespace ObstacleRun.Engine.Tests.Events;

public sealed class PersistentSingletonTests : IDisposable
{
    public PersistentSingletonTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    sealed class Analytics : PersistentSingleton<Analytics> { }

    [Fact]
    public void InstanceIsCreatedOnceAndSurvivesSceneLoads()
    {
        SceneManager.Register("B", _ => { });
        var a = Analytics.Instance;
        Assert.Equal("Analytics_AutoCreated", a.GameObject.Name);
        Assert.Same(a, Analytics.Instance);
        SceneManager.LoadSceneNow("B");
        Assert.False(a.IsDestroyed);
        Assert.Same(a, Analytics.Current);
    }

    [Fact]
    public void ACopyInASceneLoadedAgainDestroysItselfAndTheFirstLogsOnce()
    {
        SceneManager.Register("Boot", _ =>
        {
            var holder = new GameObject("services");
            new GameObject("Analytics", holder.Transform).AddComponent<Analytics>();
        });
        using var log = Log.Capture();
        SceneManager.LoadSceneNow("Boot");
        var first = Analytics.Current!;
        Assert.Null(first.Transform.Parent); // unparented so it can persist
        SceneManager.LoadScene("Boot");
        // The queued load happens in these frames and builds a second Analytics, which must give
        // way to the first. The single message below shows that the copy did not log.
        GameLoop.Run(2);
        Assert.Same(first, Analytics.Instance);
        Assert.Single(GameObject.FindObjectsOfType<Analytics>());
        Assert.Single(log.Messages, m => m == "Singleton : Analytics initialized");
    }
}
