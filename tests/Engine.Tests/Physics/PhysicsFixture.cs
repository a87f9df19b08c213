using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Engine.Tests.Physics;

/// <summary>A fresh loop per test and small builders for physics scenes.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected const float Dt = 1f / 60f;

    protected PhysicsFixture() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    protected static BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = 0, bool trigger = false, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        if (rotation is { } r) go.Transform.Rotation = r;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    protected static SphereCollider Ball(string name, Vector3 center, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>A floor whose top face is at y = <paramref name="top"/>.</summary>
    protected static BoxCollider Floor(float top = 0f, float size = 100f) =>
        Box("floor", new Vector3(0, top - 0.5f, 0), new Vector3(size, 1, size));

    /// <summary>A player-sized capsule standing with its feet at <paramref name="feet"/>.</summary>
    protected static CharacterCapsule Capsule(Vector3 feet, float radius = 0.3f, float height = 1.8f)
    {
        var go = new GameObject("player");
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterCapsule>();
        cc.Radius = radius;
        cc.Height = height;
        cc.Center = new Vector3(0, height / 2 + cc.SkinWidth, 0);
        return cc;
    }

    /// <summary>
    /// Drives a capsule like a game character: horizontal speed as given, gravity while airborne and a
    /// small constant push down while grounded, one Move and one frame per step.
    /// </summary>
    protected sealed class Walker(CharacterCapsule cc)
    {
        public float VerticalSpeed;
        public float Gravity = -15f;

        public void Run(Vector3 horizontalVelocity, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (cc.IsGrounded && VerticalSpeed < -2f) VerticalSpeed = -2f;
                else if (!cc.IsGrounded) VerticalSpeed += Gravity * Dt;
                cc.Move(horizontalVelocity * Dt + new Vector3(0, VerticalSpeed * Dt, 0));
                GameLoop.Tick(Dt);
            }
        }
    }
}
