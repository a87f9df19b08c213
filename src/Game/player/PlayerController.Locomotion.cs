using System.Numerics;
using ObstacleRun.Engine;

namespace Test
{
    public partial class PlayerController
    {
        /// <summary>Turns the stick into a camera-relative heading and eases the model's yaw toward it.</summary>
        void UpdateHeading(bool turnModel)
        {
            var move = MoveInput;
            var d = new Vector3(move.X, 0f, move.Y);
            if (d.Length() <= 0.00001f) return;
            d = Vector3.Normalize(d);
            _targetRotation = (MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg + MainCameraYaw + 360f) % 360f;
            if (ModelParent == null) return;
            float rotation = MathX.SmoothDampAngle(ModelParent.EulerAngles.Y, _targetRotation, ref _rotationVelocity,
                _rotationSmoothTime, DeltaTime);
            if (turnModel) ModelParent.Rotation = MathX.Euler(0f, rotation, 0f);
        }

        public void Move()
        {
            var input = _input;
            float s = _moveSpeed;
            if (input != null && input.highSpeed)
            {
                s *= _highSpeedScale;
                EffectPlayer.EnsurePlaying(_highSpeedRunFx);
            }
            else if (EffectPlayer.IsPlaying(_highSpeedRunFx)) EffectPlayer.Stop(_highSpeedRunFx);
            if (_isMaxSpeed)
            {
                s *= _maxSpeedScale;
                EffectPlayer.EnsurePlaying(_highSpeedRunFx);
            }

            bool noStick = MoveInput.LengthSquared() < 1e-10f;
            _speed = noStick ? 0f : s;

            // While aiming the bazooka the model keeps its aim; only the heading follows the stick.
            UpdateHeading(turnModel: !_isShooting);

            float dt = DeltaTime;
            MoveCapsule(YawDirection(_targetRotation) * (_speed * dt) + new Vector3(0f, _verticalVelocity, 0f) * dt);

            if (_anim == null) return;
            // Rising from a jump the ground check still touches the ground for a few frames; running then would
            // override the jump that just started, and its animation and sound would wait for the fall timeout.
            if (_isGrounded && _verticalVelocity <= 0f)
            {
                _anim.SetSpeed(1f);
                if (noStick)
                {
                    _anim.SetState(PlayerAnimState.idle);
                    return;
                }
                if (input != null && input.highSpeed) _anim.SetSpeed(1.5f);
                if (_isMaxSpeed) _anim.SetSpeed(2f);
                _anim.SetState(PlayerAnimState.run);
                EffectPlayer.EnsurePlaying(_normalRunFx);
            }
            else if (_fallTimeoutDelta < 0f)
            {
                _anim.SetSpeed(1f);
                _anim.SetState(PlayerAnimState.jump);
                if (EffectPlayer.IsPlaying(_normalRunFx)) EffectPlayer.Stop(_normalRunFx);
            }
        }

        public void JumpAndGravity()
        {
            float h = _isHighJump ? _jumpHeight * 3f : _jumpHeight;
            var input = _input;
            float dt = DeltaTime;

            if (input != null && input.jump && (_jumpTimeoutDelta <= 0f || _canJump))
            {
                _verticalVelocity = MathF.Sqrt(h * -2f * _gravity);
                _canJump = false;
                _anim?.SetState(PlayerAnimState.jump);
                if (EffectPlayer.IsPlaying(_normalRunFx)) EffectPlayer.Stop(_normalRunFx);
                if (EffectPlayer.IsPlaying(_highSpeedRunFx)) EffectPlayer.Stop(_highSpeedRunFx);
            }

            if (_isGrounded)
            {
                _fallTimeoutDelta = _fallTimeout;
                // A small constant push keeps the capsule on slopes.
                if (_verticalVelocity < -2f) _verticalVelocity = -2f;
                if (_jumpTimeoutDelta >= 0f) _jumpTimeoutDelta -= dt;
            }
            else
            {
                _jumpTimeoutDelta = _jumpTimeout;
                if (_fallTimeoutDelta >= 0f) _fallTimeoutDelta -= dt;
                if (input != null) input.jump = false;
                if (_verticalVelocity < _terminalVelocity) _verticalVelocity += _gravity * dt;
            }
        }

