/*
 * Turns the player's trigger contacts into game events and tracks what the character holds.
 * Entering a collider handles one-time contacts such as ammo, checkpoints and use spots; staying
 * in one repeats the wind and death checks; leaving ends the wind and forgets the spot. Carrying a
 * box or bazooka keeps three things in step: the reference to the world object, which is switched
 * off meanwhile, the matching attachment on the model, and the animator flag. Start subscribes
 * OnDead to the player's death event, where both items are released.
 */
using System.Numerics;
using ObstacleRun.Engine;

namespace Test
{
    /// <summary>
    /// The player's trigger volume: reports checkpoints, hazards, wind and lift volumes, interaction spots and
    /// pickups, and owns what the character carries.
    /// </summary>
    public sealed class HitBoxController : Component
    {
        internal PlayerController? _playerController;
        /// <summary>
        /// Cached on first use, so after a skin change LoadModel must run, or the attachments of
        /// the old model keep being switched.
        /// </summary>
        internal ModelManager? _modelManager;
        internal GameObject? _objBreak;
        internal GameObject? _boxCarry;
        internal GameObject? _bazookaCarry;
        internal GameObject? _bazookaFruit;
        internal GameObject? _boomCarry;
        /// <summary>
        /// Spots the player stands in: added on enter, removed on exit, cleared on death. An entry
        /// can be destroyed while listed, so readers check Alive() before using it.
        /// </summary>
        internal readonly List<ObjClick> _listObjClick = new();

        /// <summary>Something usable is in reach now (the use key would use it).</summary>
        public bool HasSpotInReach
        {
            get
            {
                foreach (var spot in _listObjClick)
                    if (spot.Alive() && spot.CanClick) return true;
                return false;
            }
        }

        public GameObject? BoxCarry => _boxCarry;
        public GameObject? BazookaCarry => _bazookaCarry;
        public GameObject? BoomCarry => _boomCarry;

        /// <summary>
        /// Looked up in the parents once and then kept; a null result is not kept, so the next
        /// access searches again.
        /// </summary>
        PlayerController? Player => _playerController ??= GetComponentInParent<PlayerController>();
        bool PlayerAlive => Player is { IsDead: false };

        protected override void Start()
        {
            var player = Player;
            if (player != null) player.OnDead += OnDead;
        }

        protected override void OnDestroy()
        {
            // The field is read rather than Player, so that teardown starts no new parent search.
            if (_playerController != null) _playerController.OnDead -= OnDead;
        }

        /// <summary>Takes the player's current skin.</summary>
        public void LoadModel() => _modelManager = Player?.Model;

        ModelManager? Model => _modelManager ??= Player?.Model;

        protected override void OnTriggerEnter(Collider other)
        {
            var ammo = other.GetComponent<IAmmoPickup>();
            if (ammo != null)
            {
                // Ammo needs a carried bazooka or the boss fight's GUI. The return also skips the
                // checkpoint, event and spot checks below for this collider.
                if (_bazookaCarry == null && !GameServices.Gui.IsBossGUIShowing)
                {
                    GameServices.Gui.ShowMess("You need to carry Bazooka");
                    return;
                }
                var gun = _bazookaFruit?.GetComponent<IBazookaGun>();
                // A gun that can already shoot leaves the pickup alone; with no gun the bullet is
                // still added.
                if (gun != null && gun.CanShoot) return;
                ammo.AddBullet();
                if (gun != null) gun.CanShoot = true;
            }

            // These checks are independent, so one collider can be a checkpoint, an event trigger
            // and a use spot at once.
            var checkPoint = other.GetComponent<CheckPoint>();
            if (checkPoint != null) GameManager.Instance?.SaveCheckPoint(checkPoint.Id);

            other.GetComponent<IBoxEventTrigger>()?.PlayEvent();

            var spot = other.GetComponent<ObjClick>();
            if (spot != null) _listObjClick.Add(spot);

            var player = Player;
            if (other.CompareTag(TagConst.JETPACK_GUI) && player != null && player.CurrentStateMachine is not OnJetPackState)
                GameServices.Gui.ShowJetpackGUI();
        }

        protected override void OnTriggerStay(Collider other)
        {
            var player = Player;
            if (player == null) return;
            if (other.CompareTag(TagConst.WIND) && player._onWindState != null) player.ChangeState(player._onWindState);
            if (other.CompareTag(TagConst.WIND_FORCE))
            {
                // Each contact step holds the timer at 0 and renews the lift speed; OnTriggerExit
                // then sets the timer to WindTimeout.
                player.WindTimeoutDelta = 0f;
                player.VerticalVelocityFly = player.WindFlyForce;
            }
            // A shield blocks ordinary traps and mines, but not the teleport traps below.
            if (other.CompareTag(TagConst.TRAP) && !player.IsShield) player.DieBy(other.GameObject);
            if (other.CompareTag(TagConst.TRAP_TELE))
            {
                // Shield or not: the death popup will offer the teleport.
                player.CanTeleport = true;
                // CanTeleport is set first, so it already holds when DieBy starts the death.
                player.DieBy(other.GameObject);
            }
            var mine = other.GetComponent<ILandMine>();
            if (mine != null && !player.IsShield)
            {
                mine.PlayFX();
                player.DieBy(other.GameObject);
            }
        }

