/*
 * Two-valued choice of reference frame: world or the object's own.
 */
namespace ObstacleRun.Engine;

public enum Space { World, Self }
