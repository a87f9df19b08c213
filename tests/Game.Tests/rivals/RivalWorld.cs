using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Game.Rivals;

namespace ObstacleRun.Game.Tests.Rivals;

/// <summary>Remote values with the runner count a test asks for.</summary>
public sealed class RivalRemote(int quantityAI) : IFirebaseUtil
{
    public int InitPopupCheckPoint => 2;
    public int ShowRating => 99;
    public bool IsMapConfig => false;
    public float TimeToShowPopupJetpack => 1f;
    public int QuantityAI => quantityAI;
    public void LogEventLevel(string eventName, int countPlay, int level, string timePlay, int newLevel) { }
}

/// <summary>A fresh world with a navigation mesh baked from boxes, and builders of agents, links, points and runners.</summary>
public abstract class RivalWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    protected RivalWorld()
    {
        GameLoop.Reset();
        Rng.Seed(7);
    }

    public virtual void Dispose() => GameLoop.Reset();

    /// <summary>Walkable slabs given by the middle of their top face and their size; becomes the active mesh.</summary>
    protected static NavMesh Ground(params (Vector3 Top, Vector3 Size)[] slabs)
    {
        var sources = slabs.Select(s => NavMeshBuildSource.Box(s.Top - new Vector3(0, s.Size.Y / 2, 0), Quaternion.Identity, s.Size)).ToList();
        var mesh = NavMeshBuilder.Build(RivalCourse.BakeSettings, sources);
        Nav.Mesh = mesh;
        return mesh;
    }

    protected static OffMeshLink Link(Vector3 start, Vector3 end, int area, bool bidirectional = true)
    {
        var link = RivalCourse.PlaceLink("link", null, start, end, area, bidirectional);
        Assert.True(link.IsConnected);
        return link;
    }

    /// <summary>The link's ends as the mesh placed them.</summary>
    protected static (Vector3 Start, Vector3 End) Ends(OffMeshLink link)
    {
        var links = new List<NavLinkInfo>();
        Nav.Mesh!.GetLinks(links);
        var info = links.Single(l => l.Owner == link);
        return (info.Start, info.End);
    }

    protected static AiPoint Point(Vector3 at, string name = "point")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<AiPoint>();
    }

    protected static Transform Spot(Vector3 at, float yaw = 0f)
    {
        var go = new GameObject("spot");
        go.Transform.SetPositionAndRotation(at, MathX.Euler(0, yaw, 0));
        return go.Transform;
    }

    /// <summary>A runner copied from the template (switched on, standing where the template stands).</summary>
    protected static AIBotMovement Runner(AIBotMovement? template = null)
    {
        var go = GameObject.Instantiate((template ?? RivalCourse.Template).GameObject);
        return go.GetComponent<AIBotMovement>()!;
    }

    protected static void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) GameLoop.Tick(Dt);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; returns the seconds that took (or the limit).</summary>
    protected static float RunUntil(Func<bool> done, float maxSeconds, Action? eachFrame = null)
    {
        int max = (int)(maxSeconds / Dt);
        for (int f = 0; f < max; f++)
        {
            if (done()) return f * Dt;
            GameLoop.Tick(Dt);
            eachFrame?.Invoke();
        }
        return maxSeconds;
    }
}
