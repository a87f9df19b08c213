using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Engine.Tests.Physics;

/// <summary>Capsules on, beside and under solids that move: carried, pushed, never passed through.</summary>
public sealed class MovingPlatformTests : PhysicsFixture
{
    /// <summary>Moves its object at a steady speed and spin, on the physics step or once a frame (as a tween would).</summary>
    sealed class Drive : Component
    {
        public Vector3 Velocity;
        public float DegreesPerSecond;
        public bool OnFixedStep = true;

        protected internal override void FixedUpdate() { if (OnFixedStep) Step(Time.DeltaTime); }
        protected internal override void Update() { if (!OnFixedStep) Step(Time.DeltaTime); }

        void Step(float dt)
        {
            Transform.Position += Velocity * dt;
            if (DegreesPerSecond != 0f) Transform.Rotation = MathX.Euler(0, DegreesPerSecond * dt, 0) * Transform.Rotation;
        }
    }

    static Drive Moving(BoxCollider box, Vector3 velocity, bool onFixedStep, float degreesPerSecond = 0f)
    {
        var d = box.GameObject.AddComponent<Drive>();
        d.Velocity = velocity;
        d.OnFixedStep = onFixedStep;
        d.DegreesPerSecond = degreesPerSecond;
        return d;
    }

    /// <summary>Like <see cref="PhysicsFixture.Walker"/>, at any frame time, with a jump.</summary>
    sealed class Rider(CharacterCapsule cc, float dt)
    {
        float _vy;

        public void Run(Vector3 horizontalVelocity, float seconds, Action? eachFrame = null, float jumpSpeed = 0f)
        {
            if (jumpSpeed > 0f) _vy = jumpSpeed;
            int frames = (int)MathF.Round(seconds / dt);
            for (int i = 0; i < frames; i++)
            {
                if (cc.IsGrounded && _vy < -2f) _vy = -2f;
                else if (!cc.IsGrounded) _vy -= 15f * dt;
                cc.Move(horizontalVelocity * dt + new Vector3(0, _vy * dt, 0));
                eachFrame?.Invoke(); // after the move: the capsule has had its turn to ride and give way
                GameLoop.Tick(dt);
            }
        }
    }

    public static TheoryData<float, bool> FrameTimes => new()
    {
        { 1f / 1000f, true }, { 1f / 1000f, false },
        { 1f / 60f, true }, { 1f / 60f, false },
        { 1f / 3f, true }, { 1f / 3f, false },
    };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void Rides_a_platform_that_moves_up_and_sideways_without_sliding_or_jitter(float dt, bool onFixedStep)
    {
        var platform = Box("platform", new Vector3(0, -0.25f, 0), new Vector3(3, 0.5f, 3));
        var cc = Capsule(new Vector3(0.5f, 0.01f, 0));
        var rider = new Rider(cc, dt);
        rider.Run(Vector3.Zero, 0.5f);
        Assert.True(cc.IsGrounded);
        Assert.Same(platform, cc.Ground);
        Moving(platform, new Vector3(1.5f, 0.4f, -0.5f), onFixedStep);

        var offset = cc.Transform.Position - platform.Transform.Position;
        float worst = 0f;
        rider.Run(Vector3.Zero, 3f, () =>
        {
            var now = cc.Transform.Position - platform.Transform.Position;
            worst = MathF.Max(worst, Vector3.Distance(now, offset));
        });
        Assert.True(platform.Transform.Position.X > 1.5f * 3f * (onFixedStep && dt > 0.1f ? 0.25f : 0.9f));
        Assert.True(cc.IsGrounded);
        // Carried with the spot it stands on: no sliding, no bobbing.
        Assert.True(worst < 0.03f, $"drifted {worst} from its spot on the platform");
    }

