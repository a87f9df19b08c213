/*
 * Checks that one left-handed world, with X right, Y up and Z ahead, comes out the same through
 * raylib's projection, ViewState and the engine's Camera. Points are built from the camera's own
 * rotated axes, so the side they belong on is known without a projection. Model matrices are
 * checked by carrying one point across by two paths, and rays by projecting them back to the pixel
 * they came from.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using Raylib_cs;

namespace ObstacleRun.Desktop.Tests;

/// <summary>Our left-handed world must come out of raylib's right-handed projection unmirrored.</summary>
public class CoordinateTests : WorldTest
{
    /// <summary>
    /// Three headings make the view axes point along different world axes, so a wrong sign that
    /// cancels out at yaw 0 shows at another.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void A_point_to_the_right_of_the_camera_lands_on_the_right_of_the_picture(float yaw)
    {
        var rotation = MathX.Euler(new Vector3(10, yaw, 0));
        var camPos = new Vector3(3, 2, -5);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // With a 60 degree vertical view on 720 rows, one unit at depth 10 is about 62 pixels, so
        // the point belongs near x = 765, y = 298.
        var point = camPos + forward * 10 + right * 2 + up * 1;

        // exactly what raylib does with the camera we hand it
        var cam = GlSpace.Camera(camPos, rotation, 60f);
        var screen = Raylib.GetWorldToScreenEx(GlSpace.ToGl(point), cam, 1280, 720);
        Assert.True(screen.X > 640, $"+X landed at x={screen.X}");
        Assert.True(screen.Y < 360, $"+Y landed at y={screen.Y}");

        // and our own projection (culling, labels) and the engine camera agree with it
        var view = new ViewState(camPos, rotation, 60f, 0.1f, 500f, 1280, 720);
        var ours = view.WorldToScreen(point);
        Assert.Equal(screen.X, ours.X, 1.0);
        Assert.Equal(screen.Y, ours.Y, 1.0);

        var go = new GameObject("Cam");
        go.Transform.SetPositionAndRotation(camPos, rotation);
        var engineCam = go.AddComponent<Camera>();
        var e = engineCam.WorldToScreenPoint(point);
        Assert.Equal(screen.X, e.X, 1.0);
        Assert.Equal(screen.Y, e.Y, 1.0);
    }

    [Fact]
    public void Model_matrices_cross_over_with_the_mirror()
    {
        // Row-vector order: scale, then turn, then move. The scale alone takes the local point to
        // (1, 1.5, 2); unequal factors keep swapped axes from passing.
        var m = Matrix4x4.CreateScale(2, 3, 4) * Matrix4x4.CreateFromQuaternion(MathX.Euler(new Vector3(0, 90, 0))) * Matrix4x4.CreateTranslation(1, 2, 3);
        var local = new Vector3(0.5f, 0.5f, 0.5f);
        var expected = GlSpace.ToGl(Vector3.Transform(local, m));
        var gl = Vector3.Transform(local, GlSpace.ModelToGl(m));
        Assert.True(Vector3.Distance(expected, gl) < 1e-4f);
        // raylib's layout is the transpose (column vectors)
        var r = GlSpace.ToRaylib(m);
        Assert.Equal(gl.X, r.M11 * local.X + r.M12 * local.Y + r.M13 * local.Z + r.M14, 3);
    }

    [Fact]
    public void Frustum_keeps_what_is_ahead_and_drops_what_is_behind_or_beyond_far()
    {
        var view = new ViewState(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 100f, 1280, 720);
        Assert.True(view.Frustum.Intersects(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        // The view's half width at depth 10 is about 10.26, so this centre lies outside and only
        // the box's extent keeps it in.
        Assert.True(view.Frustum.Intersects(new Bounds(new Vector3(10.8f, 0, 10), Vector3.One))); // at the right edge
        Assert.False(view.Frustum.Intersects(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        Assert.False(view.Frustum.Intersects(new Bounds(new Vector3(13, 0, 10), Vector3.One)));
        Assert.False(view.Frustum.Intersects(new Bounds(new Vector3(0, 0, 150), Vector3.One)));
        Assert.True(view.Frustum.Intersects(new Bounds(new Vector3(0, 0, -10), new Vector3(1, 1, 20)))); // straddles the camera
    }

    [Fact]
    public void Screen_point_to_ray_passes_back_through_the_same_pixel()
    {
        var go = new GameObject("Cam");
        go.Transform.SetPositionAndRotation(new Vector3(1, 5, -3), MathX.Euler(new Vector3(20, 30, 0)));
        var cam = go.AddComponent<Camera>();
        var ray = cam.ScreenPointToRay(new Vector2(1000, 200));
        var p = cam.WorldToScreenPoint(ray.GetPoint(25));
        Assert.Equal(1000, p.X, 0.5);
        Assert.Equal(200, p.Y, 0.5);
        // A point behind the camera on the same line divides to the same pixel, so the sign of the
        // depth has to be checked too.
        Assert.True(p.Z > 0);
    }
}
