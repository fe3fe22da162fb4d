/*
 * Drives a running flight scene as a player would and checks docking, pausing, key bindings,
 * settings and touch input. Each test builds a FlightWorld, whose optional callback fills the
 * preference store before the scene reads it. Keys, clicks and touches then go in through w.Host,
 * which also steps the frames, and results are read from scene objects, static game state and the
 * store. Because that state is static, the class belongs to the Engine collection, whose tests
 * xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests.Scenarios.Flight;

/// <summary>Docking, the pause menu, the key bindings and the touch controls, driven through the interface.</summary>
[Collection("Engine")]
public class ControlScenarioTests
{
    [Fact]
    public void FirstDesktopRun_WritesTheNineDefaultKeys_AndTheHudShowsTheirNames()
    {
        using var w = new FlightWorld();
        foreach (var (key, code) in PC_KeyBinds.Defaults) Assert.Equal(code, PreferenceStore.GetInt(key));
        Assert.Equal(("D", "H", "Space", "LeftShift"), (w.Find<Text>("DockKeyLabel").Value, w.Find<Text>("HailKeyLabel").Value,
            w.Find<Text>("RollKeyLabel").Value, w.Find<Text>("BoostKeyLabel").Value));
        Assert.Equal("I", w.Find<Text>("StatusKeyLabel").Value);
        // The pause button and the flight stick belong to touch play and stay hidden on desktop.
        Assert.False(w.Obj("PauseButton").ActiveSelf);
        Assert.False(w.Obj("FlightStick").ActiveSelf);
    }

    [Fact]
    public void AStoreWithBoostKeyButNoFireKey_LeavesFireUnbound()
    {
        using var w = new FlightWorld(() =>
        {
            PreferenceStore.SetInt("BoostKey", 304);
            PreferenceStore.SetInt("DockKey", 120);
        });
        // With these two keys already stored, the defaults are not filled in as on a first run, so
        // the absent FireKey reads as 0, meaning unbound.
        Assert.Equal(0, PC_KeyBinds.FireBtn);
        Assert.Equal(120, PC_KeyBinds.DockBtn);
        Assert.Equal("X", w.Find<Text>("DockKeyLabel").Value);
    }

    [Fact]
    public void Rebinding_StoresTheKeyAsItIsPressed_AndTheHighestCodeWins()
    {
        using var w = new FlightWorld();
        w.Host.PressKey(KeyCode.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(w.Host.Click("ControlsTab"));
        Assert.True(w.Host.Click("BindDock"));
        Assert.True(w.Obj("LookingForKey").ActiveSelf);
        // F and K go down within the same frame, so the binding has to choose between them; K has
        // the higher code and wins.
        w.Host.HoldKey(KeyCode.F);
        w.Host.HoldKey(KeyCode.K);
        w.Host.Step();
        w.Host.ReleaseKey(KeyCode.F);
        w.Host.ReleaseKey(KeyCode.K);
        w.Host.Step();
        Assert.False(w.Obj("LookingForKey").ActiveSelf);
        Assert.Equal((int)KeyCode.K, PC_KeyBinds.DockBtn);
        Assert.Equal((int)KeyCode.K, PreferenceStore.GetInt("DockKey"));
        // The fourth child of the bind button carries the name of the bound key.
        var label = w.Obj("BindDock").Transform.GetChild(3).SceneObject.GetComponent<Text>()!;
        Assert.Equal("K", label.Value);
        // The flight display gets one more frame to pick up the new key name.
        w.Host.Step();
        Assert.Equal("K", w.Find<Text>("DockKeyLabel").Value);

        // The new key docks; the old one does nothing.
        w.Host.PressKey(KeyCode.Escape);
        // Docking works only inside a zone, so without this the old key would fail for the wrong
        // reason.
        w.EnterZone();
        w.Host.PressKey(KeyCode.D);
        Assert.False(CollisionScript.docked);
        w.Host.PressKey(KeyCode.K);
        Assert.True(CollisionScript.docked);
    }

    [Fact]
    public void Resuming_WritesEverySetting_WithTiltAlwaysOff_AndFlushesTheStore()
    {
        using var w = new FlightWorld();
        w.Host.PressKey(KeyCode.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.True(w.Obj("PauseView").ActiveSelf);
        // On desktop the tilt, sensitivity and camera-effects controls are not offered.
        Assert.False(w.Obj("GyroToggle").ActiveSelf);
        Assert.False(w.Obj("SensitivitySlider").ActiveSelf);
        Assert.False(w.Obj("CamFXToggle").ActiveSelf);

        Assert.True(w.Host.Click("EasyModeToggle"));
        Assert.True(w.Host.Click("InvertYToggle"));
        // The toggle is hidden on desktop and cannot be clicked, so it is set directly to show
        // that even a switched-on tilt is stored as false.
        w.Find<Toggle>("GyroToggle").IsOn = true;
        Assert.True(w.Host.Click("ResumeButton"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.False(w.Obj("PauseView").ActiveSelf);

        // Reading the file itself proves that resuming flushed the store; PreferenceStore alone
        // could answer from memory.
        var file = Path.Combine(w.DataDir, PreferenceStore.FileName);
        Assert.True(File.Exists(file));
        string text = File.ReadAllText(file);
        foreach (var key in new[] { "InvertX", "InvertY", "CamFX", "isGyro", "Sensitivity", "EasyMode", "Bloom" }) Assert.Contains(key, text);
        // Switches are stored as the words true and false. Bloom was not touched, yet it is
        // written too, because resuming saves every setting.
        Assert.Equal(("true", "true", "false", "true"), (PreferenceStore.GetString("EasyMode"), PreferenceStore.GetString("InvertY"),
            PreferenceStore.GetString("isGyro"), PreferenceStore.GetString("Bloom")));
        // Only the stored value is forced to false; the static string still follows the toggle.
        Assert.Equal("true", SavingScript.isGyro);
        Assert.True(CameraAlignment.isEasy);
    }

    [Fact]
    public void StoredSettings_AreRestoredIntoTheToggles_AtTheNextStart()
    {
        using var w = new FlightWorld(() =>
        {
            PreferenceStore.SetString("InvertY", "true");
            PreferenceStore.SetString("EasyMode", "true");
            PreferenceStore.SetString("Bloom", "false");
            PreferenceStore.SetString("isGyro", "true");
            PreferenceStore.SetFloat("Sensitivity", 0.7f);
        });
        Assert.True(w.Find<Toggle>("InvertYToggle").IsOn);
        Assert.True(w.Find<Toggle>("EasyModeToggle").IsOn);
        Assert.False(w.Find<Toggle>("BloomToggle").IsOn);
        // The store says true, but tilt stays off on desktop.
        Assert.False(w.Find<Toggle>("GyroToggle").IsOn);
        Assert.Equal(0.7f, w.Find<Slider>("SensitivitySlider").Value, 4);
        Assert.False(RenderSettings.BloomEnabled);
        // Bloom is a static setting that outlives this world, so it is switched back on for the
        // tests that follow.
        RenderSettings.BloomEnabled = true;
    }

    [Theory]
    [InlineData("MasterSlider", "MasterVol", "MasterVolume")]
    [InlineData("MusicSlider", "MusicVol", "MusicVolume")]
    [InlineData("EffectsSlider", "SFXVol", "SFXVolume")]
    public void AVolumeSlider_SetsItsMixerLevelInDecibels_AndStoresAtOnce(string slider, string parameter, string key)
    {
        using var w = new FlightWorld();
        var s = w.Find<Slider>(slider);
        Assert.Equal(0.75f, s.Value, 4);
        // The level is a logarithm of the slider value, which has no finite result at zero, so the
        // slider must stop short of it.
        Assert.True(s.MinValue > 0f);
        s.Value = 0.5f;
        Assert.True(AudioMixer.GetFloat(parameter, out float db));
        // Half volume is 20 * log10(0.5) = -6.0206 dB.
        Assert.Equal(-6.0206f, db, 3);
        // The effects slider also drives the interface sounds, which have a mixer level of their
        // own.
        if (parameter == "SFXVol")
        {
            Assert.True(AudioMixer.GetFloat("UIVol", out float ui));
            Assert.Equal(db, ui);
        }
        Assert.Equal(0.5f, PreferenceStore.GetFloat(key), 4);
        // Zero is pulled up to the slider's minimum, so the decibel value stays finite.
        s.Value = 0f;
        Assert.True(s.Value > 0f);
    }

    [Fact]
    public void LosingFocusInFlight_Pauses_AndRegainingItDoesNotResume()
    {
        using var w = new FlightWorld();
        w.Host.Input.SetFocus(false);
        w.Host.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(w.Obj("PauseView").ActiveSelf);
        w.Host.Input.SetFocus(true);
        // Several frames pass with focus back to show that only a deliberate Escape resumes the
        // game.
        w.Host.Step(5);
        Assert.Equal(0f, Time.TimeScale);
        w.Host.PressKey(KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Docking_ParksSavesRepairsAndOpensTheStation_LaunchingSavesAndReturnsControl()
    {
        using var w = new FlightWorld();
        w.CloseTutorial();
        w.EnterZone();
        Assert.True(w.Obj("SafetyIndicator").ActiveSelf);
        Assert.False(CollisionScript.targetable);

        // The shield has to go first, or it would absorb the hit. The 180 then leaves 20 of 200
        // hull, under the quarter at which smoke starts, so the repair below has something to
        // undo.
        w.DropShield();
        w.Ship.takeDamage(180f);
        Assert.True(w.Find<ParticleEmitter>("DamageSmoke").IsPlaying);
        PowerScript.currentPower = 20f;

        Assert.True(w.Host.Click("DockButton"));
        Assert.True(CollisionScript.docked);
        // Destroyed is also true while docked, so on its own it does not mean the ship is lost;
        // launching clears it again.
        Assert.True(CollisionScript.Destroyed);
        Assert.False(BootstrapScript.hasNotDocked);
        Assert.True(w.Obj("Station").ActiveSelf);
        Assert.False(w.Obj("FlightUI").ActiveSelf);
        // A medium hull parks 3 units below the zone's origin, and that is the saved position.
        var parked = FlightWorld.ZonePosition - new Vector3(0f, 3f, 0f);
        Assert.True(Vector3.Distance(parked, CollisionScript.player!.Transform.Position) < 0.01f);
        Assert.Equal(parked.Y, PreferenceStore.GetFloat("PositionY"), 2);
        Assert.Equal("Cerberus Mining", PreferenceStore.GetString("Location"));
        Assert.Equal(200f, CollisionScript.currentHull);
        Assert.Equal(200f, CollisionScript.currentShield);
        Assert.True(PowerScript.currentPower >= 200f);
        Assert.False(w.Find<ParticleEmitter>("DamageSmoke").IsPlaying);

        // Docked: Escape pauses and resumes without undocking.
        w.Host.PressKey(KeyCode.Escape);
        w.Host.PressKey(KeyCode.Escape);
        Assert.True(CollisionScript.docked);
        // Ten frames give any leftover thrust or drift time to show; a docked ship must not move.
        w.Host.Step(10);
        Assert.Equal(0f, w.Body.Velocity.Length());

        // Removing the key shows that launching writes a save of its own: the location can only
        // come back through a new write.
        PreferenceStore.DeleteKey("Location");
        Assert.True(w.Host.Click(Starlane.Scenes.PlayerFlight.LaunchButtonName));
        Assert.False(CollisionScript.docked);
        Assert.False(CollisionScript.Destroyed);
        Assert.Equal("Cerberus Mining", PreferenceStore.GetString("Location"));
        Assert.False(w.Obj("Station").ActiveSelf);
        Assert.True(w.Obj("FlightUI").ActiveSelf);
        // Still inside the zone: still safe, the dock button still offered.
        Assert.True(w.Obj("DockButton").ActiveSelf);
        Assert.True(w.Obj("SafetyIndicator").ActiveSelf);

        // Takes the ship 400 units from the zone's origin, far enough to leave it and lose its
        // protection.
        w.Place(FlightWorld.ZonePosition + new Vector3(0f, 0f, -400f));
        Assert.False(w.Obj("DockButton").ActiveSelf);
        Assert.False(w.Obj("SafetyIndicator").ActiveSelf);
        Assert.True(CollisionScript.targetable);
    }

    [Fact]
    public void TheFireKey_IsRefusedInASafetyZone_AndItsReleaseStillClearsFiring()
    {
        using var w = new FlightWorld();
        w.CloseTutorial();
        w.Host.HoldKey(KeyCode.Mouse1);
        w.Host.Step();
        Assert.True(FireButton.isFire);
        // The fire key is still held here, so entering the zone must itself stop the firing.
        w.EnterZone();
        Assert.False(FireButton.isFire);
        w.Host.ReleaseKey(KeyCode.Mouse1);
        w.Host.Step();
        // A fresh press inside the zone, unlike the one above that was carried in from outside.
        w.Host.HoldKey(KeyCode.Mouse1);
        w.Host.Step();
        Assert.False(FireButton.isFire);
        w.Host.ReleaseKey(KeyCode.Mouse1);
        w.Host.Step();
        Assert.False(FireButton.isFire);
    }

    [Fact]
    public void OnATablet_TheFixedStick_NormalisesACornerTouch_AndTheFireButtonFiresUntilLifted()
    {
        using var w = new FlightWorld(platform: DevicePlatform.Tablet);
        w.CloseTutorial();
        Assert.True(w.Obj("FlightStick").ActiveSelf);
        Assert.False(w.Obj("SettingsTab").ActiveSelf);
        var stick = w.Find<VirtualStick>("FlightStick");
        var r = w.Find<RectTransform>("FlightStick").ScreenRect;
        // Half a unit inside the corner the raw deflection is close to (1, 1), of length 1.414.
        // Scaled back to length 1, each axis gives 0.7071, so a diagonal steers no harder than a
        // straight push.
        w.Host.Input.Touch(1, new Vector2(r.XMax - 0.5f, r.YMax - 0.5f));
        w.Host.Step();
        Assert.Equal(0.7071f, stick.Horizontal(), 2);
        Assert.Equal(0.7071f, stick.Vertical(), 2);
        w.Host.Input.Lift(1);
        w.Host.Step();
        Assert.Equal(0f, stick.Horizontal());

        var fire = w.Find<RectTransform>("FireButton").ScreenCenter;
        // Uses a different touch id from the stick, which was lifted above.
        w.Host.Input.Touch(2, fire);
        w.Host.Step();
        Assert.True(FireButton.isFire);
        w.Host.Input.Lift(2);
        w.Host.Step();
        Assert.False(FireButton.isFire);
    }

    [Fact]
    public void OnAPhone_TiltSteering_FollowsTheCalibratedAccelerometer()
    {
        using var w = new FlightWorld(platform: DevicePlatform.Phone);
        w.CloseTutorial();
        w.Find<Slider>("SensitivitySlider").Value = 0.5f;
        w.Find<Toggle>("GyroToggle").IsOn = true;
        w.Host.Input.SetAcceleration(new Vector3(0f, -0.5f, -0.8f));
        w.Host.Step(200);
        // Calibrate takes the tilt held for the last 200 frames as neutral, so the next reading
        // counts as a change from it and not from a level device.
        w.Ship.GetComponent<GyroScript>()!.Calibrate();
        w.Host.Input.SetAcceleration(new Vector3(0f, -0.7f, -0.7f));
        w.Host.Step(200);
        Assert.True(GyroScript.isGyro);
        // Only the size of the deflection is checked, not its sign.
        Assert.Equal(0.5f, MathF.Abs(GyroScript.procValues.Y), 2);
        // Tilt is passed on through the stick's own axis, so code that reads the stick steers by
        // tilt too, while the knob is made fully transparent.
        Assert.Equal(GyroScript.procValues.Y, w.Find<VirtualStick>("FlightStick").Vertical(), 4);
        Assert.Equal(0f, w.Find<Image>("Knob").Color.A);
    }
}
