/*
 * Drives the game loop by hand and checks how dynamic and kinematic bodies fall, collide, get
 * pushed and report contacts. A test builds its scene with the fixture's helpers and the local
 * crate builder, advances time through GameLoop, then compares positions and velocities with
 * values worked out from ordinary mechanics. Where callbacks matter, a small recording component
 * is attached before the loop runs, because it only knows about contacts that begin after it is
 * there. Most expected numbers follow from a crate 0.5 m wide, gravity of 9.81 m/s² and the frame
 * length, so changing one of these shifts the limits in several tests.
 */
using System.Numerics;
using ObstacleRun.Engine;
using P = ObstacleRun.Engine.Physics;

namespace ObstacleRun.Engine.Tests.Physics;

public sealed class RigidbodyTests : PhysicsFixture
{
    /// <summary>
    /// The counters add up over the whole test, while Normal and RelativeVelocity are overwritten
    /// by each new contact and so describe the latest enter only.
    /// </summary>
    sealed class Contacts : Component
    {
        public int Enter, Stay, Exit;
        public readonly List<string> Others = new();
        public Vector3 Normal, RelativeVelocity;
        protected internal override void OnCollisionEnter(Collision c)
        {
            Enter++;
            Others.Add(c.Collider.Name);
            Normal = c.Contact.Normal;
            RelativeVelocity = c.RelativeVelocity;
        }
        protected internal override void OnCollisionStay(Collision c) => Stay++;
        protected internal override void OnCollisionExit(Collision c) => Exit++;
    }

