namespace ObstacleRun.Engine.Rendering;

/// <summary>
/// The built-in meshes. Each fits a unit box centred on the origin: the plane lies flat (facing up),
/// the quad stands in the XY plane facing −Z (toward a camera behind it), the ramp rises toward +Z,
/// and the capsule keeps round ends whatever its scale.
/// </summary>
public enum PrimitiveShape { Cube, Sphere, Cylinder, Capsule, Cone, Plane, Quad, Ramp }
