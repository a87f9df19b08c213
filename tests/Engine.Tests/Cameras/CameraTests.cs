/*
 * Builds a camera with a CameraBrain and one or more VirtualCamera shots, ticks GameLoop and
 * checks where the view ends up. The camera is placed during a tick, so a scene change shows only
 * after the next one. Collision is tested both with scripted answers through
 * CameraCollision.QueryOverride and with a real BoxCollider. That override is static like
 * GameLoop, so Dispose clears it to keep one test's wall out of the next.
 */
using System.Numerics;
using ObstacleRun.Engine.Cameras;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Engine.Tests.Cameras;

public sealed class CameraTests : IDisposable
{
    const float Dt = 1f / 60f;

    public CameraTests() => GameLoop.Reset();

    public void Dispose()
    {
        CameraCollision.QueryOverride = null;
        GameLoop.Reset();
    }

    /// <summary>
    /// With the default blend of 0 a change of shot cuts, so the final position can be checked
    /// after a single tick.
    /// </summary>
    static Camera MainCamera(float blend = 0f)
    {
        var go = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var cam = go.AddComponent<Camera>();
        go.AddComponent<CameraBrain>().DefaultBlend = blend;
        return cam;
    }

    /// <summary>
    /// Shots share priority 10 unless told otherwise, which leaves the choice between them to the
    /// order of activation.
    /// </summary>
    static VirtualCamera Shot(string name, Vector3 at, int priority = 10)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        return v;
    }

    /// <summary>
    /// The target is a child with no offset, so moving the player carries it along. Only the target
    /// is turned, and 4 is the distance the camera keeps when nothing is in the way.
    /// </summary>
    static (Transform target, VirtualCamera follow) Follower(Vector3 at, float yaw)
    {
        var player = new GameObject("player");
        var target = new GameObject("cameraTarget", player.Transform).Transform;
        player.Transform.Position = at;
        target.Rotation = MathX.Euler(0, yaw, 0);
        var v = new GameObject("followCamera").AddComponent<VirtualCamera>();
        v.Follow = target;
        v.CameraDistance = 4f;
        return (target, v);
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void FollowCameraSitsBehindTheTargetLookingAlongIt()
    {
        var cam = MainCamera();
        var (_, follow) = Follower(new Vector3(0, 1, 0), yaw: 90f);
        follow.FieldOfView = 72f;
        GameLoop.Tick(Dt);
        // Yaw 90 points the target along +X, so four units behind (0, 1, 0) is (-4, 1, 0).
        Near(new Vector3(-4, 1, 0), cam.Transform.Position);
        Near(Vector3.UnitX, cam.Transform.Forward);
        Assert.Equal(72f, cam.FieldOfView);
        Assert.True(follow.IsLive);
    }

    [Fact]
    public void HighestPriorityThenNewestActiveShotDrivesTheCamera()
    {
        var cam = MainCamera();
        var a = Shot("a", new Vector3(1, 0, 0));
        var b = Shot("b", new Vector3(2, 0, 0));
        GameLoop.Tick(Dt);
        Near(b.Transform.Position, cam.Transform.Position);

        b.GameObject.SetActive(false);
        GameLoop.Tick(Dt);
        Near(a.Transform.Position, cam.Transform.Position);

        b.GameObject.SetActive(true); // switched on again: newest among equals
        GameLoop.Tick(Dt);
        Near(b.Transform.Position, cam.Transform.Position);

        var c = Shot("c", new Vector3(3, 0, 0), priority: 20);
        var d = Shot("d", new Vector3(4, 0, 0), priority: 5);
        GameLoop.Tick(Dt);
        // Priority is compared before age: c wins with 20 although d, with 5, is the newest.
        Assert.Same(c, cam.GetComponent<CameraBrain>()!.ActiveVirtualCamera);
        Near(c.Transform.Position, cam.Transform.Position);
        _ = d;

        // Every shot off: the view stays where it was.
        foreach (var v in new[] { a, b, c, d }) v.Enabled = false;
        GameLoop.Tick(Dt);
        Near(c.Transform.Position, cam.Transform.Position);
    }

    [Fact]
    public void SwitchingShotsBlendsFromWhereTheCameraWas()
    {
        var cam = MainCamera(blend: 1f);
        var a = Shot("a", new Vector3(0, 0, 0));
        // This tick makes a live before b exists; without it b would be the first shot and would
        // cut instead of blending.
        GameLoop.Tick(Dt);
        Near(Vector3.Zero, cam.Transform.Position); // the first shot cuts
        var b = Shot("b", new Vector3(10, 0, 0));
        b.FieldOfView = 90f;
        GameLoop.Tick(Dt);
        Assert.True(cam.GetComponent<CameraBrain>()!.IsBlending);
        // About half of the one second blend has passed, so X should be near 5 of 10.
        GameLoop.RunFor(0.5f, Dt);
        Assert.InRange(cam.Transform.Position.X, 4f, 6f);
        Assert.InRange(cam.FieldOfView, 70f, 80f);
        // Together with the 0.5 s before, this passes the full second, so the end values must be
        // reached exactly.
        GameLoop.RunFor(0.6f, Dt);
        Near(new Vector3(10, 0, 0), cam.Transform.Position);
        Assert.Equal(90f, cam.FieldOfView);
        _ = a;
    }

    [Fact]
    public void PullsInAtOnceWhenSomethingIsInTheWayAndEasesBackOut()
    {
        var cam = MainCamera();
        var (target, follow) = Follower(new Vector3(0, 1, 0), yaw: 0f);
        follow.CollisionRecoveryTime = 0.5f;
        var wall = new GameObject("wall").Transform;
        float? wallAt = 2f;
        CameraCollision.QueryOverride = (origin, radius, dir, max, mask) =>
        {
            // The wall lies wallAt from the target, but a query may start elsewhere, so the
            // origin's progress along dir is taken off: starting 0.5 ahead leaves 1.5 of 2. With
            // no wall the distance is infinite and never within max.
            float along = wallAt.HasValue ? wallAt.Value - Vector3.Dot(origin - target.Position, dir) : float.PositiveInfinity;
            return along <= max ? (true, along, wall) : (false, 0f, null);
        };
        GameLoop.Tick(Dt);
        // The full pull-in is expected after one tick, with no easing.
        Assert.Equal(2f - CameraCollision.Skin, follow.CurrentDistance, 3);
        Near(new Vector3(0, 1, -(2f - CameraCollision.Skin)), cam.Transform.Position);

        // The lambda reads this captured variable on every query, so clearing it removes the wall.
        wallAt = null;
        GameLoop.Tick(Dt);
        // One tick later the camera may have moved out only part of the way; 0.6 s more exceeds
        // the recovery time of 0.5 s.
        Assert.True(follow.CurrentDistance < 3f);
        GameLoop.RunFor(0.6f, Dt);
        Assert.Equal(4f, follow.CurrentDistance, 3);
    }

    [Fact]
    public void TheFollowedCharactersOwnCollidersDoNotPullTheCameraIn()
    {
        MainCamera();
        var (target, follow) = Follower(Vector3.Zero, 0f);
        var body = target.Parent!;
        body.GameObject.AddComponent<CharacterCapsule>();
        int calls = 0;
        CameraCollision.QueryOverride = (origin, radius, dir, max, mask) =>
        {
            // The first answer is a hit on the character at distance 0, which would pull the
            // camera onto the target if it counted. It has to be skipped and the query repeated,
            // hence exactly two calls.
            calls++;
            // Starting inside the capsule the first query meets the character itself.
            return calls == 1 ? (true, 0f, body) : (false, 0f, null);
        };
        GameLoop.Tick(Dt);
        Assert.Equal(4f, follow.CurrentDistance, 3);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void WallBetweenTargetAndCameraPullsItInWithRealPhysics()
    {
        var cam = MainCamera();
        var (_, follow) = Follower(new Vector3(0, 1, 0), yaw: 0f);
        follow.CameraRadius = 0.2f;
        var wall = new GameObject("wall");
        // Half the 0.2 thickness puts the near face at -2.4. A sphere of radius 0.2 touches it
        // with its centre near 2.2 from the target, inside the accepted range.
        wall.Transform.Position = new Vector3(0, 1, -2.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
        GameLoop.Run(2, Dt);
        // The wall's near face is 2.4 behind the target; the camera sphere stops before it.
        Assert.InRange(follow.CurrentDistance, 1.9f, 2.3f);
        Assert.True(cam.Transform.Position.Z > -2.4f);

        wall.SetActive(false);
        GameLoop.RunFor(1f, Dt);
        Assert.Equal(4f, follow.CurrentDistance, 2);
    }
}