    [Theory]
    [InlineData(1f / 60f, true)]
    [InlineData(1f / 60f, false)]
    [InlineData(1f / 20f, true)]
    public void Walks_and_jumps_on_a_moving_platform_and_lands_on_the_same_spot(float dt, bool onFixedStep)
    {
        Floor(-20f);
        var platform = Box("platform", new Vector3(0, -0.25f, 0), new Vector3(4, 0.5f, 4));
        var cc = Capsule(new Vector3(0, 0.01f, -1f));
        var rider = new Rider(cc, dt);
        rider.Run(Vector3.Zero, 0.3f);
        Moving(platform, new Vector3(2f, 0, 0), onFixedStep);
        rider.Run(Vector3.Zero, 0.5f);

        // Walking across it moves only by the walk, relative to the platform.
        var before = cc.Transform.Position - platform.Transform.Position;
        rider.Run(new Vector3(0, 0, 2f), 0.5f);
        var walked = cc.Transform.Position - platform.Transform.Position - before;
        Assert.Equal(0f, walked.X, 1);
        Assert.InRange(walked.Z, 0.9f, 1.05f);

        // A jump straight up flies on at the platform's speed and comes down where it took off.
        before = cc.Transform.Position - platform.Transform.Position;
        bool flew = false;
        rider.Run(Vector3.Zero, 1.2f, () => flew |= !cc.IsGrounded, jumpSpeed: 5f);
        Assert.True(flew);
        Assert.True(cc.IsGrounded);
        Assert.Same(platform, cc.Ground);
        var landed = cc.Transform.Position - platform.Transform.Position;
        Assert.True(MathF.Abs(landed.X - before.X) < 0.15f, $"landed {landed.X - before.X} off the take-off spot");
        Assert.Equal(Vector3.Zero, cc.InheritedVelocity);
    }

    [Fact]
    public void Turns_with_a_turning_platform()
    {
        var platform = Box("disc", new Vector3(0, -0.25f, 0), new Vector3(6, 0.5f, 6));
        var cc = Capsule(new Vector3(0, 0.01f, 2f));
        var rider = new Rider(cc, 1f / 60f);
        rider.Run(Vector3.Zero, 0.3f);
        Moving(platform, Vector3.Zero, onFixedStep: true, degreesPerSecond: 45f);
        rider.Run(Vector3.Zero, 2f);
        // A quarter turn: from +Z of the centre to +X, facing +X.
        var p = cc.Transform.Position;
        Assert.Equal(2f, p.X, 1);
        Assert.Equal(0f, p.Z, 1);
        Assert.Equal(2f, new Vector2(p.X, p.Z).Length(), 1);
        Assert.True(Vector3.Dot(cc.Transform.Forward, Vector3.UnitX) > 0.99f, cc.Transform.Forward.ToString());
        Assert.True(cc.IsGrounded);
    }

    /// <summary>Frame times with a solid fast enough to cross the capsule in one physics step or one frame.</summary>
    public static TheoryData<float, bool, float> FastSolids => new()
    {
        { 1f / 1000f, true, 6f }, { 1f / 1000f, false, 6f },
        { 1f / 60f, true, 6f }, { 1f / 60f, false, 6f },
        { 1f / 60f, true, 120f }, // 2.4 a physics step
        { 1f / 3f, true, 6f }, { 1f / 3f, false, 6f }, // 2 a frame
    };

    [Theory]
    [MemberData(nameof(FastSolids))]
    public void A_rising_platform_lifts_the_capsule_and_never_passes_through_it(float dt, bool onFixedStep, float speed)
    {
        Floor();
        // A lift slab coming up through the floor under the capsule, fast: on a long frame it rises more than
        // the capsule is tall in one go.
        var lift = Box("lift", new Vector3(0, -0.6f, 0), new Vector3(2, 0.2f, 2));
        var cc = Capsule(Vector3.Zero);
        var rider = new Rider(cc, dt);
        rider.Run(Vector3.Zero, 0.2f);
        var drive = Moving(lift, new Vector3(0, speed, 0), onFixedStep);
        bool below = false;
        rider.Run(Vector3.Zero, 2.5f, () =>
        {
            float top = lift.Transform.Position.Y + 0.1f;
            below |= top > 0f && cc.Transform.Position.Y < top - 0.05f;
            if (lift.Transform.Position.Y > 3f) drive.Velocity = Vector3.Zero;
        });
        Assert.False(below, "the lift passed up through the capsule");
        float liftTop = lift.Transform.Position.Y + 0.1f;
        Assert.True(liftTop > 2.9f);
        Assert.Equal(liftTop, cc.Transform.Position.Y, 1);
        rider.Run(Vector3.Zero, 0.5f);
        Assert.True(cc.IsGrounded);
        Assert.Same(lift, cc.Ground);
    }

