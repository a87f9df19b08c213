using System.Collections;
using ObstacleRun.Engine;

namespace Test
{
    public partial class PlayerController
    {
        /// <summary>Fills health (a scene event may call it; otherwise health stays 0 and any damage kills).</summary>
        public void InitHealth()
        {
            _health = _maxHealth;
            UpdateHealthBar();
        }

        public virtual void TakeDamage(float damage)
        {
            _health -= damage;
            if (_health <= 0f)
            {
                _health = 0f;
                DieIndex += 3;
                if (!IsDead) DiedOfDamage = true;
                Die();
            }
            UpdateHealthBar();
        }

        void UpdateHealthBar()
        {
            if (_hpFill != null) _hpFill.FillAmount = _maxHealth > 0f ? _health / _maxHealth : 0f;
        }

        /// <summary>What killed the player last (a trap's object, a mine, the world's floor); null when the killer did not say.</summary>
        public GameObject? KilledBy { get; private set; }

        /// <summary>The last death came from losing health (a shot, a monster's blow).</summary>
        public bool DiedOfDamage { get; private set; }

        /// <summary>Dies of <paramref name="killer"/>: as <see cref="Die"/>, noting what killed for the record of death places.</summary>
        public void DieBy(GameObject? killer)
        {
            if (IsDead) return;
            KilledBy = killer;
            Die();
        }

        public virtual void Die()
        {
            if (IsDead) return;
            var gm = GameManager.Instance;
            if (gm != null)
            {
                gm.IsPlaying = false;
                gm.LogDead();
            }
            _followCamera?.SetActive(false);
            // Died standing somewhere harmless (a monster, a bullet): a revive comes back right here.
            RecordSafeGround();
            OnDead?.Invoke();
            _dieSequence = StartCoroutine(IEDie());
        }

        Coroutine? _dieSequence;

        /// <summary>A respawn or revive before the popup's time: no popup may open over the living player.</summary>
        void CancelDeathSequence()
        {
            if (_dieSequence != null) StopCoroutine(_dieSequence);
            _dieSequence = null;
        }

        IEnumerator IEDie()
        {
            SetCapsuleEnabled(false);
            _anim?.SetSpeed(1f);
            _anim?.SetState(PlayerAnimState.dead);
            if (_anim == null) _deadWithoutModel = true;
            EffectPlayer.Play(_dieFX);
            yield return new WaitForSeconds(2f);
            _dieSequence = null;
            if (!IsDead) yield break;
            if (_canTeleport || DieIndex > 2) GameServices.Gui.ShowTeleportGUI();
            else GameServices.Gui.ShowReviveGUI();
        }

        /// <summary>Places the player at a checkpoint's respawn spot and starts play.</summary>
        public void Respawn(Transform spawnPos)
        {
            CancelDeathSequence();
            var gm = GameManager.Instance;
            if (gm != null) gm.IsPlaying = true;
            ResetCountdowns();

            SetCapsuleEnabled(false);
            Transform.SetPositionAndRotation(spawnPos.Position, spawnPos.Rotation);
            if (ModelParent != null) ModelParent.Rotation = spawnPos.Rotation;
            SetCapsuleEnabled(true);
            _safeGround.Record(spawnPos.Position, spawnPos.EulerAngles.Y, null);

            ComeBackToLife();

            // Re-aim the camera along the initial camera pose.
            _cameraTargetPitch = 0f;
            float initYaw = _cameraPosInit != null ? _cameraPosInit.Transform.EulerAngles.Y : 0f;
            _cameraTargetYaw = ClampAngle(initYaw, float.MinValue, float.MaxValue);
            float pitch = ClampAngle(0f, _bottomClamp, _topClamp);
            if (_cameraTarget != null)
                _cameraTarget.Transform.Rotation = MathX.Euler(pitch + _cameraAngleOverride, _cameraTargetYaw, 0f);

            FinishComeBack();
        }

