/// <summary>The move method for off-mesh links of one navigation area type.</summary>
[Serializable]
public sealed record LinkTraversalConfiguration
{
    public OffMeshLinkMoveMethod MoveMethod { get; init; }
    /// <summary>Navigation area index of the link.</summary>
    public int AreaType { get; init; }

    public LinkTraversalConfiguration() { }

    public LinkTraversalConfiguration(OffMeshLinkMoveMethod moveMethod, int areaType)
    {
        MoveMethod = moveMethod;
        AreaType = areaType;
    }
}
