/*
 * Holds the player's settings and shared state and drives it each frame. Awake finds the camera
 * and components, applies the saved view and model, then builds the five states and starts on the
 * ground. Update and FixedUpdate pass control to the current state unless the character is
 * attacking or dead, and LateUpdate turns the camera afterwards. The movement methods share the
 * speeds, timers and flags kept here, and all their displacements end in MoveCapsule. While the
 * player stands on the ground, Update also records the spot as a place for a revive.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Storage;
using QuillonEngine;

namespace Test
{
    /// <summary>
    /// The player character: a third-person runner steered relative to the camera, with five movement states,
    /// health, death and respawn, an exchangeable skin and the carried items.
    /// </summary>
    public partial class PlayerController : MMSingleton<PlayerController>, IDamageable
    {

        // ---- locomotion and camera -------------------------------------------------------------------
        public Transform? ModelParent;
        /// <summary>
        /// Base speed in units per second. The scales below multiply and stack: 2 * 1.5 * 3 = 9
        /// with high speed and maximum speed together.
        /// </summary>
        internal float _moveSpeed = 2f;
        internal float _maxSpeedScale = 3f;
        internal float _highSpeedScale = 1.5f;
        internal float _rotationSmoothTime = 0.12f;
        internal float _jumpHeight = 1.2f;
        /// <summary>
        /// Must stay negative: the jump speed is sqrt(height * -2 * gravity), here sqrt(1.2 * 30) =
        /// 6, and a positive value would give NaN.
        /// </summary>
        internal float _gravity = -15f;
        /// <summary>
        /// Refilled in the air and counted down on the ground; a jump needs it used up or _canJump
        /// set.
        /// </summary>
        internal float _jumpTimeout = 0.5f;
        /// <summary>
        /// Time off the ground before Move shows the jump pose, so that small steps and bumps do
        /// not interrupt the run animation.
        /// </summary>
        internal float _fallTimeout = 0.15f;
        /// <summary>
        /// Subtracted from the height, so a negative value raises the sphere: its centre is 0.14
        /// above the position and, with radius 0.28, it reaches 0.14 below.
        /// </summary>
        internal float _groundedOffset = -0.14f;
        internal float _groundedRadius = 0.28f;
        internal LayerMask _groundLayers = LayerMask.Everything;
        internal float _topHeadOffset = 0.14f;
        internal float _topHeadRadius = 0.28f;
        internal LayerMask _topHeadLayers = LayerMask.Everything;
        internal GameObject? _followCamera;
        internal GameObject? _cameraPosInit;
        internal GameObject? _cameraTarget;
        /// <summary>
        /// Limits the accumulated pitch only; _cameraAngleOverride is added after the clamp.
        /// </summary>
        internal float _topClamp = 89f;
        internal float _bottomClamp = -89f;
        /// <summary>Seconds the camera takes to cover 90 % of a look change (the camera-smoothing setting; 0: at once).</summary>
        internal float _cameraSmoothTime = CameraSmoothingTimes.Default.SmoothTime();
        internal bool _lockCameraPosition;
        internal AnimState? _anim;
        internal float _cameraTargetYaw;
        internal float _cameraTargetPitch;
        internal float _speed;
        /// <summary>
        /// Heading in degrees, camera yaw included. It keeps its last value when the stick is
        /// released.
        /// </summary>
        internal float _targetRotation;
        /// <summary>
        /// Yaw speed that SmoothDampAngle carries between frames, shared by running, lift and
        /// jetpack movement.
        /// </summary>
        internal float _rotationVelocity;
        internal float _verticalVelocity;
        internal float _terminalVelocity = 53f;
        internal bool _isGrounded;
        internal bool _isTopHead;
        internal float _jumpTimeoutDelta;
        internal float _fallTimeoutDelta;
        internal CharacterCapsule? _controller;
        internal PlayerInputManager? _input;
        internal GameObject? _mainCamera;
        /// <summary>
        /// Compared with a squared length, so look input shorter than 0.1 is ignored.
        /// </summary>
        internal const float _threshold = 0.01f;
        internal float _cameraAngleOverride;
        /// <summary>
        /// Triples the jump height, not the speed: 3.6 instead of 1.2 raises the take-off speed
        /// from 6 to about 10.4.
        /// </summary>
        internal bool _isHighJump;
        internal GameObject? _normalRunFx;
        internal GameObject? _highSpeedRunFx;
        internal GameObject? _landingFx;
        /// <summary>
        /// Set by the ground check and cleared by a jump, so a landing allows the next jump without
        /// waiting for _jumpTimeoutDelta.
        /// </summary>
        internal bool _canJump;
        internal bool _isMaxSpeed;
        /// <summary>
        /// When the current fast fall began; after the jetpack offer it is set 10 seconds ahead to
        /// delay the next one.
        /// </summary>
        internal float _startJumpTime;
        internal bool _canCheckJetPackGUI;

        // ---- movement states ---------------------------------------------------------------------------
        internal float _ladderSpeed = 2f;
        internal float _windFlyForce = 2f;
        internal float _jumpHeightLadder = 1.2f;
        internal float _gravityFly = -15f;
        internal float _windTimeout = 0.15f;
        internal float _ladderOffset = 0.14f;
        internal float _ladderDistance = 0.1f;
        internal float _rotationVelocityX;
        /// <summary>
        /// Kept apart from _verticalVelocity, so lift movement and jumping do not change each
        /// other's speed.
        /// </summary>
        internal float _verticalVelocityFly;
        /// <summary>
        /// Set when the ray meets a ladder and cleared when it misses. It blocks repeated entry and
        /// tells LadderMove that the top is reached.
        /// </summary>
        internal bool _isLadder;
        /// <summary>
        /// FlyMove applies _gravityFly only while this is above zero.
        /// </summary>
        internal float _windTimeoutDelta;
        internal PlayerStateMachine? _currentState;
        /// <summary>
        /// The state ChangeBeforeState returns to; null means the ground state.
        /// </summary>
        internal PlayerStateMachine? _trangThaiTruocDo;
        internal float _speedJetPack = 2f;

        // ---- health, death, models ---------------------------------------------------------------------
        internal IModelCatalog? _modelSO;
        internal ObstacleRun.Engine.UI.Image? _hpFill;
        internal float _maxHealth;
        internal float _health;
        internal bool _isShield;
        internal bool _canTeleport;
        internal GameObject? _respawnFX;
        internal GameObject? _dieFX;
        internal ModelManager? _modelManager;
        internal HitBoxController? _hitBoxController;
        internal PlayerSound? _playerSound;
        int _dieIndex;

        /// <summary>Raised on each death; the hit box drops what it carries.</summary>
        public event Action? OnDead;

        // ---- interactions ----------------------------------------------------------------------------
        internal bool _isShooting;
        internal float _timeShooting;
        internal Vector3 _shootTarget;
        internal GameObject? _drinkFX;
        internal AudioClip? _drinkAudio;

        // ---- properties --------------------------------------------------------------------------------
        public float VerticalVelocity { get => _verticalVelocity; set => _verticalVelocity = value; }
        public bool IsHighJump { get => _isHighJump; set => _isHighJump = value; }
        public bool IsMaxSpeed { get => _isMaxSpeed; set => _isMaxSpeed = value; }
        public bool CanJump { get => _canJump; set => _canJump = value; }
        public AnimState? Anim => _anim;
        public PlayerInputManager? PlayerInput => _input;
        public GameObject? FollowCamera => _followCamera;
        public GameObject? ModelParentObject => ModelParent?.GameObject;

        public PlayerStateMachine? CurrentStateMachine => _currentState;
        public PlayerStateMachine? TrangThaiTruocDo { get => _trangThaiTruocDo; set => _trangThaiTruocDo = value; }
        public float WindFlyForce => _windFlyForce;
        public float WindTimeout => _windTimeout;
        public float VerticalVelocityFly { get => _verticalVelocityFly; set => _verticalVelocityFly = value; }
        public float WindTimeoutDelta { get => _windTimeoutDelta; set => _windTimeoutDelta = value; }
        public OnGroundState? _onGroundState { get; set; }
        public OnLadderState? _onLadderState { get; set; }
        public OnAttackState? _onAttackState { get; set; }
        public OnWindState? _onWindState { get; set; }
        public OnJetPackState? _onJetPackState { get; set; }

        /// <summary>
        /// A negative maximum is stored as 0; current health is not adjusted to the new maximum.
        /// </summary>
        public virtual float MaxHealth { get => _maxHealth; set => _maxHealth = MathF.Max(value, 0f); }
        public bool IsShield { get => _isShield; set => _isShield = value; }
        public bool CanTeleport { get => _canTeleport; set => _canTeleport = value; }
        public int DieIndex { get => _dieIndex; set => _dieIndex = value; }
        public ModelManager? Model => _modelManager;
        public HitBoxController? HitBox => _hitBoxController;
        public PlayerSound? PlayerSound => _playerSound;
        /// <summary>Current health (the health bar shows Health / MaxHealth).</summary>
        public float Health => _health;

        /// <summary>True from a death until the next respawn or revive.</summary>
        public bool IsDead => _anim != null ? _anim.State == PlayerAnimState.dead : _deadWithoutModel;
        /// <summary>
        /// Stands in for the animation state, which otherwise carries death, when there is no
        /// _anim.
        /// </summary>
        bool _deadWithoutModel;

        // ---- creation and the frame ------------------------------------------------------------------

        // Not registered as the singleton here: others find the player with Find().
        protected override void Awake()
        {
            _mainCamera ??= GameObject.FindWithTag(Tags.MainCamera);

            // A saved view value is applied to the follow camera; without one, the camera's own
            // field of view becomes the stored value.
            if (Prefs.HasKey("InitialViewValue")) FollowCameraLens.SetFieldOfView(_followCamera, Pref.PrefViewValue);
            else Pref.PrefViewValue = FollowCameraLens.GetFieldOfView(_followCamera);

            if (_cameraTarget != null)
            {
                // The target's starting tilt becomes a fixed offset and _cameraTargetPitch stays
                // 0, so a target tilted by 10 starts at 0 + 10 and the tilt is not counted twice.
                _cameraAngleOverride = _cameraTarget.Transform.EulerAngles.X;
                // The look starts where the target looks, so the easing has nowhere to pull before any input.
                _cameraTargetYaw = _cameraTarget.Transform.EulerAngles.Y;
            }
            _cameraSmoothTime = ControlSettings.CameraSmoothing.SmoothTime();
            if (_cameraPosInit != null && _mainCamera != null)
                _cameraPosInit.Transform.SetPositionAndRotation(_mainCamera.Transform.Position, _mainCamera.Transform.Rotation);

            _controller = GetComponent<CharacterCapsule>();
            _input = GetComponent<PlayerInputManager>();
            ChangeModel(Pref.IDModel);

            _playerSound = GetComponent<PlayerSound>();
            // The states receive _anim as it is now, so ChangeModel has to run before they are
            // built.
            _onGroundState = new OnGroundState(this, _anim);
            _onLadderState = new OnLadderState(this, _anim);
            _onAttackState = new OnAttackState(this, _anim);
            _onWindState = new OnWindState(this, _anim);
            _onJetPackState = new OnJetPackState(this, _anim);
            // Assigned directly, so OnEnter does not run for this first state.
            _currentState = _onGroundState;
        }

        // While attacking or dead the character neither moves nor falls.
        bool CanRunState => _anim == null
            ? !_deadWithoutModel
            : _anim.State != PlayerAnimState.attack && _anim.State != PlayerAnimState.dead;

        protected override void Update()
        {
            if (!CanRunState) return;
            _currentState?.OnUpdate();
            // Checked after OnUpdate, which may have switched states. The speed test leaves out
            // the first frames of a jump, when the ground check can still touch.
            if (_currentState is OnGroundState && _isGrounded && _verticalVelocity <= 0f) RecordSafeGround();
        }

        readonly SafeGround _safeGround = new();

        /// <summary>Where a revive would bring the player back now.</summary>
        public SafeGround SafeGround => _safeGround;

        /// <summary>Remembers where the player stands, if it is firm ground that harms no one.</summary>
        void RecordSafeGround()
        {
            var feet = Transform.Position;
            if (!SafeGround.IsSafe(feet, _groundLayers, out var ground)) return;
            // Steering turns the model, so its yaw is the way the player faces; the root's yaw
            // serves only when there is no model.
            float yaw = ModelParent != null ? ModelParent.EulerAngles.Y : Transform.EulerAngles.Y;
            _safeGround.Record(feet, yaw, ground);
        }

        protected override void FixedUpdate()
        {
            if (CanRunState) _currentState?.OnFixUpdate();
        }

        /// <summary>
        /// Runs after the Update calls, so the camera follows this frame's movement. It has no
        /// CanRunState test, so the view still turns during an attack or after death.
        /// </summary>
        protected override void LateUpdate() => CameraRotation();

        float DeltaTime => Time.DeltaTime;

        /// <summary>
        /// A missing input component reads as a centred stick, so callers need no null check.
        /// </summary>
        Vector2 MoveInput => _input?.move ?? Vector2.Zero;

        /// <summary>
        /// Without a living camera the stick steers along the world axes.
        /// </summary>
        float MainCameraYaw => _mainCamera.Alive() ? _mainCamera.Transform.EulerAngles.Y : 0f;

        /// <summary>Unit vector of a yaw on the horizontal plane.</summary>
        static Vector3 YawDirection(float yawDegrees)
        {
            // Inverse of the Atan2(X, Z) used for headings: yaw 0 gives +Z and 90 gives +X.
            float r = yawDegrees * MathX.Deg2Rad;
            return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        }

        void MoveCapsule(Vector3 displacement)
        {
            // Without a capsule the transform is shifted with no collision test; with a disabled
            // one the move is dropped.
            if (_controller == null) Transform.Position += displacement;
            else if (_controller.Enabled) _controller.Move(displacement);
        }
    }
}
