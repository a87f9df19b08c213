/*
 * Draws each icon in GameIcons on a canvas of its own and checks that the resulting draw commands
 * stay inside the icon's box. The names come from reflection over the public fields, so a new icon
 * is covered without an edit here.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

namespace ObstacleRun.Game.Tests.UiTests;

public sealed class GameIconsTests : IDisposable
{
    public GameIconsTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    public static TheoryData<string> Names => new(typeof(GameIcons).GetFields().Select(f => f.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void The_icon_draws_inside_its_box(string name)
    {
        var icon = (UiIcon)typeof(GameIcons).GetField(name)!.GetValue(null)!;
        var canvas = UiFactory.CreateCanvas("Canvas");
        UiFactory.CreateImage("icon", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), Color.White, icon: icon);
        GameLoop.Tick(1f / 60f);
        var commands = UiFrame.DrawList.Commands;
        Assert.NotEmpty(commands);
        foreach (var c in commands)
        {
            // Triangles give three corners and lines two ends, with P0 repeated to fill the array;
            // other kinds are judged by the centre of their rectangle.
            var points = c.Kind is UiDrawKind.Line or UiDrawKind.Triangle ? new[] { c.P0, c.P1, c.Kind == UiDrawKind.Triangle ? c.P2 : c.P0 } : new[] { c.Rect.Center };
            foreach (var p in points)
            {
                // The box reaches 50 units either side of (960, 540): 910 to 1010 across and 490
                // to 590 down, plus 5 units of slack.
                Assert.InRange(p.X, 905, 1015); // the 100-unit box in the middle of 1920×1080, with the pen's width to spare
                Assert.InRange(p.Y, 485, 595);
            }
        }
    }
}
