/// <summary>How a runner crosses an off-mesh link.</summary>
public enum OffMeshLinkMoveMethod
{
    /// <summary>The link is completed at once: the agent is put at the far end.</summary>
    Teleport = 0,
    /// <summary>A straight line to the far end at the agent's speed.</summary>
    NormalSpeed = 1,
    /// <summary>An arc to the far end, at most a second long.</summary>
    Parabola = 2,
    /// <summary>A straight line to the far end lifted by the mover's curve.</summary>
    Curve = 3,
    /// <summary>Walk to the ladder, face it, climb it at the agent's speed.</summary>
    Ladder = 4,
}
