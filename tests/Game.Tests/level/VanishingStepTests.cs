using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>Steps that give way under the player and come back.</summary>
public sealed class VanishingStepTests : MovingWorld
{
    // One step over a hole in the floor, a little above it, with the player starting on it.
    const string Step = """
        {"checkpoints": [{"at": [0, 1, 0]}],
         "pieces": [{"type": "block", "at": [0, 0, -4], "size": [6, 1, 4]}, {"type": "block", "at": [0, -3, 0], "size": [6, 1, 6]},
                    {"type": "vanishing_steps", "id": "step", "at": [0, 1, 0], "width": 2, "run": 2}]}
        """;

    [Fact]
    public void A_step_touched_fades_out_and_lets_the_player_fall_then_is_solid_again_2_8_s_after_the_touch()
    {
        var scene = BuildScene(Step);
        var step = scene.Objects["step"].GetComponentInChildren<StairTransparent>()!;
        var player = scene.Player.Controller.Transform;
        var tread = step._mesh1!;
        float touched = RunUntil(() => step.IsTransparent, 1f);
        Assert.True(touched < 0.2f, "the player standing on it did not touch it");

        // Fading: still solid, half see-through halfway, the player still standing on it.
        Run(0.4f);
        Assert.InRange(tread.Material.Color.A, 0.1f, 0.5f);
        Assert.True(step.BoxCollison!.Enabled);
        Assert.True(player.Position.Y > 0.95f);
        // Gone 0.8 s after the touch: hidden, not solid, and the player falls through onto the floor below.
        Run(0.45f);
        Assert.False(step.BoxCollison.Enabled);
        Assert.False(tread.Enabled);
        Assert.False(step._mesh2!.Enabled);
        Run(1f);
        Assert.True(player.Position.Y < -2.5f, player.Position.ToString());
        // 2 s after the touch it shows again and fades in; solid again from 2.8 s.
        Run(0.25f); // 2.1 s
        Assert.True(tread.Enabled);
        Assert.True(step.IsTransparent);
        Assert.False(step.BoxCollison.Enabled);
        Run(0.75f); // 2.85 s
        Assert.True(step.BoxCollison.Enabled);
        Assert.False(step.IsTransparent);
        Assert.Equal(1f, tread.Material.Color.A, 3);
    }

    [Fact]
    public void A_touch_while_fading_does_not_start_it_over()
    {
        var scene = BuildScene(Step);
        var step = scene.Objects["step"].GetComponentInChildren<StairTransparent>()!;
        float touched = RunUntil(() => step.IsTransparent, 1f);
        // The player hops off the step and lands on it again while it fades.
        scene.Player.Controller.Transform.Position += new Vector3(0, 1.5f, 0);
        var player = scene.Player.Controller.Transform;
        float back = RunUntil(() => player.Position.Y < 1.05f, 1f);
        Assert.InRange(touched + back, 0.3f, 0.7f);
        Run(0.8f - touched - back + 0.05f);
        Assert.False(step.BoxCollison!.Enabled); // gone 0.8 s after the first touch, not the second
        Run(2f); // 2.85 s after the first touch
        Assert.True(step.BoxCollison.Enabled);
    }

    [Fact]
    public void Stairs_are_laid_out_step_by_step_along_the_pieces_frame()
    {
        var scene = BuildScene(MovingWorld.Course("""{"type": "vanishing_steps", "id": "stairs", "at": [3, 0.25, 5], "yaw": 90, "count": 4, "rise": 0.25, "run": 0.8, "gap": 0.2}"""));
        var steps = scene.Objects["stairs"].GetComponentsInChildren<StairTransparent>();
        Assert.Equal(4, steps.Count);
        for (int i = 0; i < steps.Count; i++)
            Assert.True(Near(steps[i].Transform.Position, new Vector3(3 + i * 1f, 0.25f + i * 0.25f, 5), 1e-4f), steps[i].Transform.Position.ToString());
    }
}
