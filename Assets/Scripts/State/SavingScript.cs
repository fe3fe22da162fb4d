using System.Globalization;
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Writes the one saved game and owns the stored settings' names and defaults. The saved game is
/// written whole at every docking and launch; settings and key bindings have their own keys.
/// </summary>
public class SavingScript : Behaviour
{
    /// <summary>Play time in seconds up to the last save; every write raises <see cref="SaveTimeWritten"/>.</summary>
    public static float saveTime
    {
        get => _saveTime;
        set { _saveTime = value; SaveTimeWritten?.Invoke(); }
    }
    static float _saveTime;
    /// <summary>For what waits on a save without looking every frame.</summary>
    public static event Action? SaveTimeWritten;

    /// <summary>Last resumed state of the settings toggles, "true" or "false".</summary>
    public static string invertX = "", invertY = "", camFX = "", isGyro = "", EasyMode = "", Bloom = "";

    /// <summary>Written with no mission in place of a job type.</summary>
    public const int NoJob = 999;

    /// <summary>Store key of each good's hold amount, by <see cref="MarketScript.itemList"/> index.</summary>
    public static readonly string[] CargoKeys =
    {
        "TitaniumOwned", "GemstonesOwned", "IronOwned", "WaterOwned", "UraniumOwned", "WheatOwned",
        "FruitOwned", "LiquorOwned", "MeatOwned", "RationsOwned", "MetalOwned", "FabricOwned",
        "ExplosivesOwned", "PolymersOwned", "HardwareOwned", "ComputersOwned", "MedsOwned", "WepsOwned",
        "PowerOwned", "OpticsOwned",
    };

    // The order the save writes the goods in, as catalogue indices; it is not the catalogue's order.
    static readonly int[] CargoWriteOrder = { 0, 1, 3, 2, 4, 5, 7, 6, 9, 8, 10, 13, 12, 14, 11, 15, 16, 17, 19, 18 };

    /// <summary>Writes the whole game from the scene: the player ship's pose, the current scene's name, the program time now.</summary>
    public static void saveGame()
    {
        var ship = CollisionScript.player;
        Vector3 position = default, euler = default;
        if (ship)
        {
            position = ship!.Transform.Position;
            euler = ship.Transform.EulerAngles;
        }
        else
        {
            // Keep the last saved pose rather than put the ship at the origin on the next load.
            position = SavedValues.Position();
            euler = SavedValues.Rotation();
        }
        WriteSave(position, euler, Engine.IsRunning ? SceneManager.ActiveSceneName : "", Time.TimeSinceStart);
    }

