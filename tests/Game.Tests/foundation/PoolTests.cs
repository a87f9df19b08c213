/*
 * Checks two object pools and a component that ends an object after a set time. PoolObjects hands
 * out copies of a recyclable component and counts the free ones by name, while ObjectPooling works
 * on plain game objects and is asked by template. The tests take copies, give them back, take
 * again and compare references, which shows whether a copy was reused and in what order. The timed
 * parts advance the loop to just before and just after the moment a copy should go.
 */
using System.Numerics;
using ObstacleRun.Engine;
using PellamExtension.Common;
using QuillonEngine;

namespace ObstacleRun.Game.Tests.foundation;

public sealed class PoolTests : IDisposable
{
    public PoolTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    /// <summary>
    /// Counts its spawns, so a test can see that the hook runs for reused copies as well as new
    /// ones.
    /// </summary>
    sealed class Icon : RecylableObject
    {
        public int Spawns;
        public override void OnSpawn() { Spawns++; base.OnSpawn(); }
    }

    /// <summary>
    /// The name given here is the one the pool's free count is asked for. Copies stay out until
    /// given back unless autoRecycle is set.
    /// </summary>
    static Icon Template(bool autoRecycle = false, float after = 0)
    {
        var icon = PrefabStore.Create("Icon").AddComponent<Icon>();
        icon.isAutoRecyle = autoRecycle;
        icon.timeAutoRecyle = after;
        return icon;
    }

    [Fact]
    public void RecycledCopiesAreReusedOldestFirst()
    {
        var tpl = Template();
        var parent = new GameObject("bar").Transform;
        var a = (Icon)PoolObjects.Instance.SpawnObject(tpl, parent)!;
        var b = (Icon)PoolObjects.Instance.SpawnObject(tpl, parent)!;
        Assert.NotSame(a, b);
        Assert.Same(parent, a.Transform.Parent);
        Assert.True(a.IsAvailable && a.GameObject.ActiveSelf);
        Assert.Equal("Icon", a.PoolName);
        a.Recyle();
        b.Recyle();
        // If this were queued again, the same copy could be handed to two users. The free count of
        // 2 rules that out.
        b.Recyle(); // a second give-back does nothing
        Assert.Equal(2, PoolObjects.Instance.FreeCount("Icon"));
        Assert.False(a.GameObject.ActiveSelf);
        // A free copy is moved under the pool's own object, so it no longer hangs on the parent it
        // was used with.
        Assert.Same(PoolObjects.Instance.Transform, a.Transform.Parent);

        Assert.Same(a, PoolObjects.Instance.SpawnObject(tpl, new Vector3(1, 2, 3)));
        Assert.Same(b, PoolObjects.Instance.SpawnObject<Icon>(tpl, parent));
        // One spawn when first made and one on reuse.
        Assert.Equal(2, a.Spawns);
        Assert.Equal(2, b.Spawns);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(0, PoolObjects.Instance.FreeCount("Icon"));
    }

    [Fact]
    public void SpawnWithoutParentKeepsTheCurrentParentAtLocalZero()
    {
        var tpl = Template();
        var first = PoolObjects.Instance.SpawnObject(tpl, new Vector3(5, 5, 5))!;
        first.Recyle();
        var again = PoolObjects.Instance.SpawnObject(tpl, (Transform?)null)!;
        Assert.Same(first, again);
        // The copy was under the pool when free, and a null parent leaves it there. Its local
        // position is zeroed, so the old (5, 5, 5) doesn't linger.
        Assert.Same(PoolObjects.Instance.Transform, again.Transform.Parent);
        Assert.Equal(Vector3.Zero, again.Transform.LocalPosition);
    }

    [Fact]
    public void AutoRecycleGoesBackByItselfAndAManualRecycleCancelsIt()
    {
        var tpl = Template(autoRecycle: true, after: 2f);
        var a = PoolObjects.Instance.SpawnObject(tpl, new Vector3(0, 0, 0))!;
        GameLoop.RunFor(1.9f, 0.05f);
        Assert.True(a.IsAvailable);
        GameLoop.RunFor(0.2f, 0.05f);
        Assert.False(a.IsAvailable);
        Assert.Equal(1, PoolObjects.Instance.FreeCount("Icon"));

        var b = PoolObjects.Instance.SpawnObject(tpl, Vector3.Zero)!; // the same copy again
        GameLoop.RunFor(1f, 0.05f);
        b.Recyle();
        var c = PoolObjects.Instance.SpawnObject(tpl, Vector3.Zero)!;
        Assert.Same(b, c);
        // The first timer was due 2 s after b was spawned, which is 1 s into this run. Had the
        // manual give-back not cancelled it, c would vanish early.
        GameLoop.RunFor(1.5f, 0.05f); // the first timer would have fired here
        Assert.True(c.IsAvailable);
        // 1.5 + 0.6 = 2.1 s since c was spawned, just past its own two seconds.
        GameLoop.RunFor(0.6f, 0.05f);
        Assert.False(c.IsAvailable);
    }