    /// <summary>
    /// The collider goes on before the body, so the body has its shape from the start. The box is
    /// 0.5 m in each direction, which is why a crate at rest on the floor has its centre at 0.25.
    /// </summary>
    static Rigidbody Crate(Vector3 at, int layer = 0)
    {
        var go = new GameObject("crate") { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void ADynamicBodyFallsLandsAndReportsTheContact()
    {
        var floor = Floor();
        var onFloor = floor.GameObject.AddComponent<Contacts>();
        var rb = Crate(new Vector3(0, 3, 0));
        var onCrate = rb.GameObject.AddComponent<Contacts>();
        GameLoop.RunFor(0.3f, Dt);
        // Free fall for 0.3 s covers about 0.44 m (half of 9.81 × 0.09) and reaches about 2.9 m/s.
        // The looser limits of 0.3 m and 2 m/s leave room for stepping error.
        Assert.True(rb.Transform.Position.Y < 3f - 0.3f);
        Assert.True(rb.Velocity.Y < -2f);
        GameLoop.RunFor(2f, Dt);
        Assert.Equal(0.25f, rb.Transform.Position.Y, 1);
        Assert.Equal(1, onCrate.Enter);
        Assert.Equal(1, onFloor.Enter);
        Assert.Equal(new[] { "floor" }, onCrate.Others);
        // The drop of 2.75 m takes about 0.75 s of the 2.3 s simulated, so the crate then touches
        // the floor for about 1.5 s. One enter and no exit over that time also show that it does
        // not bounce or flicker.
        Assert.True(onCrate.Stay > 50);
        Assert.Equal(0, onCrate.Exit);
        Assert.True(onCrate.Normal.Y > 0.9f, $"normal {onCrate.Normal}"); // from the floor toward the crate
        Assert.True(onFloor.Normal.Y < -0.9f);
        Assert.True(onCrate.RelativeVelocity.Y > 2f); // the floor comes up at the falling crate

        // Switching the crate off ends the contact without any movement. The floor must still hear
        // one exit, and that comes with the next tick, not from SetActive itself.
        rb.GameObject.SetActive(false);
        GameLoop.Tick(0.02f);
        Assert.Equal(1, onFloor.Exit);
    }

    [Fact]
    public void VelocityGravityAndForces()
    {
        var rb = Crate(Vector3.Zero);
        rb.UseGravity = false;
        rb.Mass = 2f;
        rb.Velocity = new Vector3(1, 0, 0);
        GameLoop.Run(50, 0.02f); // one second
        Assert.Equal(1f, rb.Transform.Position.X, 2);
        Assert.Equal(0f, rb.Transform.Position.Y, 3);

        // The impulse is divided by the mass, 4 / 2 = 2 m/s along Z, while VelocityChange ignores
        // the mass and adds 3 m/s along Y. With the 1 m/s already present along X this gives
        // exactly (1, 3, 2).
        rb.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse); // 4 N·s on 2 kg
        rb.AddForce(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        GameLoop.Tick(0.02f);
        Assert.Equal(new Vector3(1, 3, 2), rb.Velocity);
        rb.Velocity = Vector3.Zero;
        for (int i = 0; i < 50; i++)
        {
            // A force acts for one step only, so it is added again before each tick: 2 N on 2 kg
            // for 50 × 0.02 s gives 1 m/s. If forces carried over, the speed would come out far
            // higher.
            rb.AddForce(new Vector3(2, 0, 0)); // 1 m/s² for a second
            GameLoop.Tick(0.02f);
        }
        Assert.Equal(1f, rb.Velocity.X, 2);

        rb.UseGravity = true;
        rb.Velocity = Vector3.Zero;
        GameLoop.Run(50, 0.02f);
        // A full second of gravity gives 9.81 m/s; one lost step of 0.02 s takes off 0.196 and
        // leaves 9.614, still inside the range.
        Assert.InRange(rb.Velocity.Y, -9.82f, -9.6f); // the solver wakes a body a step late
        // Drag times step is 1000 × 0.02 = 20 here. A plain factor of 1 − 20 would flip and
        // enlarge the velocity at each step, so this checks that extreme drag brings the body to
        // rest.
        rb.Drag = 1000f;
        GameLoop.Run(5, 0.02f);
        Assert.True(rb.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void SettingTheTransformTeleportsADynamicBody()
    {
        var rb = Crate(Vector3.Zero);
        rb.UseGravity = false;
        GameLoop.Tick(Dt);
        // No tick runs between this write and the next two checks, so both the body and the
        // spatial queries must see the new place at once. The later ticks show that the solver
        // does not pull the body back.
        rb.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(10, 0, 0), rb.Position);
        Assert.True(P.CheckSphere(new Vector3(10, 0, 0), 0.1f));
        GameLoop.Run(5, Dt);
        Assert.Equal(new Vector3(10, 0, 0), rb.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKinematicBodyPushesDynamicBodiesOutOfItsWay(bool byMovePosition)
    {
        Floor();
        var pusher = new GameObject("pusher");
        pusher.Transform.Position = new Vector3(-2, 0.5f, 0);
        pusher.AddComponent<BoxCollider>();
        var kin = pusher.AddComponent<Rigidbody>();
        kin.IsKinematic = true;
        var crate = Crate(new Vector3(0, 0.25f, 0));
        // Lets the crate settle on the floor first, so that its later movement comes from the
        // pusher alone.
        GameLoop.RunFor(0.5f, Dt);
        for (int i = 0; i < 100; i++)
        {
            // Steps of 0.03 m per 0.02 s tick make 1.5 m/s. The last one, i = 99, ends at x =
            // 0.97, well past the place where the crate started.
            var to = new Vector3(-2 + i * 0.03f, 0.5f, 0);
            if (byMovePosition) kin.MovePosition(to);
            else pusher.Transform.Position = to;
            GameLoop.Tick(0.02f);
        }
        Assert.Equal(-2 + 99 * 0.03f, pusher.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.7f, $"crate at {crate.Transform.Position}");
        // Nothing sets this velocity: it has to be derived from the movement, about 1.5 m/s, even
        // when only the transform was written.
        Assert.True(kin.Velocity.X > 1f);
    }

    [Fact]
    public void AKinematicBulletMovedByItsTransformHitsWallsAndSkipsIgnoredLayers()
    {
        const int Bullets = 12, Robots = 13;
        P.IgnoreLayerCollision(Bullets, Robots);
        var wall = Box("wall", new Vector3(10, 0, 0), new Vector3(0.5f, 4, 4));
        // The robot stands right in the bullet's path and would be the first name recorded if the
        // ignored layer pair were not respected.
        Box("robot", new Vector3(5, 0, 0), Vector3.One, layer: Robots);
        var go = new GameObject("bullet") { Layer = Bullets };
        go.AddComponent<SphereCollider>().Radius = 0.1f;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var onBullet = go.AddComponent<Contacts>();
        var onWall = wall.GameObject.AddComponent<Contacts>();
        // The bullet moves 0.1 m per tick, so 120 ticks would carry it to x = 12, beyond the wall.
        // Stopping at the first enter keeps the position at which the hit was noticed.
        for (int i = 0; i < 120 && onBullet.Enter == 0; i++)
        {
            go.Transform.Position += new Vector3(0.1f, 0, 0);
            GameLoop.Tick(Dt);
        }
        Assert.Equal(new[] { "wall" }, onBullet.Others);
        Assert.Equal(1, onWall.Enter);
        // The wall is 0.5 m thick, so its near face is at 9.75 and a ball of radius 0.1 touches it
        // with its centre at 9.65. The range allows for one step of 0.1 m on top.
        Assert.InRange(go.Transform.Position.X, 9.6f, 9.9f);
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        var floor = Floor();
        floor.GameObject.Layer = 20;
        P.IgnoreLayerCollision(20, 21);
        var ghost = Crate(new Vector3(0, 1, 0), layer: 21);
        // The control case: layer 22 is not paired with the floor's layer 20, so this crate has to
        // land while the ghost, with 1.5 s to fall about 11 m, drops through.
        var solid = Crate(new Vector3(2, 1, 0), layer: 22);
        GameLoop.RunFor(1.5f, Dt);
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.Equal(0.25f, solid.Transform.Position.Y, 1);
    }

    [Fact]
    public void CollidersAddedBeforeTheBodyBecomeItsShape()
    {
        Floor();
        var go = new GameObject("ball");
        go.Transform.Position = new Vector3(0, 2, 0);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        Assert.Same(rb, sphere.AttachedRigidbody);
        GameLoop.RunFor(2f, Dt);
        Assert.Equal(0.5f, go.Transform.Position.Y, 1);
        // without its body the collider is static geometry again
        rb.Enabled = false;
        Assert.Null(sphere.AttachedRigidbody);
        var p = go.Transform.Position;
        GameLoop.RunFor(0.5f, Dt);
        // Compared without tolerance, since gravity must no longer act on the object at all once
        // its body is off.
        Assert.Equal(p, go.Transform.Position);
        Assert.True(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(sphere, hit.Collider);
    }

    [Fact]
    public void BadValuesAreRefused()
    {
        using var log = Log.Capture();
        var rb = Crate(Vector3.Zero);
        rb.Mass = -1f;
        rb.Velocity = new Vector3(float.NaN, 0, 0);
        rb.AddForce(new Vector3(0, float.PositiveInfinity, 0));
        Assert.Equal(1f, rb.Mass);
        // One error for each of the three refused values, naming the object so that it can be
        // found in a scene. Mass keeps its earlier value of 1.
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("'crate'")));
        GameLoop.Run(10, Dt);
        // A NaN or an infinity that got into the velocity would spread to the position within a
        // step, so a finite position shows that neither was stored.
        Assert.True(float.IsFinite(rb.Transform.Position.Y));
    }

    [Fact]
    public void SteppingAllocatesNothingOnceSettled()
    {
        Floor();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 10; i++) bodies.Add(Crate(new Vector3(i * 1.5f, 0.5f + i * 0.2f, 0)));
        // The highest crate starts at 2.3 m and needs about 0.65 s to land, so one second brings
        // them all down and lets buffers grow to size before measuring.
        GameLoop.RunFor(1f, Dt);
        long allocated = 0;
        for (int i = 0; i < 60; i++)
        {
            // Reads the counter right around the tick, so allocations made by the test itself stay
            // out of the sum.
            long b = GC.GetAllocatedBytesForCurrentThread();
            GameLoop.Tick(Dt);
            allocated += GC.GetAllocatedBytesForCurrentThread() - b;
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void CopiesOfATemplateAreBodiesOfTheirOwn()
    {
        Floor();
        var template = PrefabStore.Create("ball");
        template.AddComponent<SphereCollider>().Radius = 0.25f;
        template.AddComponent<Rigidbody>().Mass = 3f;
        Assert.False(P.CheckSphere(new Vector3(0, 10, 0), 5f, P.AllLayers)); // templates never take part
        var a = GameObject.Instantiate(template, new Vector3(0, 2, 0), Quaternion.Identity);
        var b = GameObject.Instantiate(template, new Vector3(3, 4, 0), Quaternion.Identity);
        GameLoop.RunFor(2f, Dt);
        Assert.Equal(0.25f, a.Transform.Position.Y, 1);
        Assert.Equal(0.25f, b.Transform.Position.Y, 1);
        Assert.Equal(3f, b.GetComponent<Rigidbody>()!.Mass);
        // Crosses the two copies on purpose: the collider of one must not be attached to the body
        // of the other, as could happen if copying kept a shared reference.
        Assert.NotSame(a.GetComponent<Rigidbody>(), b.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }
}
