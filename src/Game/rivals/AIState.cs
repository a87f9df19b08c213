/// <summary>A rival runner's movement state.</summary>
public enum AIState
{
    /// <summary>Moving on the mesh, or standing.</summary>
    run = 0,
    /// <summary>On a parabola link.</summary>
    jump = 1,
    /// <summary>On a ladder link.</summary>
    lader = 2,
    /// <summary>Finished the course; about to vanish.</summary>
    waving = 3,
}