    [Fact]
    public void UnknownNameSpawnsNothing()
    {
        Assert.Null(PoolObjects.Instance.GetNewObject("nothing"));
        Assert.Null(PoolObjects.Instance.GetPrefab("nothing"));
    }

    static GameObject Bullet() => PrefabStore.Create("Bullet");

    [Fact]
    public void CreatePoolTwiceMakesBothBatches()
    {
        var tpl = Bullet();
        var place = new GameObject("bullets").Transform;
        ObjectPooling.CreatePool(tpl, place, 3);
        ObjectPooling.CreatePool(tpl, place, 3);
        // The second call adds three copies to the first three instead of replacing them.
        Assert.Equal(6, ObjectPooling.FreeCount(tpl));
        Assert.Equal(6, place.ChildCount);
        Assert.All(place.Children, t => { Assert.False(t.GameObject.ActiveSelf); Assert.Equal("Bullet", t.GameObject.Name); });
    }

    [Fact]
    public void GetObjectRegistersANewTemplateAndCopiesAreNeverFreedTwice()
    {
        var tpl = Bullet();
        var place = new GameObject("bullets").Transform;
        // No CreatePool came before, so the first request has to register the template itself.
        var a = ObjectPooling.GetObject(tpl, place);
        var b = ObjectPooling.GetObject(tpl, place);
        Assert.True(a.ActiveSelf);
        Assert.Same(place, a.Transform.Parent);
        ObjectPooling.ReturnObject(a);
        ObjectPooling.ReturnObject(a);
        Assert.False(a.ActiveSelf);
        Assert.Equal(1, ObjectPooling.FreeCount(tpl));
        ObjectPooling.ReturnAllObjects(tpl); // a was given back already: only b joins it
        Assert.Equal(2, ObjectPooling.FreeCount(tpl));
        // The queue holds a, then b. The third request finds it empty and gets a new copy, so all
        // three differ.
        var handed = new[] { ObjectPooling.GetObject(tpl, place), ObjectPooling.GetObject(tpl, place), ObjectPooling.GetObject(tpl, place) };
        Assert.Same(a, handed[0]);
        Assert.Same(b, handed[1]);
        Assert.Equal(3, handed.Distinct().Count());
    }

    [Fact]
    public void ReturningAStrangerDestroysItWithARedLine()
    {
        var stray = new GameObject("Stray");
        using var log = Log.Capture();
        ObjectPooling.ReturnObject(stray);
        // The destruction takes effect with the next frame, so one tick is needed before the
        // check.
        GameLoop.Tick(1 / 60f);
        Assert.True(stray.IsDestroyed);
        Assert.Contains("<color=#FF0000>Stray not in pool</color>", log.Messages);
    }

    [Fact]
    public void DestructorBonusTimeExtendsTheLife()
    {
        var go = new GameObject("fx");
        // Off while the time is set, so that the count starts from 1 s when the object is switched
        // on.
        go.SetActive(false);
        var d = go.AddComponent<Destructor>();
        d.TimeDestructor = 1f;
        go.SetActive(true);
        GameLoop.Tick(0.05f);
        // The life becomes 1 + 0.5 = 1.5 s, so the object is still there at 1.4 s and off by 1.6
        // s.
        d.BonusTime(0.5f);
        GameLoop.RunFor(1.35f, 0.05f); // 1.4 s in
        Assert.True(go.ActiveSelf);
        GameLoop.RunFor(0.2f, 0.05f); // 1.6 s: the count reached zero, then it acted on the next frame
        Assert.False(go.ActiveSelf);

        // Now it destroys the object instead of switching it off. Switching on starts a fresh
        // count of 1 s without the earlier bonus, so 1.1 s is enough.
        d._isDestroy = true;
        go.SetActive(true);
        GameLoop.RunFor(1.1f, 0.05f);
        Assert.True(go.IsDestroyed);
    }
}
