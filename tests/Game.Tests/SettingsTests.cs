/*
 * Checks how player settings pass through PreferenceStore: toggles, bloom, volumes and sensitivity
 * through SavingScript, and key bindings through PC_KeyBinds. Most tests write raw values and read
 * them back through the game's accessors, or the other way round. They clear nothing themselves,
 * so each needs an empty store at its start. The money formats are checked here too.
 */
using Starlane.Platform;

namespace Starlane.Game.Tests;

public class SettingsTests : FreshGame
{
    [Fact]
    public void AnEmptyStore_GivesTheSettingDefaults()
    {
        Assert.All(new[] { "InvertX", "InvertY", "CamFX", "EasyMode" }, k => Assert.False(SavingScript.SettingOn(k)));
        Assert.True(SavingScript.BloomOn());
        Assert.Equal(0f, SavingScript.StoredSensitivity());
        Assert.All(new[] { "MasterVolume", "SFXVolume", "MusicVolume" }, k => Assert.Equal(0.75f, SavingScript.StoredVolume(k)));
        Assert.False(SavingScript.HasSavedGame());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("False", true)]
    [InlineData("", true)]
    public void Bloom_IsOff_OnlyForTheExactStringFalse(string? stored, bool on)
    {
        // A null case leaves the key unwritten, which differs from storing an empty string, though
        // both read as on. The match is case-sensitive, so "False" also leaves bloom on.
        if (stored != null) PreferenceStore.SetString("Bloom", stored);
        Assert.Equal(on, SavingScript.BloomOn());
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("1", false)]
    public void ToggleSettings_AreOnOnlyForTheExactStringTrue(string stored, bool on)
    {
        // Anything but the exact text reads as off, the opposite of bloom, so "True" and "1" do
        // not switch the setting on.
        PreferenceStore.SetString("InvertY", stored);
        Assert.Equal(on, SavingScript.SettingOn("InvertY"));
    }

    [Fact]
    public void WriteSettings_StoresTheToggles_ButNeverTiltSteering()
    {
        SavingScript.WriteSettings(invertXOn: true, invertYOn: false, camFXOn: true, gyroOn: true, easyOn: true, bloomOn: false, sensitivity: 0.4f);
        // Tilt steering is passed in as on, yet its stored value must be "false"; only the static
        // SavingScript.isGyro, checked below, takes the "true".
        Assert.Equal(("true", "false", "true", "false", "true", "false"),
            (PreferenceStore.GetString("InvertX"), PreferenceStore.GetString("InvertY"), PreferenceStore.GetString("CamFX"),
             PreferenceStore.GetString("isGyro"), PreferenceStore.GetString("EasyMode"), PreferenceStore.GetString("Bloom")));
        Assert.Equal(0.4f, PreferenceStore.GetFloat("Sensitivity"));
        Assert.Equal("true", SavingScript.isGyro);
        Assert.True(SavingScript.SettingOn("EasyMode"));
        Assert.False(SavingScript.BloomOn());
    }

    [Fact]
    public void VolumeDecibels_IsTwentyLog10()
    {
        // 20 × log10(0.5) is about -6.0206, compared to three decimals, and full volume gives
        // exactly 0 dB.
        Assert.Equal(-6.0206f, SavingScript.VolumeDecibels(0.5f), 3);
        Assert.Equal(0f, SavingScript.VolumeDecibels(1f));
    }

    /// <summary>
    /// The order must match Bindings(), because the two are compared as sequences.
    /// </summary>
    static readonly (string Key, int Code)[] Expected =
    {
        ("SlowKey", 115), ("SpeedKey", 119), ("BoostKey", 304), ("StopKey", 306), ("FireKey", 324),
        ("RollKey", 32), ("DockKey", 100), ("HailKey", 104), ("StatusKey", 105),
    };

    static int[] Bindings() => new[]
    {
        PC_KeyBinds.SlowBtn, PC_KeyBinds.SpeedBtn, PC_KeyBinds.BoostBtn, PC_KeyBinds.StopBtn, PC_KeyBinds.FireBtn,
        PC_KeyBinds.RollBtn, PC_KeyBinds.DockBtn, PC_KeyBinds.HailBtn, PC_KeyBinds.StatusBtn,
    };

    [Fact]
    public void FirstDesktopRun_SetsAndWritesTheNineDefaults()
    {
        PC_KeyBinds.LoadBindings(mobile: false);
        Assert.Equal(Expected.Select(e => e.Code), Bindings());
        // The fallback of -1 is no expected code, so a key that was never written fails instead of
        // passing by chance.
        Assert.All(Expected, e => Assert.Equal(e.Code, PreferenceStore.GetInt(e.Key, -1)));
        Assert.Equal((int)KeyCode.LeftShift, PC_KeyBinds.BoostBtn);
        Assert.Equal((int)KeyCode.Mouse1, PC_KeyBinds.FireBtn);
    }

    [Fact]
    public void LaterRuns_ReadAllNine_AMissingOneReadingZero()
    {
        // With every key at 50, the 120 shows that DockKey is read under its own name. The deleted
        // FireKey must read 0, not its first-run default of 324, and loading must not write it
        // back.
        foreach (var (key, _) in Expected) PreferenceStore.SetInt(key, 50);
        PreferenceStore.SetInt("DockKey", 120);
        PreferenceStore.DeleteKey("FireKey");
        PC_KeyBinds.LoadBindings(mobile: false);
        Assert.Equal((120, 0, 50), (PC_KeyBinds.DockBtn, PC_KeyBinds.FireBtn, PC_KeyBinds.SlowBtn));
        Assert.False(PreferenceStore.HasKey("FireKey"));
    }

    [Fact]
    public void TouchDevices_WriteNoBindings()
    {
        PC_KeyBinds.LoadBindings(mobile: true);
        Assert.All(Expected, e => Assert.False(PreferenceStore.HasKey(e.Key)));
    }

    /// <summary>
    /// The fractions used are exact in a float, so the expected text has no rounding in it. A
    /// negative amount keeps its sign next to the digits, after the "Cr: " prefix.
    /// </summary>
    [Theory]
    [InlineData(5000f, "5,000.00", "5,000.00 Cr", "Cr: 5,000.00")]
    [InlineData(0f, "0.00", "0.00 Cr", "Cr: 0.00")]
    [InlineData(1234567.5f, "1,234,567.50", "1,234,567.50 Cr", "Cr: 1,234,567.50")]
    [InlineData(-1500.5f, "-1,500.50", "-1,500.50 Cr", "Cr: -1,500.50")]
    public void Money_IsTwoDecimalsWithGrouping(float credits, string plain, string suffixed, string prefixed)
    {
        Assert.Equal((plain, suffixed, prefixed), (Money.Format(credits), Money.WithSuffix(credits), Money.WithPrefix(credits)));
    }
}
