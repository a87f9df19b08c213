/*
 * Switches the player between movement states and moves the character on ladders, in lift volumes
 * and with the jetpack. ChangeState runs OnExit on the old state and OnEnter on the new one, and
 * keeps the old one for ChangeBeforeState. LadderCheck casts a ray ahead, sets _isLadder and
 * requests the ladder state; LadderMove reads that flag to notice the top, so the check has to
 * keep running during a climb. The move methods turn the stick into a speed and a direction and
 * hand one frame's displacement to MoveCapsule.
 */
using System.Numerics;
using ObstacleRun.Engine;

namespace Test
{
    public partial class PlayerController
    {
        /// <summary>
        /// Requests a state switch. An attack cannot be interrupted; while the jetpack runs, any request but an
        /// attack only changes where the character lands when the jetpack ends.
        /// </summary>
        public void ChangeState(PlayerStateMachine newState)
        {
            // Types are compared, not instances, so a second object of the running state's class
            // is ignored too.
            if (_currentState != null && _currentState.GetType() == newState.GetType()) return;
            if (_currentState is OnAttackState) return;
            if (_currentState is OnJetPackState && newState is not OnAttackState)
            {
                // Taking off from the ground stores the ground state here; a ladder request in
                // flight replaces it, and ChangeBeforeState then enters the ladder.
                _trangThaiTruocDo = newState;
                return;
            }
            _trangThaiTruocDo = _currentState;
            _currentState?.OnExit();
            _currentState = newState;
            newState.OnEnter();
        }

        /// <summary>Returns to the state the last switch left.</summary>
        public void ChangeBeforeState()
        {
            // The guards of ChangeState are skipped, so this can end an attack or a flight. The
            // remembered state is not changed: a second call re-enters the same one.
            _currentState?.OnExit();
            _currentState = _trangThaiTruocDo ?? _onGroundState;
            _currentState?.OnEnter();
        }

        public void LadderCheck()
        {
            var p = Transform.Position;
            var origin = new Vector3(p.X, p.Y + _ladderOffset, p.Z);
            // The ray follows the model, since steering turns the model and not the root
            // transform.
            var forward = ModelParent?.Forward ?? Transform.Forward;
            if (!Physics.Raycast(origin, forward, out var hit, _ladderDistance))
            {
                _isLadder = false;
                return;
            }
            // A hit on anything but a ladder leaves _isLadder as it was.
            if (!hit.Collider.CompareTag(TagConst.LADDERS) || _isLadder) return;
            // Latched: no new entry until the ray has missed once.
            _isLadder = true;

            var move = MoveInput;
            if (!(move.Y > 0f || move.X > 0f)) return;

            var ladder = hit.Transform;
            if (ladder.ChildCount > 0)
            {
                var anchor = ladder.GetChild(0);
                SetCapsuleEnabled(false);
                // Snaps X and Z to the ladder's first child but keeps the height, so a ladder can
                // be entered at any point along it.
                Transform.Position = new Vector3(anchor.Position.X, Transform.Position.Y, anchor.Position.Z);
                if (ModelParent != null) ModelParent.Rotation = MathX.LookRotation(anchor.Forward);
                // Has to be on again before the climb, because MoveCapsule drops moves while the
                // capsule is disabled.
                SetCapsuleEnabled(true);
            }
            else if (ModelParent != null)
            {
                // Without an anchor the model faces against the surface: a normal of (0, 0, -1)
                // gives a look along (0, 0, 1).
                ModelParent.Rotation = MathX.LookRotation(-hit.Normal);
            }
            if (_onLadderState != null) ChangeState(_onLadderState);
        }

        public void LadderMove()
        {
            _anim?.SetState(PlayerAnimState.lader);
            float s = _ladderSpeed;
            if (EffectPlayer.IsPlaying(_normalRunFx)) EffectPlayer.Stop(_normalRunFx);
            var input = _input;
            bool highSpeed = input != null && input.highSpeed;
            if (highSpeed)
            {
                s *= _highSpeedScale;
                EffectPlayer.EnsurePlaying(_highSpeedRunFx);
            }
            else if (EffectPlayer.IsPlaying(_highSpeedRunFx)) EffectPlayer.Stop(_highSpeedRunFx);

            var move = MoveInput;
            _speed = move.LengthSquared() < 1e-10f ? 0f : s;

            // Stick angle: below the horizontal climbs down, above climbs up; exactly right is neither.
            float a = MathF.Atan2(move.Y, move.X) * MathX.Rad2Deg;
            // Only the sign of the angle counts, so a half-pushed stick climbs at full speed. A
            // stick at (0, -1) gives -90 and climbs down; a centred one gives 0 and stays.
            var direction = a < 0f ? -Vector3.UnitY : a > 0f ? Vector3.UnitY : Vector3.Zero;
            _anim?.SetSpeed(direction == Vector3.Zero ? 0f : highSpeed ? 1.5f : 1f);

            MoveCapsule(direction * (_speed * DeltaTime));

            if (!_isLadder)
            {
                // Off the top: hop onto the landing.
                if (_onGroundState != null) ChangeState(_onGroundState);
                // Set after the switch so that OnEnter cannot overwrite it. With the defaults it
                // is sqrt(1.2 * -2 * -15) = 6 units per second.
                _verticalVelocity = MathF.Sqrt(_jumpHeightLadder * -2f * _gravity);
            }
            // If the branch above has already switched to the ground, the same-type check in
            // ChangeState makes this request do nothing.
            if (move.Y < 0f && _isGrounded && _onGroundState != null) ChangeState(_onGroundState);
        }

