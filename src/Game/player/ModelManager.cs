/*
 * Shows and hides the equipment objects on one player skin. Weapon and key follow the stored Pref
 * flags, while jetpack, shield, bazooka and box follow the player's live animator and flags. Awake
 * sets a starting look; ChangeModel later calls LoadEquip, which must come after the player has
 * received this skin's animator, because it reads the state from there.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

namespace Test
{
    /// <summary>One skin instance with the equipment shown on it.</summary>
    public sealed class ModelManager : Component
    {
        public int Id;
        public GameObject? Weapon;
        public GameObject? Key;
        internal GameObject? _jetpack;
        internal GameObject? _shield;
        public GameObject? Box;
        public GameObject? Bazooka;
        public GameObject? Boom;
        AudioSource? _audioSource;

        protected override void Awake()
        {
            _audioSource = GetComponent<AudioSource>();
            Weapon?.SetActive(Pref.IsEquipWeapon);
            Key?.SetActive(Pref.IsEquipKey);
            _jetpack?.SetActive(false);
            Box?.SetActive(false);
            Bazooka?.SetActive(false);
        }

        /// <summary>
        /// A copy with no player above it falls back to PlayerController.Find and mirrors that
        /// player.
        /// </summary>
        PlayerController? Player => GetComponentInParent<PlayerController>(true) ?? PlayerController.Find();

        /// <summary>Shows what the stored progress and the player's flags say the character carries.</summary>
        public void LoadEquip()
        {
            Weapon?.SetActive(Pref.IsEquipWeapon);
            Key?.SetActive(Pref.IsEquipKey);
            var player = Player;
            var anim = player?.Anim;
            // Without a player or animator, the jetpack, bazooka and box are hidden.
            _jetpack?.SetActive(anim != null && anim.State == PlayerAnimState.jetpack);
            ShowShield(player != null && player.IsShield);
            Bazooka?.SetActive(anim != null && anim.IsBazooka);
            Box?.SetActive(anim != null && anim.IsCarry);
        }

        public void EquipWeapon(bool isEquip)
        {
            Weapon?.SetActive(isEquip);
            // Sound and save happen only on a change, in either direction: with false stored, a
            // first call with true plays and stores, a second only shows the weapon again.
            if (isEquip != Pref.IsEquipWeapon)
            {
                PlayerAudio();
                Pref.IsEquipWeapon = isEquip;
            }
        }

        public void EquipKey()
        {
            Key?.SetActive(true);
            Pref.IsEquipKey = true;
        }

        public void ShowJetpack(bool isShow) => _jetpack?.SetActive(isShow);

        public void ShowShield(bool isShow)
        {
            if (isShow) EffectPlayer.Play(_shield);
            else EffectPlayer.Stop(_shield);
        }

        /// <summary>The pickup sound.</summary>
        public void PlayerAudio() => _audioSource?.Play();

        public void GetBox() => PlayerAudio();

        /// <summary>Hides every item (display copies in the shop).</summary>
        public void HideAll()
        {
            // Only the objects change; the Pref flags stay, so LoadEquip can bring the equipment
            // back.
            Weapon?.SetActive(false);
            Key?.SetActive(false);
            _jetpack?.SetActive(false);
            Box?.SetActive(false);
            Bazooka?.SetActive(false);
            EffectPlayer.Stop(_shield);
        }
    }
}
