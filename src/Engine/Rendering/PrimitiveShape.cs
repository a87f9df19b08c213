namespace ObstacleRun.Engine.Rendering;

/// <summary>The built-in meshes. Each fits a unit box centred on the origin (the ramp rises toward +Z).</summary>
public enum PrimitiveShape { Cube, Sphere, Cylinder, Capsule, Cone, Plane, Quad, Ramp }
