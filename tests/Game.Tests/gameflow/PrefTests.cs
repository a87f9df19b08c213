/*
 * Checks the Pref accessors against the store beneath them: the defaults on an empty store, the
 * key each one writes, how stored integers read as booleans, and what ClearData removes. Tests go
 * in through one side, Pref or Store, and mostly read back through the other, so both the key
 * names and the value formats are pinned.
 */
using ObstacleRun.Game.Tests.PlayerTests;

namespace ObstacleRun.Game.Tests.GameFlow;

public sealed class PrefTests : PlayerWorld
{
    [Fact]
    public void FreshStoreReadsTheTableDefaults()
    {
        Assert.Equal(0, Pref.CheckPoint);
        Assert.False(Pref.IsEquipWeapon);
        Assert.False(Pref.IsEquipKey);
        Assert.True(Pref.CanPlaySoundFX);
        Assert.True(Pref.CanPlaySoundBG);
        Assert.Equal(1, Pref.CountPlay);
        Assert.Equal(0, Pref.IDModel);
        Assert.Equal(1f, Pref.PrefSpeedX);
        Assert.Equal(1f, Pref.PrefSpeedY);
        Assert.Equal(0.5f, Pref.PrefSliderSpeedValue);
        Assert.Equal(60f, Pref.PrefViewValue);
        Assert.Equal(0.5f, Pref.PrefSliderValue);
    }

    [Fact]
    public void EachAccessorWritesItsKeyLetterForLetter()
    {
        // None of these values is the default, so a lost write cannot pass unseen.
        Pref.CheckPoint = 7;
        Pref.IsEquipWeapon = true;
        Pref.IsEquipKey = true;
        Pref.CanPlaySoundFX = false;
        Pref.CanPlaySoundBG = false;
        Pref.CountPlay = 3;
        Pref.IDModel = 2;
        Pref.PrefSpeedX = 1.5f;
        Pref.PrefSpeedY = 2.5f;
        Pref.PrefSliderSpeedValue = 0.25f;
        Pref.PrefViewValue = 70f;
        Pref.PrefSliderValue = 0.75f;

        // The fallback of -1 differs from each expected value, so a missing or misspelt key fails.
        // Saved games depend on these names; changing one would orphan the value stored under it.
        Assert.Equal(7, Store.GetInt("CHECK_POINT", -1));
        Assert.Equal(1, Store.GetInt("IsEquipWeapon", -1));
        Assert.Equal(1, Store.GetInt("IsEquipKey", -1));
        Assert.Equal(0, Store.GetInt("SOUND_VFX", -1));
        Assert.Equal(0, Store.GetInt("SOUND_BG", -1));
        Assert.Equal(3, Store.GetInt("COUNT_PLAY", -1));
        Assert.Equal(2, Store.GetInt("ID_MODEL", -1));
        Assert.Equal(1.5f, Store.GetFloat("InitialSpeedX", -1));
        Assert.Equal(2.5f, Store.GetFloat("InitialSpeedY", -1));
        Assert.Equal(0.25f, Store.GetFloat("_initialSliderSpeedValue", -1));
        Assert.Equal(70f, Store.GetFloat("InitialViewValue", -1));
        Assert.Equal(0.75f, Store.GetFloat("InitialSliderValue", -1));
    }

    /// <summary>
    /// Only 1 means true. The sound flag defaults to true, so its rows with 0, 2 and -1 also show
    /// that a stored value beats the default.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void StoredBooleanIsTrueOnlyForOne(int stored, bool expected)
    {
        Store.SetInt("IsEquipKey", stored);
        Store.SetInt("SOUND_VFX", stored);
        Assert.Equal(expected, Pref.IsEquipKey);
        Assert.Equal(expected, Pref.CanPlaySoundFX);
    }

    [Fact]
    public void ClearDataForgetsTheRunButKeepsSettingsSkinAndCounter()
    {
        Pref.CheckPoint = 12;
        Pref.IsEquipWeapon = true;
        Pref.IsEquipKey = true;
        Store.SetFloat("TIME_PLAY", 321f);
        // The counter reads 1 on a fresh store, so it is 2 from here on and has to survive the
        // clearing.
        Pref.CountPlay = Pref.CountPlay + 1;
        Pref.IDModel = 3;
        Pref.PrefSpeedX = 1.7f;
        Pref.CanPlaySoundFX = false;

        Pref.ClearData();

        Assert.Equal(0, Pref.CheckPoint);
        Assert.False(Pref.IsEquipWeapon);
        Assert.False(Pref.IsEquipKey);
        // The play time's key is removed altogether, not set to zero.
        Assert.False(Store.HasKey("TIME_PLAY"));
        Assert.Equal(2, Pref.CountPlay);
        Assert.Equal(3, Pref.IDModel);
        Assert.Equal(1.7f, Pref.PrefSpeedX);
        Assert.False(Pref.CanPlaySoundFX);
    }
}
