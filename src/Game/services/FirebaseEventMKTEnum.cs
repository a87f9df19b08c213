/// <summary>
/// Analytics event names, and the advertisement placement names. The value names are sent as text and
/// shared with the analytics back end: never rename or reorder.
/// </summary>
public enum FirebaseEventMKTEnum
{
    ad_impression = 0,
    show_interstitial_ads = 1,
    show_interstitial_ads_suscces = 2,
    show_interstitial_ads_click = 3,
    show_rewarded_ads = 4,
    show_rewarded_ads_sucess = 5,
    show_rewarded_ads_click = 6,
    show_aoa_ads = 7,
    show_aoa_ads_sucess = 8,
    show_aoa_ads_click = 9,
    level_start = 10,
    level_passed = 11,
    level_failed = 12,
    level_restart = 13,
    level_teleport = 14,
    popup_shop_walk = 15,
    popup_checkpoint = 16,
    btn_booster_jetpack = 17,
    popup_jetpack_get = 18,
    btn_booster_jumpHigh = 19,
    btn_booster_shield = 20,
    popup_revive_get = 21,
    popup_skip_get = 22,
    popup_skip_no_thank = 23,
    popup_revive_no_thank = 24,
    popup_shop_click = 25,
}