        protected override void OnTriggerExit(Collider other)
        {
            var player = Player;
            if (player != null)
            {
                if (other.CompareTag(TagConst.WIND) && player._onGroundState != null) player.ChangeState(player._onGroundState);
                if (other.CompareTag(TagConst.WIND_FORCE)) player.WindTimeoutDelta = player.WindTimeout;
            }
            var spot = other.GetComponent<ObjClick>();
            if (spot != null) _listObjClick.Remove(spot);
        }

        /// <summary>The player died: prompts go away and the box and bazooka are dropped where the player fell.</summary>
        public void OnDead()
        {
            foreach (var spot in _listObjClick)
                if (spot.Alive()) spot.OnExit();
            _listObjClick.Clear();

            var root = Player?.Transform;
            // The items reappear 1.5 units above the player's root, or above this object when no
            // player is found.
            var dropAt = (root?.Position ?? Transform.Position) + new Vector3(0f, 1.5f, 0f);
            // StopCarryBox would not do here: it returns early for a dead player and doesn't
            // switch the box on again. A destroyed box is not moved, yet the attachment, flag and
            // reference are still reset.
            if (_boxCarry != null)
            {
                if (_boxCarry.Alive())
                {
                    _boxCarry.Transform.Position = dropAt;
                    _boxCarry.SetActive(true);
                }
                Model?.Box?.SetActive(false);
                Player?.Anim?.SetCarry(false);
                _boxCarry = null;
            }
            if (_bazookaCarry != null)
            {
                GameServices.Gui.ShowFightGUI(false);
                if (_bazookaCarry.Alive())
                {
                    _bazookaCarry.Transform.Position = dropAt;
                    _bazookaCarry.SetActive(true);
                }
                _bazookaCarry = null;
            }
            // Runs even with no bazooka held, so the attachment and flag end up off either way.
            PlayAnimBazooka(false);
            GameServices.Gui.ShowBossGUI(false);
            GameServices.Gui.ShowColorGUI(false);
        }

        // ---- weapon and key ------------------------------------------------------------------------

        public void EquipWeapon(GameObject weapon)
        {
            Model?.EquipWeapon(true);
            GameObject.Destroy(weapon);
            weapon.SetActive(false);
        }

        public void RemoveWeapon() => Model?.EquipWeapon(false);

        public void EquipKey() => Model?.EquipKey();

        // ---- smashing ---------------------------------------------------------------------------------

        public void BreakObj(GameObject obj)
        {
            if (!Pref.IsEquipWeapon)
            {
                GameServices.Gui.ShowMess("You need to equip weapon");
                return;
            }
            var player = Player;
            if (player?._onAttackState == null) return;
            _objBreak = obj;
            // The attack state gets its target before ChangeState enters it.
            player._onAttackState._objBreak = obj;
            player.ChangeState(player._onAttackState);
        }

        // ---- carrying ---------------------------------------------------------------------------------

        public void CarryBox(GameObject box)
        {
            // One box at a time: a second is ignored and stays in the world.
            if (!PlayerAlive || _boxCarry != null) return;
            _boxCarry = box;
            box.SetActive(false);
            Model?.Box?.SetActive(true);
            Model?.GetBox();
            Player?.Anim?.SetCarry(true);
        }

        public void StopCarryBox()
        {
            // Ends the carrying without switching the box object on again, so it doesn't reappear
            // in the world from here.
            if (!PlayerAlive || _boxCarry == null) return;
            _boxCarry = null;
            Model?.Box?.SetActive(false);
            Player?.Anim?.SetCarry(false);
        }

        public void CarryBazooka(GameObject bazooka)
        {
            GameServices.Gui.ShowFightGUI(true);
            if (!PlayerAlive || _bazookaCarry != null) return;
            _bazookaCarry = bazooka;
            bazooka.SetActive(false);
            PlayAnimBazooka(true);
        }

        public void PlayAnimBazooka(bool _isShow)
        {
            Model?.Bazooka?.SetActive(_isShow);
            Player?.Anim?.SetBazooka(_isShow);
        }

        public void StopBazooka()
        {
            if (!PlayerAlive || _bazookaCarry == null) return;
            PlayAnimBazooka(false);
            _bazookaCarry = null;
            GameServices.Gui.ShowFightGUI(false);
        }

        public void EquipBoom(GameObject boomCarry)
        {
            _boomCarry = boomCarry;
            Model?.Boom?.SetActive(true);
            Model?.PlayerAudio();
        }

        public void StopBoom(ObjClick obj)
        {
            // A carried boom is used up by the spot, whose canvas then goes away; without one the
            // player only gets a message.
            if (_boomCarry == null)
            {
                GameServices.Gui.ShowMess("Find Boom !!");
                return;
            }
            _boomCarry = null;
            Model?.Boom?.SetActive(false);
            obj.HideCanvas();
        }
    }
}
