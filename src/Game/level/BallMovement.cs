using ObstacleRun.Engine;

/// <summary>
/// A ball that rolls once from its start point to its end point and then switches itself off, which also puts it
/// back at the start; it rolls again when something switches it on.
/// </summary>
public sealed class BallMovement : Component
{
    public Transform? startPoint;
    public Transform? endPoint;
    public float moveSpeed = 2f;
    public float rotateSpeed = 360f;

    /// <summary>True once the ball has reached its end point at least once.</summary>
    public bool HasRolled { get; private set; }

    protected override void OnEnable() => ToStart();

    protected override void OnDisable() => ToStart();

    void ToStart()
    {
        if (startPoint != null) Transform.Position = startPoint.Position;
    }

    protected override void Update()
    {
        if (endPoint == null) return;
        float dt = Time.DeltaTime;
        var end = endPoint.Position;
        var p = MathX.MoveTowards(Transform.Position, end, moveSpeed * dt);
        Transform.Position = p;
        Transform.Rotate(rotateSpeed * dt, 0f, 0f);
        if (System.Numerics.Vector3.DistanceSquared(p, end) < 1e-10f)
        {
            HasRolled = true;
            GameObject.SetActive(false);
        }
    }
}
