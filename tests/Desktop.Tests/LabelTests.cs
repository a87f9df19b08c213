/*
 * Checks which labels LabelDrawer.Plan picks for a view, in what order and at what pixel height.
 * Each test places labels and obstacles in front of a camera at the origin looking along +Z, ticks
 * the game once and then plans into an empty list. Nothing is drawn, so no window is needed.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Desktop.Tests;

public class LabelTests : WorldTest
{
    static TextLabel3D Label(string text, Vector3 at)
    {
        var holder = new GameObject("Holder " + text);
        holder.Transform.Position = at;
        // The label's own object may have a body of its own (a checkpoint's trigger, a runner's capsule): never in its way.
        holder.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        var go = new GameObject("Label", holder.Transform);
        var label = go.AddComponent<TextLabel3D>();
        label.Text = text;
        label.Size = 0.8f;
        return label;
    }

    [Fact]
    public void Labels_hidden_behind_something_solid_are_left_out_and_the_rest_come_far_to_near()
    {
        Label("near", new Vector3(-1, 0, 5));
        Label("far", new Vector3(1, 0, 20));
        // The line from the camera to this label crosses z = 9 at x = -2.25, inside the wall's
        // span of -3.5 to -1.5.
        Label("behind the wall", new Vector3(-3, 0, 12));
        Label("mid", new Vector3(2, 0, 10));
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(-2.5f, 0, 9);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2, 4, 0.5f);
        var trigger = new GameObject("Trigger volume");
        // The line to "mid" passes z = 8 at x = 1.6, through this volume, yet that label must stay
        // in the plan.
        trigger.Transform.Position = new Vector3(2, 0, 8);
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, 3, 1);
        box.IsTrigger = true; // volumes hide nothing
        GameLoop.Tick(1f / 60f);

        var view = new ViewState(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 500f, 1280, 720);
        var plan = new List<PlannedLabel>();
        LabelDrawer.Plan(view, plan);

        Assert.Equal(["far", "mid", "near"], plan.Select(p => p.Label.Text));
    }

    [Fact]
    public void A_label_right_by_the_camera_keeps_to_its_largest_screen_size()
    {
        // A height of 0.8 at distance 1.5 would span about 499 pixels here, so the limit of 0.04
        // of 1080 rows, 43.2 pixels, decides.
        var tag = Label("tag", new Vector3(0, 0, 1.5f));
        tag.MaxScreenHeight = 0.04f;
        var free = Label("free", new Vector3(1.2f, 0, 2f));
        GameLoop.Tick(1f / 60f);

        var view = new ViewState(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 500f, 1920, 1080);
        var plan = new List<PlannedLabel>();
        LabelDrawer.Plan(view, plan);

        Assert.Equal(0.04f * 1080, plan.Single(p => p.Label == tag).Pixels, 0.01f);
        // At distance 2 the same height would span about 374 pixels, so 120 is a limit that holds
        // without MaxScreenHeight being set.
        Assert.Equal(120f, plan.Single(p => p.Label == free).Pixels, 0.01f);
    }
}