        public void GroundedCheck()
        {
            var p = Transform.Position;
            _isGrounded = Physics.CheckSphere(new Vector3(p.X, p.Y - _groundedOffset, p.Z), _groundedRadius, _groundLayers,
                QueryTriggerInteraction.Ignore);
            if (!_isGrounded) return;
            if (!_canJump && _verticalVelocity < -2f) EffectPlayer.Play(_landingFx);
            _canJump = true;
        }

        public void TopHeadCheck()
        {
            var p = Transform.Position;
            _isTopHead = Physics.CheckSphere(new Vector3(p.X, p.Y + _topHeadOffset, p.Z), _topHeadRadius, _topHeadLayers,
                QueryTriggerInteraction.Ignore);
            if (_isTopHead && !_isGrounded) _verticalVelocity = -2f;
        }

        /// <summary>
        /// Turns the camera target by the look input (yaw and pitch kept and clamped as they add up), then, every
        /// frame with input or not, eases the target toward that look at an exponential rate: it covers 90 % of the
        /// way in <see cref="_cameraSmoothTime"/> seconds at any frame rate (0: at once).
        /// </summary>
        public void CameraRotation()
        {
            var input = _input;
            if (input != null && !_lockCameraPosition && input.look.LengthSquared() >= _threshold)
            {
                float yaw = _cameraTargetYaw + input.look.X;
                float pitch = _cameraTargetPitch + input.look.Y;
                _cameraTargetYaw = ClampAngle(yaw, float.MinValue, float.MaxValue);
                _cameraTargetPitch = ClampAngle(pitch, _bottomClamp, _topClamp);
            }

            if (_cameraTarget == null) return;
            var target = MathX.Euler(_cameraTargetPitch + _cameraAngleOverride, _cameraTargetYaw, 0f);
            var t = _cameraTarget.Transform;
            t.Rotation = Quaternion.Slerp(t.Rotation, target, CameraEase(_cameraSmoothTime, DeltaTime));
        }

        /// <summary>The share of the way to its look the camera covers this frame: 90 % in <paramref name="smoothTime"/> seconds.</summary>
        public static float CameraEase(float smoothTime, float deltaTime) =>
            smoothTime > 0f ? MathX.DampFactor(Ln10 / smoothTime, deltaTime) : 1f;

        const float Ln10 = 2.302585f;

        /// <summary>Long falls offer the jetpack.</summary>
        public void CheckJetPackGUI()
        {
            if (_isGrounded) return;
            if (_verticalVelocity > -3f)
            {
                _canCheckJetPackGUI = false;
                return;
            }
            float now = Time.TimeSinceStart;
            if (!_canCheckJetPackGUI)
            {
                _canCheckJetPackGUI = true;
                _startJumpTime = now;
            }
            if (now > _startJumpTime + GameServices.Firebase.TimeToShowPopupJetpack)
            {
                GameServices.Gui.ShowJetpackGUI();
                _startJumpTime = now + 10f;
            }
        }

        /// <summary>Launches the player upward (jump pads); only on the ground.</summary>
        public void SetVelocity(float velocity)
        {
            if (_currentState is OnGroundState) _verticalVelocity = velocity;
        }

        /// <summary>Pushes the character by an environment force for this frame, except while flying the jetpack.</summary>
        public void AddForceEnv(Vector3 force)
        {
            if (_currentState is OnJetPackState) return;
            MoveCapsule(force * DeltaTime);
        }

        public void RemoveMaxSpeed() => _isMaxSpeed = false;

        public static float ClampAngle(float lfAngle, float lfMin, float lfMax)
        {
            if (lfAngle < -360f) lfAngle += 360f;
            if (lfAngle > 360f) lfAngle -= 360f;
            return MathX.Clamp(lfAngle, lfMin, lfMax);
        }
    }
}
