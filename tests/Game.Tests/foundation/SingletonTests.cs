/*
 * Checks how several singleton bases and a service registry find, create, replace and drop their
 * one instance. Small nested classes close each base over a type of their own, so their static
 * instances don't mix. The tests place components by hand, ask for the instance, destroy objects
 * or reload scenes and ask again. What differs between the bases is whether a missing instance is
 * searched for, created or left null, and which copy survives when there are two.
 */
using ObstacleRun.Engine;
using PellamExtension.Common;
using QuillonEngine;

namespace ObstacleRun.Game.Tests.foundation;

public sealed class SingletonTests : IDisposable
{
    public SingletonTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    sealed class Hud : MMSingleton<Hud> { }
    sealed class Lazy : MMSingleton<Lazy> { protected override void Awake() { } } // never calls the base hook
    sealed class Sound : MMPersistentSingleton<Sound> { }
    sealed class Humble : MMPersistentHumbleSingleton<Humble> { }
    /// <summary>
    /// Counts SetUp calls to show that waking runs it once.
    /// </summary>
    sealed class Screens : Singleton<Screens> { public int SetUps; protected override void SetUp() => SetUps++; }
    sealed class Helpers : AutoInstantiateSingleton<Helpers> { }
    sealed class Shop : Service { }
    /// <summary>
    /// Left unregistered, for the lookups that must fail.
    /// </summary>
    sealed class Unused : Service { }

    /// <summary>
    /// Goes through the transforms in the scene, so the result shows whether asking for an instance
    /// created another object.
    /// </summary>
    static int CountNamed(string name) => GameObject.FindObjectsOfType<Transform>().Count(t => t.GameObject.Name == name);

    [Fact]
    public void SceneSingletonIsFoundOrCreatedOnceAndTheNewestWins()
    {
        Assert.False(Hud.HasInstance);
        var made = Hud.Instance;
        Assert.Same(made, Hud.Instance);
        Assert.Equal(1, CountNamed("Hud_AutoCreated"));

        // Both register themselves as they wake, so b replaces a, which had replaced the created
        // one.
        var a = new GameObject("a").AddComponent<Hud>();
        var b = new GameObject("b").AddComponent<Hud>();
        Assert.Same(b, Hud.Instance);
        GameObject.DestroyImmediate(b.GameObject);
        // Destroying the current instance clears the reference. HasInstance and TryGetInstance
        // don't search, so they report none although two other components are still in the scene.
        Assert.False(Hud.HasInstance);
        Assert.Null(Hud.TryGetInstance());
        Assert.Same(made, Hud.Instance); // searched again: the first in the scene, none created
        Assert.Equal(1, CountNamed("Hud_AutoCreated"));
        Assert.False(a.IsDestroyed);
    }

    [Fact]
    public void AComponentThatSkipsTheBaseHookIsFoundBySearch()
    {
        var placed = new GameObject("player").AddComponent<Lazy>();
        // Its empty Awake never registers it, so Current stays null until Instance searches the
        // scene.
        Assert.Null(Lazy.Current);
        Assert.Same(placed, Lazy.Instance);
        Assert.Equal(0, CountNamed("Lazy_AutoCreated"));
    }

    [Fact]
    public void PersistentSingletonCopyInAReloadedSceneDestroysItself()
    {
        // The scene builds a new Sound on each load, so loading it again brings a second copy
        // beside the one that persisted.
        SceneManager.Register("Boot", _ => new GameObject("Sound").AddComponent<Sound>());
        using var log = Log.Capture();
        SceneManager.LoadSceneNow("Boot");
        var first = Sound.Instance;
        SceneManager.LoadScene("Boot");
        // The load and the removal of the copy need frames to happen. The single message shows
        // that the copy never initialised.
        GameLoop.Run(2);
        Assert.Same(first, Sound.Instance);
        Assert.Single(GameObject.FindObjectsOfType<Sound>());
        Assert.Single(log.Messages, m => m == "Singleton : Sound initialized");
    }

    [Fact]
    public void HumbleSingletonKeepsTheNewest()
    {
        var old = new GameObject("old").AddComponent<Humble>();
        // Lets time pass between the two, since the one with the later initialisation time is
        // kept.
        GameLoop.Run(10);
        var young = new GameObject("young").AddComponent<Humble>();
        GameLoop.Tick(1 / 60f);
        Assert.True(old.IsDestroyed);
        Assert.Same(young, Humble.Instance);
        Assert.True(young.InitializationTime > old.InitializationTime);
        GameObject.DestroyImmediate(young.GameObject);
        // With none left, asking creates a new one, marked as hidden and not saved.
        Assert.Equal(HideFlags.HideAndDontSave, Humble.Instance.GameObject.HideFlags);
    }

    [Fact]
    public void SceneSetSingletonAndAutoInstantiatedOne()
    {
        SceneManager.Register("Game", _ => { });
        // Unlike the bases above, this one returns null when nothing is placed.
        Assert.Null(Screens.Ins);
        var holder = new GameObject("gui");
        holder.SetActive(false);
        var s = holder.AddComponent<Screens>();
        s.needDontDestroy = true; // scene data, set before the object wakes
        holder.SetActive(true);
        Assert.Same(s, Screens.Ins);
        Assert.Equal(1, s.SetUps);

        var placed = new GameObject("placed").AddComponent<Helpers>();
        var auto = Helpers.Instance;
        Assert.NotSame(placed, auto); // no scene search
        Assert.Equal("[Pellam Extension] Helpers", auto.GameObject.Name);

        // The scene change removes what was merely placed. The holder survives through its flag,
        // and the created helper persists by itself.
        SceneManager.LoadSceneNow("Game");
        Assert.Same(s, Screens.Ins);
        Assert.Same(auto, Helpers.Instance);
        Assert.True(placed.IsDestroyed);
        GameObject.DestroyImmediate(holder);
        Assert.Null(Screens.Ins);
    }

    [Fact]
    public void ServiceRegistry()
    {
        // The flag tells whether the service is required: true throws when it is missing, false
        // returns null.
        var ex = Assert.Throws<InvalidOperationException>(() => ServiceLocator.Instance.GetService<Unused>(true));
        Assert.Equal($"Not yet registered for {typeof(Unused)} service", ex.Message);
        Assert.Null(ServiceLocator.Instance.GetService<Unused>(false));

        var first = new GameObject("shop").AddComponent<Shop>();
        var second = new GameObject("shop2").AddComponent<Shop>();
        Assert.True(ServiceLocator.Instance.IsRegistered<Shop>());
        Assert.Same(second, ServiceLocator.Instance.GetService<Shop>(true)); // later replaces earlier
        GameObject.DestroyImmediate(second.GameObject);
        // Removing the newer shop empties the entry. The registry doesn't fall back to the first,
        // although that one still exists.
        Assert.False(ServiceLocator.Instance.IsRegistered<Shop>());
        Assert.False(first.IsDestroyed);
    }
}