        public void FlyMove()
        {
            if (EffectPlayer.IsPlaying(_normalRunFx)) EffectPlayer.Stop(_normalRunFx);
            if (EffectPlayer.IsPlaying(_highSpeedRunFx)) EffectPlayer.Stop(_highSpeedRunFx);

            var move = MoveInput;
            _speed = move.LengthSquared() < 1e-10f ? 0f : _moveSpeed;
            var d = new Vector3(move.X, 0f, move.Y);
            if (d.Length() > 0.00001f)
            {
                d = Vector3.Normalize(d);
                // Not wrapped to 0..360: stick left (-90) with the camera at 30 gives -60, which
                // YawDirection treats the same as 300.
                _targetRotation = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg + MainCameraYaw;
                if (ModelParent != null)
                {
                    float rotation = MathX.SmoothDampAngle(ModelParent.EulerAngles.Y, _targetRotation, ref _rotationVelocity,
                        _rotationSmoothTime, DeltaTime);
                    ModelParent.Rotation = MathX.Euler(0f, rotation, 0f);
                }
            }

            float dt = DeltaTime;
            // Moves with the speed left by the previous frame; the gravity step below counts from
            // the next one.
            MoveCapsule(YawDirection(_targetRotation) * (_speed * dt) + new Vector3(0f, _verticalVelocityFly, 0f) * dt);

            // Inside a lift volume the delta is 0; after leaving one the rise slows and turns into a fall.
            if (_windTimeoutDelta > 0f) _verticalVelocityFly += _gravityFly * dt;
            else _windTimeoutDelta = 0f;
        }

        public void JetpackMove()
        {
            var input = _input;
            float s = _moveSpeed;
            if (input != null && input.highSpeed) s *= _highSpeedScale;
            if (_isMaxSpeed) s *= _maxSpeedScale;

            var move = MoveInput;
            var d = new Vector3(move.X, 0f, move.Y);
            float dt = DeltaTime;
            if (d.Length() <= 0.00001f)
            {
                // No stick: the lean eases back to level, the heading stays.
                if (ModelParent != null)
                {
                    var e = ModelParent.EulerAngles;
                    // Pitch has its own velocity field, since SmoothDampAngle carries its speed
                    // from frame to frame and yaw is eased separately.
                    float pitch = MathX.SmoothDampAngle(e.X, 0f, ref _rotationVelocityX, _rotationSmoothTime, dt);
                    ModelParent.Rotation = MathX.Euler(pitch, e.Y, e.Z);
                }
                s = 0f;
            }
            else
            {
                d = Vector3.Normalize(d);
                _targetRotation = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg + MainCameraYaw;
                if (ModelParent != null)
                {
                    var e = ModelParent.EulerAngles;
                    float yaw = MathX.SmoothDampAngle(e.Y, _targetRotation, ref _rotationVelocity, _rotationSmoothTime, dt);
                    // Leans the model toward 25 degrees of pitch while it is steered.
                    float pitch = MathX.SmoothDampAngle(e.X, 25f, ref _rotationVelocityX, _rotationSmoothTime, dt);
                    ModelParent.Rotation = MathX.Euler(pitch, yaw, 0f);
                }
            }
            _speed = s;
            int thrust = input?.jetpack ?? 0;
            // No gravity acts here: thrust 0 holds the height, 1 rises at _speedJetPack and a
            // negative value sinks.
            MoveCapsule(YawDirection(_targetRotation) * (_speed * dt) + new Vector3(0f, _speedJetPack * thrust, 0f) * dt);
        }

        void SetCapsuleEnabled(bool on)
        {
            if (_controller != null) _controller.Enabled = on;
        }
    }
}
