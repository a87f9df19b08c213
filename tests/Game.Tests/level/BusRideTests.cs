using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Cameras;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>The bus ride: the player aboard and carried, the ride camera on instead of the player's, the arrival.</summary>
public sealed class BusRideTests : MovingWorld
{
    const string Bus = """
        {"type": "bus", "id": "bus", "at": [0, 0, 4], "to": [0, 0, 20], "drop": [2.5, 0, 20]},
        {"type": "push_button", "id": "stop", "at": [2, 0, 1], "label": "BUS", "on_click": [{"target": "bus", "call": "OnBus"}]}
        """;

    [Fact]
    public void A_ride_takes_the_player_aboard_films_the_drive_and_puts_the_player_down_at_the_far_stop()
    {
        var scene = BuildScene(Course(Bus));
        var player = scene.Player.Controller;
        var capsule = scene.Player.Capsule;
        var bus = scene.Objects["bus"].GetComponent<Bus>()!;
        var body = bus._bus!.Transform;
        var rideCamera = bus._camera!.GetComponent<VirtualCamera>()!;
        Run(0.5f);
        var model = player.Model!.GameObject;
        var stop = scene.Objects["stop"].GetComponent<ObjClick>()!;
        stop._canClick = true;
        stop.Click();

        // At once: the player's camera and body hidden, the player aboard; a frame later the bus camera films.
        Assert.False(player.FollowCamera!.ActiveSelf);
        Assert.False(model.ActiveSelf);
        Assert.True(Vector3.Distance(player.Transform.Position, body.Position) < 0.2f, player.Transform.Position.ToString());
        Run(0.1f);
        Assert.True(rideCamera.IsLive);
        Assert.False(bus.GetComponent<ObstacleRun.Engine.Audio.AudioSource>()!.IsPlaying);

        // Half a second on the engine starts and the bus drives 16 units in 4 s, easing in and out, with the player
        // standing in it: carried, never left behind, never through its floor.
        Run(0.5f);
        Assert.True(bus.GetComponent<ObstacleRun.Engine.Audio.AudioSource>()!.IsPlaying);
        float worst = 0f;
        for (int i = 0; i < 3.8f / Dt; i++)
        {
            GameLoop.Tick(Dt);
            var inBus = player.Transform.Position - body.Position;
            worst = MathF.Max(worst, new Vector2(inBus.X, inBus.Z).Length());
            Assert.InRange(inBus.Y, -0.05f, 0.3f);
        }
        Assert.True(worst < 0.3f, $"slid {worst:0.00} in the bus");
        Assert.Same(body.GameObject, capsule.Ground?.GameObject);
        Assert.True(body.Position.Z > 20f && body.Position.Z < 24f, body.Position.ToString());

        // Arrival: the bus at its target, the camera off, the player put down beside it, the engine quiet ...
        Run(0.3f);
        Assert.True(Near(body.Position, new Vector3(0, 0, 24), 1e-3f), body.Position.ToString());
        Assert.False(rideCamera.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(player.Transform.Position, new Vector3(2.5f, 0, 24)) < 0.2f, player.Transform.Position.ToString());
        Assert.False(bus.GetComponent<ObstacleRun.Engine.Audio.AudioSource>()!.IsPlaying);
        Assert.False(model.ActiveSelf);
        // ... and half a second later the player is seen and followed again.
        Run(0.6f);
        Assert.True(model.ActiveSelf);
        Assert.True(player.FollowCamera.ActiveSelf);
        Assert.Equal(0, bus.RidesUnderway);
        Assert.False(player.IsDead);
    }
}
