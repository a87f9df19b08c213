using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>Things that slide, swing and bob for ever, pulled-in bridges, billboards and flowing surfaces: where they are when.</summary>
public sealed class MovingSceneryTests : MovingWorld
{
    [Fact]
    public void A_slide_loop_slides_out_in_its_second_second_and_back_in_its_third_with_its_sound_at_the_far_end()
    {
        var scene = BuildScene(Course("""{"type": "slide_loop", "id": "s", "at": [5, 0, 5], "by": [0, 0, 3], "ease": "linear", "delay": 1}"""));
        var t = scene.Objects["s"].Transform;
        var clunk = t.GetComponent<ObstacleRun.Engine.Audio.AudioSource>()!;
        // After its delay of 1 s: a pause of 0.5 s, 1 s out, a pause, 1 s back: a cycle of 3 s.
        (float At, float Z)[] expected = [(1.4f, 5f), (2f, 6.5f), (2.75f, 8f), (3.5f, 6.5f), (4.25f, 5f), (5f, 6.5f), (5.75f, 8f), (6.5f, 6.5f)];
        float now = 0f;
        bool heard = false;
        foreach (var (at, z) in expected)
        {
            while (now < at) { GameLoop.Tick(Dt); now += Dt; heard |= clunk.IsPlaying; }
            // Each leg starts on the step after the last one ended, so the cycles run a step or so late.
            Assert.True(MathF.Abs(t.Position.Z - z) < (at < 4.5f ? 0.15f : 0.3f), $"at {at} s: {t.Position}");
            if (at == 2.75f) Assert.True(heard, "no clunk at the far end");
        }
        // Switched off it is back where it was placed; switched on it starts over.
        t.GameObject.SetActive(false);
        Assert.Equal(new Vector3(5, 0, 5), t.Position);
        t.GameObject.SetActive(true);
        Run(1.4f);
        Assert.Equal(new Vector3(5, 0, 5), t.Position);
    }

    [Fact]
    public void A_slide_out_bridge_is_pulled_in_when_it_appears_and_slides_out_to_its_place_when_asked()
    {
        var scene = BuildScene(Course("""
            {"type": "slide_out", "id": "bridge", "at": [0, 0, 8], "yaw": 90, "by": [0, 0, 4]},
            {"type": "push_button", "id": "lever", "at": [2, 0, 2], "on_click": [{"target": "bridge", "call": "Move"}]}
            """));
        var bridge = scene.Objects["bridge"].Transform;
        Run(0.3f);
        Assert.True(Near(bridge.Position, new Vector3(-4, 0, 8), 1e-3f), bridge.Position.ToString()); // back along its own +Z (the world's +X)
        var lever = scene.Objects["lever"].GetComponent<ObjClick>()!;
        lever._canClick = true;
        lever.Click();
        Run(0.5f);
        Assert.InRange(bridge.Position.X, -3.5f, -0.5f);
        Run(0.6f);
        Assert.True(Near(bridge.Position, new Vector3(0, 0, 8), 1e-3f), bridge.Position.ToString());
        bridge.GameObject.SetActive(false);
        bridge.GameObject.SetActive(true);
        Run(0.3f);
        Assert.True(Near(bridge.Position, new Vector3(-4, 0, 8), 1e-3f), "pulled in again: " + bridge.Position);
    }

    [Fact]
    public void A_swinger_swings_by_minus_its_angle_with_a_flash_and_back_and_starts_over_from_its_placed_turn()
    {
        var scene = BuildScene(Course("""{"type": "swinger", "id": "gate", "at": [0, 2, 5], "yaw": 30, "swing": [0, 90, 0], "duration": 1, "delay": 0.5}"""));
        var gate = scene.Objects["gate"].Transform;
        float Yaw() => gate.EulerAngles.Y;
        Run(0.45f);
        Assert.Equal(30f, Yaw(), 1);
        Run(0.4f); // a third of the swing in: at the end already
        Assert.InRange(Yaw(), 300f - 5f, 300f + 5f);
        Run(0.3f); // flicked back part of the way
        Assert.InRange(Yaw(), 360f - 60f + 10f, 360f - 60f + 40f);
        Run(0.35f); // settled at the end
        Assert.InRange(Yaw(), 298f, 302f);
        // And all the way back, at the end of the second swing (the next one leaves again at once).
        Run(0.9f);
        float closest = float.MaxValue;
        for (int i = 0; i < 0.2f / Dt; i++) { GameLoop.Tick(Dt); closest = MathF.Min(closest, MathF.Abs(Yaw() - 30f)); }
        Assert.True(closest < 1.5f, $"came back to within {closest:0.0}° of its placed turn");
        gate.GameObject.SetActive(false);
        gate.GameObject.SetActive(true);
        Assert.Equal(30f, Yaw(), 1);
    }