    /// <summary>Writes every saved-game key, in the order and with the types the store layout fixes, then flushes.</summary>
    public static void WriteSave(Vector3 position, Vector3 euler, string location, float now)
    {
        // A value that is not a number, saved once, would come back at every later load.
        position = SavedValues.SavablePosition(position);
        euler = SavedValues.SavableRotation(euler);
        PreferenceStore.SetFloat("PositionX", position.X);
        PreferenceStore.SetFloat("PositionY", position.Y);
        PreferenceStore.SetFloat("PositionZ", position.Z);
        Log.Debug("PositionX " + position.X.ToString(CultureInfo.InvariantCulture));
        Log.Debug("PositionY " + position.Y.ToString(CultureInfo.InvariantCulture));
        Log.Debug("PositionZ " + position.Z.ToString(CultureInfo.InvariantCulture));
        PreferenceStore.SetFloat("RotationX", euler.X);
        PreferenceStore.SetFloat("RotationY", euler.Y);
        PreferenceStore.SetFloat("RotationZ", euler.Z);

        int held = 0;
        foreach (int i in CargoWriteOrder)
            PreferenceStore.SetFloat(CargoKeys[i], SavedValues.Savable(CargoKeys[i], MarketScript.itemList[i].inCargo, 0f));
        foreach (var c in MarketScript.itemList)
            if (float.IsFinite(c.inCargo)) held += (int)c.inCargo;
        PreferenceStore.SetInt("InCargo", held);

        PreferenceStore.SetInt("Kills", StatusScript.kills);
        PreferenceStore.SetInt("Ore", StatusScript.ore);

        // A stretch of play is never negative, even when the clock it was started on is gone.
        saveTime = SavedValues.Savable("Time", saveTime + MathF.Max(0f, now - BootstrapScript.startTime), 0f);
        BootstrapScript.startTime = now;
        PreferenceStore.SetFloat("Time", saveTime);

        PreferenceStore.SetInt("TerranRep", StatusScript.TerranRep);
        PreferenceStore.SetInt("ZizarereRep", StatusScript.ZizarereRep);
        PreferenceStore.SetInt("IMCRep", StatusScript.IMCRep);
        PreferenceStore.SetInt("PirateRep", StatusScript.PirateRep);
        PreferenceStore.SetFloat("Credits", SavedValues.Savable("Credits", CameraAlignment.credits, MarketScript.STARTING_CASH));
        PreferenceStore.SetString("ShipType", ShipStats.ActiveShip().name);
        PreferenceStore.SetString("WeaponType", WeaponManagementScript.activeWeapon);
        PreferenceStore.SetString("Location", location);
        PreferenceStore.SetInt("MinesDestroyed", MinefieldScript.destroyedCount);
        PreferenceStore.SetInt("MissionCounter", SpawnScript.missionCounter);
        PreferenceStore.SetInt("MissionThreshold", SpawnScript.missionThreshold);

        var job = MissionHandler.currentMission;
        if (job == null)
        {
            // The other job keys keep what an earlier save left; the restore ignores them. One that is not
            // a number (a job the restore dropped for it) would still outlive every later save.
            PreferenceStore.SetInt("JobType", NoJob);
            if (PreferenceStore.HasFloat("JobPay") && !float.IsFinite(PreferenceStore.GetFloat("JobPay"))) PreferenceStore.SetFloat("JobPay", 0f);
        }
        else
        {
            PreferenceStore.SetInt("JobType", (int)job.type);
            PreferenceStore.SetInt("JobQuant", job.count);
            PreferenceStore.SetFloat("JobPay", SavedValues.Savable("JobPay", job.reward, 0f));
            PreferenceStore.SetString("JobLocation", job.location);
            PreferenceStore.SetInt("JobClient", (int)job.client);
            PreferenceStore.SetString("JobCargo", job.type == MissionHandler.JobType.SUPPLY ? job.cargoType?.name ?? "" : "");
        }

        PreferenceStore.SetInt("LoadMarketTutorial", BootstrapScript.marketTutorial ? 1 : 0);
        PreferenceStore.SetString("IsReleaseSave", "Yes");
        PreferenceStore.Save();
    }

    /// <summary>A saved game exists: the main menu offers to load it.</summary>
    public static bool HasSavedGame() => PreferenceStore.HasKey("IsReleaseSave");

    // ---- settings: the names, types and defaults every reader and writer shares ----

    public const float DefaultVolume = 0.75f;

    /// <summary>A toggle setting stored as a string that is on only when it reads "true" ("InvertX", "InvertY", "CamFX", "EasyMode").</summary>
    public static bool SettingOn(string key) => PreferenceStore.GetString(key) == "true";

    /// <summary>Bloom is on unless the store says exactly "false".</summary>
    public static bool BloomOn() => PreferenceStore.GetString("Bloom") != "false";

    public static float StoredSensitivity() => SavedValues.Sensitivity();

    /// <summary>A volume setting ("MasterVolume", "SFXVolume", "MusicVolume"), 0.75 when absent or unusable.</summary>
    public static float StoredVolume(string key) => SavedValues.Volume(key);

    /// <summary>Writes a volume at once, without a flush; the next flush takes it to disk.</summary>
    public static void StoreVolume(string key, float value) => PreferenceStore.SetFloat(key, value);

    /// <summary>A mixer level in decibels for a slider value.</summary>
    public static float VolumeDecibels(float value) => 20f * MathF.Log10(value);

    /// <summary>Keeps and writes the settings on resuming from the pause menu, then flushes. Tilt steering is always stored off.</summary>
    public static void WriteSettings(bool invertXOn, bool invertYOn, bool camFXOn, bool gyroOn, bool easyOn, bool bloomOn, float sensitivity)
    {
        invertX = Text(invertXOn);
        invertY = Text(invertYOn);
        camFX = Text(camFXOn);
        isGyro = Text(gyroOn);
        EasyMode = Text(easyOn);
        Bloom = Text(bloomOn);
        PreferenceStore.SetString("InvertX", invertX);
        PreferenceStore.SetString("InvertY", invertY);
        PreferenceStore.SetString("CamFX", camFX);
        PreferenceStore.SetString("isGyro", "false");
        PreferenceStore.SetFloat("Sensitivity", sensitivity);
        PreferenceStore.SetString("EasyMode", EasyMode);
        PreferenceStore.SetString("Bloom", Bloom);
        PreferenceStore.Save();
    }

    static string Text(bool b) => b ? "true" : "false";
}
