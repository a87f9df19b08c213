/*
 * Checks two enemies that move between set points: a walking patrol that turns at either end and
 * kills a player it catches, and a glider that flies through a list of points. Patrol builds the
 * walker by hand, as the base class makes just monsters and robots; the gliders are built inside
 * their tests. In both cases the object is kept inactive until its fields are set, because it
 * begins to use them when switched on. The movement tests then sample positions frame by frame and
 * compare the order of the ends or points reached.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Game.Enemies;
using Test;

namespace ObstacleRun.Game.Tests.Enemies;

public sealed class PatrolTests : EnemyWorld
{
    /// <summary>A patrol walking between (−3, 0, 20) and (3, 0, 20), starting at (0, 0, 20), seeing 3 units ahead.</summary>
    BotControllerAToB Patrol()
    {
        var go = new GameObject("Patrol") { Layer = ObstacleRun.Game.Course.GameLayers.Enemy };
        go.SetActive(false);
        go.Transform.Position = new Vector3(0, 0, 20);
        var body = go.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Radius = 0.55f;
        body.Height = 1.6f;
        body.Center = new Vector3(0, 0.8f, 0);
        go.AddComponent<NavAgent>().AngularSpeed = 360f;
        go.AddComponent<AudioSource>();
        var model = new GameObject("Model", go.Transform);
        model.AddComponent<ObstacleRun.Engine.Animation.Animator>().Controller = EnemyAnimations.Monster;
        var sight = new GameObject("Sight", go.Transform);
        // Centred 2 ahead and 3 long, the box covers 0.5 to 3.5 units in front. As a child of the
        // patrol it turns and moves with it, unlike the fixed volumes of the base class's enemies.
        sight.Transform.LocalPosition = new Vector3(0, 1.2f, 2f);
        var box = sight.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2.4f, 3);
        box.IsTrigger = true;
        // The two ends have no parent; as children of the patrol they would move along with it and
        // never be reached.
        var a = new GameObject("A");
        a.Transform.Position = new Vector3(-3, 0, 20);
        var b = new GameObject("B");
        b.Transform.Position = new Vector3(3, 0, 20);
        var bot = go.AddComponent<BotControllerAToB>();
        bot.Chasing = sight.AddComponent<Chasing>();
        bot._animState = model.AddComponent<AnimState>();
        bot._posA = a.Transform;
        bot._posB = b.Transform;
        go.SetActive(true);
        return bot;
    }

    [Fact]
    public void It_walks_back_and_forth_turning_within_half_a_unit_of_each_end()
    {
        var bot = Patrol();
        // One frame lets the patrol choose its first end, so that this choice is not counted as a
        // turn.
        GameLoop.Tick(Dt);
        var turns = new List<(string End, float X)>();
        var heading = bot.Heading;
        for (int i = 0; i < 60 * 20; i++)
        {
            GameLoop.Tick(Dt);
            if (bot.Heading == heading) continue;
            // Stores the end it was heading for until now, which is the one just reached, with the
            // place where it turned.
            turns.Add((heading!.GameObject.Name, bot.Position.X));
            heading = bot.Heading;
        }
        // From the middle to A first (it turns there toward B), then at B, A, B …
        Assert.True(turns.Count >= 4, $"{turns.Count} turns in 20 s");
        for (int i = 0; i < turns.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? "A" : "B", turns[i].End);
            // The ends are at x -3 and 3, so turning within half a unit gives at least 2.5; the
            // extra 0.05 allows a slight overshoot.
            Assert.InRange(MathF.Abs(turns[i].X), 2.5f, 3.05f);
        }
        Assert.Equal("patrol", bot.State);
    }

    [Fact]
    public void After_a_kill_it_is_put_back_where_it_was_placed_and_walks_on_to_the_same_end()
    {
        var bot = Patrol();
        Run(1.2f);
        var heading = bot.Heading;
        // Stand in its way: it sees and catches the player.
        PlacePlayer(bot.Position + (heading!.Position - bot.Position) * 0.5f);
        // Stops on the frame of the death, so that the wait below is counted from the kill itself.
        for (int i = 0; i < 120 && !Hero.IsDead; i++) GameLoop.Tick(Dt);
        Assert.True(Hero.IsDead);
        // About 0.1 s longer than the kill's 1.8 s. The patrol is walking again by then, hence the
        // 0.3 allowed around its starting place.
        Run(1.9f);
        Assert.Equal("patrol", bot.State);
        Assert.True(Vector3.Distance(bot.Position, new Vector3(0, 0, 20)) < 0.3f, bot.Position.ToString());
        Assert.Same(heading, bot.Heading);
    }

    [Fact]
    public void A_glider_visits_its_points_one_two_one_two_after_starting_at_the_first()
    {
        var points = new[] { new Vector3(0, 1, 5), new Vector3(4, 1, 5), new Vector3(4, 1, 9) }.Select((p, i) =>
        {
            var go = new GameObject("P" + i);
            go.Transform.Position = p;
            return go.Transform;
        }).ToList();
        var glider = new GameObject("Glider");
        glider.SetActive(false);
        var move = glider.AddComponent<BotMoveToward>();
        // Set before activation, since the glider jumps to the first point as it is switched on;
        // the check below runs before any frame has passed.
        move._points = points;
        move._speed = 4f;
        glider.SetActive(true);
        Assert.Equal(points[0].Position, glider.Transform.Position);

        var visited = new List<int>();
        // At 4 units a second, each leg of 4 units takes about 1 s, so 12 s is ample for the seven
        // visits compared below.
        for (int i = 0; i < 60 * 12; i++)
        {
            GameLoop.Tick(Dt);
            // A frame moves the glider about 0.07 units, so it cannot jump over the 0.1 radius
            // around a point. Comparing with the last entry keeps a point from being listed again
            // on the following frames.
            for (int k = 0; k < points.Count; k++)
                if (Vector3.Distance(glider.Transform.Position, points[k].Position) < 0.1f && (visited.Count == 0 || visited[^1] != k)) visited.Add(k);
        }
        // Point 0 only at the start: the way back from the last point goes straight to point 1.
        Assert.Equal([0, 1, 2, 1, 2, 1, 2], visited.Take(7));
    }

    [Fact]
    public void A_glider_turns_at_no_more_than_its_turning_speed()
    {
        var a = new GameObject("A");
        a.Transform.Position = new Vector3(0, 1, 5);
        var b = new GameObject("B");
        b.Transform.Position = new Vector3(0, 1, -5); // straight behind it
        var glider = new GameObject("Glider");
        glider.SetActive(false);
        var move = glider.AddComponent<BotMoveToward>();
        move._points = [a.Transform, b.Transform];
        glider.SetActive(true);
        Run(1f);
        // The angle may be read as 355 instead of -5, depending on the way it turns; DeltaAngle
        // brings it to the short signed angle, and Abs accepts either way.
        float turned = MathF.Abs(MathX.DeltaAngle(0f, glider.Transform.EulerAngles.Y));
        // The target calls for a half turn of 180 degrees, yet one second brings about 5: the
        // turning speed sets the pace. The lower bound shows that it does turn.
        Assert.InRange(turned, 4f, 5.2f);
    }
}
