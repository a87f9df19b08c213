using System.Collections;
using System.Numerics;
using ObstacleRun.Engine;

namespace Test
{
    public partial class PlayerController
    {
        /// <summary>The bazooka fired at <paramref name="target"/>: the model holds its aim for a moment.</summary>
        public void Shooting(Vector3 target)
        {
            _shootTarget = target;
            _isShooting = true;
            StartCoroutine(TimeEndShooting());
        }

        public IEnumerator TimeEndShooting()
        {
            yield return new WaitForSeconds(_timeShooting);
            _isShooting = false;
        }

        /// <summary>Turns the model toward the last shot while aiming.</summary>
        public void ShootRotate()
        {
            if (!_isShooting || ModelParent == null) return;
            var p = Transform.Position;
            float yaw = MathF.Atan2(_shootTarget.X - p.X, _shootTarget.Z - p.Z) * MathX.Rad2Deg;
            ModelParent.Rotation = MathX.Euler(0f, yaw, 0f);
        }

        /// <summary>The energy drink: a short drinking pause, then maximum-speed running.</summary>
        public IEnumerator IEDrink()
        {
            if (_anim != null && _anim.IsDrink) yield break;
            _anim?.SetDrink(true);
            GameServices.Audio.PlaySFX(_drinkAudio);
            yield return new WaitForSeconds(1.8f);
            _anim?.SetDrink(false);
            _isMaxSpeed = true;
            EffectPlayer.Play(_drinkFX);
        }
    }
}
