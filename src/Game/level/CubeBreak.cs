using System.Numerics;
using ObstacleRun.Engine;
using Test;

/// <summary>
/// One of a pair of cubes the player smashes with the weapon: the safe one just breaks, the deadly one explodes
/// and kills the player, shield or not. The player's attack then destroys the cube either way.
/// </summary>
public sealed class CubeBreak : Component, ICubeBreak
{
    internal bool _isTrue;
    internal GameObject? _fx;

    public bool IsTrue => _isTrue;

    public void Break()
    {
        if (_isTrue) return;
        if (_fx != null)
        {
            var fx = GameObject.Instantiate(_fx, Transform.Position, Quaternion.Identity);
            fx.Transform.LocalScale = new Vector3(2.5f);
            fx.SetActive(true);
        }
        PlayerController.Find()?.DieBy(GameObject);
    }
}