        /// <summary>
        /// Comes back (the revive reward) at the last safe ground the player stood on, facing as they did there: where
        /// they died when that was harmless ground, else just before the fall or the trap, never inside it.
        /// </summary>
        public void Revive()
        {
            CancelDeathSequence();
            var gm = GameManager.Instance;
            if (gm != null) gm.IsPlaying = true;
            ResetCountdowns();
            SetCapsuleEnabled(false);
            if (_safeGround.TryGet(out var feet, out float yaw))
            {
                Transform.Position = feet;
                if (ModelParent != null) ModelParent.Rotation = MathX.Euler(0f, yaw, 0f);
            }
            SetCapsuleEnabled(true);
            ComeBackToLife();
            FinishComeBack();
        }

        void ResetCountdowns()
        {
            _jumpTimeoutDelta = _jumpTimeout;
            _fallTimeoutDelta = _fallTimeout;
            _windTimeoutDelta = _windTimeout;
        }

        void ComeBackToLife()
        {
            KilledBy = null;
            DiedOfDamage = false;
            _canJump = false;
            _verticalVelocity = 0f;
            _deadWithoutModel = false;
            _modelManager?.GameObject.SetActive(true);
            // A running jetpack keeps running with the time it had left; anything else starts on the ground.
            if (_currentState is not OnJetPackState) _currentState = _onGroundState;
            _anim?.SetSpeed(1f);
            _currentState?.OnEnter();
        }

        void FinishComeBack()
        {
            _followCamera?.SetActive(true);
            EffectPlayer.Play(_respawnFX);
            _canTeleport = false;
            DieIndex += 1;
        }

        /// <summary>Loads skin <paramref name="id"/> in place of the current one.</summary>
        public void ChangeModel(int id)
        {
            if (_modelManager != null && id == Pref.IDModel) return;
            var template = _modelSO?.GetModelTemplate(id);
            if (template == null && id != 0)
            {
                // A save from another catalogue: fall back to the default skin.
                Log.Warning($"Skin {id} is not in the catalogue; using skin 0");
                id = 0;
                if (_modelManager != null && Pref.IDModel == 0) return;
                template = _modelSO?.GetModelTemplate(0);
            }
            Pref.IDModel = id;
            var m = GetModel(id, template);
            if (m == null)
            {
                Log.Error($"No skin {id} to load for the player");
                return;
            }

            AnimState? oldAnim = null;
            if (ModelParent != null) m.Transform.SetParent(ModelParent, false);
            if (_modelManager != null)
            {
                m.Transform.LocalPosition = _modelManager.Transform.LocalPosition;
                m.Transform.LocalRotation = _modelManager.Transform.LocalRotation;
                oldAnim = _anim;
                GameObject.Destroy(_modelManager.GameObject);
                _modelManager.GameObject.SetActive(false);
            }
            else
            {
                m.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                m.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            }

            _modelManager = m;
            m.GameObject.SetActive(true);
            _anim = m.GetComponentInChildren<AnimState>(true);
            _onGroundState?.SetAnim(_anim);
            _onLadderState?.SetAnim(_anim);
            _onAttackState?.SetAnim(_anim);
            _onWindState?.SetAnim(_anim);
            _onJetPackState?.SetAnim(_anim);
            if (oldAnim != null && _anim != null) CopyAnimStates(oldAnim, _anim);

            m.LoadEquip();
            _hitBoxController?.LoadModel();
        }

        /// <summary>A new, switched-off instance of skin <paramref name="id"/>.</summary>
        public ModelManager? GetModel(int id) => GetModel(id, _modelSO?.GetModelTemplate(id));

        ModelManager? GetModel(int id, GameObject? template)
        {
            if (template == null) return null;
            var copy = GameObject.Instantiate(template);
            var m = copy.GetComponent<ModelManager>() ?? copy.AddComponent<ModelManager>();
            m.Id = id;
            copy.SetActive(false);
            return m;
        }

        public void CopyAnimStates(AnimState oldAnim, AnimState newAnim) => newAnim.TriggerState(oldAnim.State);
    }
}