    [Theory]
    [MemberData(nameof(FastSolids))]
    public void A_wall_moving_sideways_shoves_the_capsule_and_never_tunnels_through(float dt, bool onFixedStep, float speed)
    {
        Floor();
        Box("far wall", new Vector3(8, 1, 0), new Vector3(0.2f, 2, 6));
        // On a long frame the wall moves 2 units at once: more than the capsule and the wall are thick.
        var wall = Box("pusher", new Vector3(-3, 1, 0), new Vector3(0.2f, 2, 3));
        var cc = Capsule(Vector3.Zero);
        var rider = new Rider(cc, dt);
        rider.Run(Vector3.Zero, 0.2f);
        var drive = Moving(wall, new Vector3(speed, 0, 0), onFixedStep);
        bool behind = false;
        rider.Run(Vector3.Zero, 4f, () =>
        {
            behind |= cc.Transform.Position.X < wall.Transform.Position.X;
            if (wall.Transform.Position.X > 4f) drive.Velocity = Vector3.Zero;
        });
        Assert.False(behind, "the wall passed through the capsule");
        Assert.True(wall.Transform.Position.X > 3.9f);
        Assert.InRange(cc.Transform.Position.X, wall.Transform.Position.X + 0.1f + 0.3f, wall.Transform.Position.X + 0.1f + 0.3f + 0.1f);
        Assert.Equal(0f, cc.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_platform_put_back_at_once_neither_drags_nor_shoves()
    {
        Floor();
        var train = Box("train", new Vector3(20, 1, 1.5f), new Vector3(4, 2, 2));
        var cc = Capsule(new Vector3(0, 0, 1.5f));
        var walker = new Walker(cc);
        walker.Run(Vector3.Zero, 10);
        train.Transform.Position = new Vector3(-20, 1, 1.5f); // straight through where the capsule stands
        walker.Run(Vector3.Zero, 10);
        Assert.Equal(0f, cc.Transform.Position.X, 3);
    }

    [Fact]
    public void Anything_can_ride_a_collider_with_a_ground_carrier()
    {
        var deck = Box("deck", new Vector3(0, -0.25f, 0), new Vector3(4, 0.5f, 4));
        var carrier = new GroundCarrier();
        carrier.StandOn(deck, new Vector3(1, 0, 0));
        Assert.False(carrier.TryCarry(out _, out _));

        deck.Transform.Position += new Vector3(0, 0, 3);
        deck.Transform.Rotation = MathX.Euler(0, 90, 0);
        Assert.True(carrier.TryCarry(out var delta, out float yaw));
        // The spot one unit off the centre along +X turned to −Z and came along 3 forward.
        Assert.True(MathX.NearlyEqual(new Vector3(-1, 0, 2), delta), delta.ToString());
        Assert.Equal(90f, yaw, 3);
        Assert.False(carrier.TryCarry(out _, out _)); // carried once

        deck.Enabled = false;
        Assert.False(carrier.TryCarry(out _, out _));
        Assert.Null(carrier.Ground);
    }

    [Fact]
    public void Riding_allocates_nothing()
    {
        var platform = Box("platform", new Vector3(0, -0.25f, 0), new Vector3(3, 0.5f, 3));
        var pusher = Box("pusher", new Vector3(-1.2f, 1, 0), new Vector3(0.2f, 2, 3));
        var cc = Capsule(new Vector3(0, 0.01f, 0));
        Moving(platform, new Vector3(0.5f, 0.1f, 0), onFixedStep: true, degreesPerSecond: 10f);
        Moving(pusher, new Vector3(0.8f, 0.1f, 0), onFixedStep: false);
        var walker = new Walker(cc);
        walker.Run(Vector3.Zero, 30);
        long allocated = 0;
        for (int i = 0; i < 60; i++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            walker.Run(Vector3.Zero, 1);
            allocated += GC.GetAllocatedBytesForCurrentThread() - b;
        }
        Assert.Equal(0, allocated);
    }
}