    [Fact]
    public void A_bobber_bobs_between_its_height_and_its_bob_for_ever()
    {
        var scene = BuildScene(Course("""{"type": "bobber", "id": "buoy", "at": [0, 3, 5], "bob": -2.5, "duration": 1, "solid": false}"""));
        var buoy = scene.Objects["buoy"].Transform;
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 4 / Dt; i++)
        {
            GameLoop.Tick(Dt);
            low = MathF.Min(low, buoy.Position.Y);
            high = MathF.Max(high, buoy.Position.Y);
        }
        Assert.Equal(0.5f, low, 2);
        Assert.Equal(3f, high, 2);
    }

    [Fact]
    public void YoYoAnim_bobs_to_a_height_in_the_world_and_keeps_bobbing_while_switched_off()
    {
        var go = new GameObject("Marker");
        go.Transform.Position = new Vector3(0, 3, 0);
        var yoyo = go.AddComponent<YoYoAnim>();
        Run(1f);
        Assert.Equal(0.5f, go.Transform.Position.Y, 2); // down to the world height 0.5, not 0.5 below
        Run(0.5f);
        Assert.Equal(1.75f, go.Transform.Position.Y, 1);
        go.SetActive(false);
        Run(0.5f);
        Assert.Equal(3f, go.Transform.Position.Y, 2);
        go.SetActive(true); // a new bobbing from where it is now
        Run(1f);
        Assert.Equal(0.5f, go.Transform.Position.Y, 2);
        Assert.NotNull(yoyo._tween);
    }

    [Fact]
    public void Signs_face_the_way_the_camera_looks_and_a_bobbing_one_rises_two_and_back()
    {
        var scene = BuildScene(Course("""
            {"type": "sign", "id": "plain", "at": [3, 2, 6], "text": "HELLO"},
            {"type": "sign", "id": "bobbing", "at": [-3, 2, 6], "text": "UP", "bob": true}
            """));
        Run(0.5f);
        var cam = Camera.Main!.Transform;
        foreach (var id in new[] { "plain", "bobbing" })
            Assert.True(Vector3.Dot(scene.Objects[id].Transform.Forward, cam.Forward) > 0.999f, id);
        Assert.IsType<AnimYoyoLookAt>(scene.Objects["bobbing"].GetComponent<UILookAt>());
        float high = 0f;
        for (int i = 0; i < 2 / Dt; i++) { GameLoop.Tick(Dt); high = MathF.Max(high, scene.Objects["bobbing"].Transform.Position.Y); }
        Assert.Equal(4f, high, 1);
        Assert.Equal(2f, scene.Objects["plain"].Transform.Position.Y, 3);
    }

    [Fact]
    public void A_flowing_surface_scrolls_its_own_pattern_with_the_game_time_and_leaves_the_shared_look_still()
    {
        var scene = BuildScene(Course("""
            {"type": "surface", "id": "water", "at": [0, 0.1, 5], "color": "#2060A0", "scroll": [0.2, -0.5]},
            {"type": "surface", "id": "still", "at": [6, 0.1, 5], "color": "#2060A0", "scroll": [0, 0]}
            """));
        var mesh = scene.Objects["water"].GetComponentInChildren<MeshRenderer>()!;
        var shared = scene.Objects["still"].GetComponentInChildren<MeshRenderer>()!.SharedMaterial;
        Run(2f);
        float t = Time.TimeSinceStart;
        Assert.Equal(new Vector2(0.2f * t, -0.5f * t), mesh.Material.TextureOffset);
        Assert.NotSame(shared, mesh.Material);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
    }
}
