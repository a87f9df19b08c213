using System.Numerics;

/// <summary>The two corners of a path segment that crosses an off-mesh link.</summary>
public readonly record struct LinkPosition(Vector3 StartPosition, Vector3 EndPosition);
