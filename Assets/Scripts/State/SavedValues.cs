using System.Globalization;
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Checks of the values the store gives back. A saved file can hold anything (a flipped byte, a hand
/// edit, "NaN"), so every value the game reads from it is checked here: one it cannot use is replaced
/// by its new-game value or fall-back, with one log line, and nothing non-finite or out of range reaches
/// the ship, the play state or the next save. A missing key still reads as its default.
/// </summary>
public static class SavedValues
{
    /// <summary>No sector reaches further from its centre than this on any axis.</summary>
    public const float MaxCoordinate = 100_000f;
    /// <summary>More money than any game can earn; beyond it sums would lose their cents and then overflow.</summary>
    public const float MaxCredits = 1e12f;
    public const int HighestKeyCode = 508;
    public const int MaxStanding = 99;
    public const int LowestThreshold = 2, HighestThreshold = 9;

    /// <summary>Where a ship with no usable saved place starts: where a new game starts, in front of the station.</summary>
    public static readonly Vector3 FallbackPosition = new(0f, 6f, -230f);

    /// <summary>The largest hold in the catalogue: no good, and no hold total, can be more.</summary>
    public static readonly int MaxHold = LargestHold();

    /// <summary>Every key the saved game writes, in the order it writes them.</summary>
    public static readonly string[] SavedGameKeys =
    {
        "PositionX", "PositionY", "PositionZ", "RotationX", "RotationY", "RotationZ",
        "TitaniumOwned", "GemstonesOwned", "WaterOwned", "IronOwned", "UraniumOwned", "WheatOwned", "LiquorOwned", "FruitOwned",
        "RationsOwned", "MeatOwned", "MetalOwned", "PolymersOwned", "ExplosivesOwned", "HardwareOwned", "FabricOwned",
        "ComputersOwned", "MedsOwned", "WepsOwned", "OpticsOwned", "PowerOwned", "InCargo", "Kills", "Ore", "Time",
        "TerranRep", "ZizarereRep", "IMCRep", "PirateRep", "Credits", "ShipType", "WeaponType", "Location", "MinesDestroyed",
        "MissionCounter", "MissionThreshold", "JobType", "JobQuant", "JobPay", "JobLocation", "JobClient", "JobCargo",
        "LoadMarketTutorial", "IsReleaseSave",
    };

    static readonly string[] JobKeys = { "JobQuant", "JobPay", "JobLocation", "JobClient", "JobCargo" };

    // What this restore has already reported: the pose is read twice (at start-up and on the first frame).
    static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    static int LargestHold()
    {
        int most = 0;
        foreach (var s in ShipStats.All) most = Math.Max(most, s.cargoSpace);
        return most;
    }

    /// <summary>Starts a restore: each unusable value is reported once in it.</summary>
    public static void BeginRestore() => Reported.Clear();

    // ===================== the saved game =====================

    /// <summary>
    /// The saved sector's name; "" (restore nothing) when it is empty. A saved game that lost its sector
    /// entry is not thrown away for it: it resumes in the first sector.
    /// </summary>
    public static string Location()
    {
        if (PreferenceStore.HasString("Location") || !SavingScript.HasSavedGame()) return PreferenceStore.GetString("Location");
        Report("Location", Described("Location") + " is no sector", "resuming in " + CollisionScript.FirstSector);
        return CollisionScript.FirstSector;
    }

    /// <summary>The saved place of the ship, or <see cref="FallbackPosition"/> when it is no place in a sector.</summary>
    public static Vector3 Position()
    {
        var p = new Vector3(PreferenceStore.GetFloat("PositionX"), PreferenceStore.GetFloat("PositionY"), PreferenceStore.GetFloat("PositionZ"));
        if (UsablePosition(p) && KindsOk("PositionX", "PositionY", "PositionZ")) return p;
        Report("Position", "saved position " + Show(p) + " is no place in a sector", "the ship starts at " + Show(FallbackPosition));
        return FallbackPosition;
    }

    /// <summary>The saved Euler angles of the ship, or none at all when any is not a number.</summary>
    public static Vector3 Rotation()
    {
        var r = new Vector3(PreferenceStore.GetFloat("RotationX"), PreferenceStore.GetFloat("RotationY"), PreferenceStore.GetFloat("RotationZ"));
        if (Finite(r) && KindsOk("RotationX", "RotationY", "RotationZ")) return r;
        Report("Rotation", "saved heading " + Show(r) + " is not a set of angles", "the ship faces ahead");
        return Vector3.Zero;
    }

    public static bool UsablePosition(Vector3 p) =>
        Finite(p) && MathF.Abs(p.X) <= MaxCoordinate && MathF.Abs(p.Y) <= MaxCoordinate && MathF.Abs(p.Z) <= MaxCoordinate;

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static float Credits() => Float("Credits", 0f, MaxCredits, MarketScript.STARTING_CASH);

    /// <summary>One good's amount in the hold: 0 when it is none the hold could carry.</summary>
    public static float Cargo(string key) => Float(key, 0f, MaxHold, 0f);

    /// <summary>The saved hold total; when it is none a hold could carry, the goods' own total.</summary>
    public static int HoldTotal()
    {
        int sum = 0;
        foreach (var c in MarketScript.itemList) sum += (int)c.inCargo;
        return Int("InCargo", 0, MaxHold, sum);
    }

    public static float PlayTime() => Float("Time", 0f, float.MaxValue, 0f);

    /// <summary>A counter that only grows ("Kills", "Ore", "MinesDestroyed", "MissionCounter"): 0 when negative.</summary>
    public static int Count(string key) => Int(key, 0, int.MaxValue, 0);

    /// <summary>The jumps needed before the next hail, 2 to 9; a fresh draw when the saved one is neither.</summary>
    public static int MissionThreshold()
    {
        int v = PreferenceStore.GetInt("MissionThreshold");
        if (!PreferenceStore.HasKey("MissionThreshold") || (PreferenceStore.HasInt("MissionThreshold") && v >= LowestThreshold && v <= HighestThreshold))
            return v;
        int drawn = SpawnScript.DrawMissionThreshold();
        Report("MissionThreshold", Described("MissionThreshold") + " is not " + LowestThreshold + " to " + HighestThreshold, "drew " + drawn);
        return drawn;
    }

    /// <summary>A standing, 0 to 99; the new-game standing when the saved one is neither.</summary>
    public static int Standing(string key, int newGame) => Int(key, 0, MaxStanding, newGame);

    /// <summary>
    /// The saved job, or none. A job type that is no job gives none; so does a job whose client offers no
    /// work, whose pay or size is no amount a job has, or whose place is no sector: no rule could complete it.
    /// </summary>
    public static Mission? Job()
    {
        // A store without a job type never had a job; read as 0 it would become a defence job nowhere.
        if (!PreferenceStore.HasKey("JobType")) return null;
        int jobType = PreferenceStore.GetInt("JobType");
        if (PreferenceStore.HasInt("JobType") && jobType == SavingScript.NoJob) return null;
        string? why = JobProblem();
        if (why != null)
        {
            Report("JobType", "the saved job " + why, "restored without a job");
            return null;
        }
        return new Mission(
            (MissionHandler.JobType)jobType,
            PreferenceStore.GetFloat("JobPay"),
            PreferenceStore.GetString("JobLocation"),
            (StatusScript.Faction)PreferenceStore.GetInt("JobClient"),
            PreferenceStore.GetInt("JobQuant"),
            MarketScript.FindByName(PreferenceStore.GetString("JobCargo")));
    }

    /// <summary>Why the stored job (its type is not "no job") cannot be restored, or null.</summary>
    static string? JobProblem()
    {
        int jobType = PreferenceStore.GetInt("JobType");
        if (!PreferenceStore.HasInt("JobType") || !Enum.IsDefined((MissionHandler.JobType)jobType))
            return "has type " + Described("JobType") + ", which is no job";
        int client = PreferenceStore.GetInt("JobClient");
        if (client is not ((int)StatusScript.Faction.TERRAN or (int)StatusScript.Faction.IMC or (int)StatusScript.Faction.ZIZARERE))
            return "has client " + Described("JobClient") + ", which offers no work";
        float pay = PreferenceStore.GetFloat("JobPay");
        if (!(pay >= 0f && pay <= MaxCredits)) return "pays " + Described("JobPay");
        int count = PreferenceStore.GetInt("JobQuant");
        if (count < 1 || count > MaxHold) return "asks for " + Described("JobQuant");
        string place = PreferenceStore.GetString("JobLocation");
        if (!CollisionScript.IsKnownSector(place)) return "is at " + LogText.Quote(place) + ", which is no sector";
        return null;
    }

    // ===================== settings =====================

    /// <summary>A stored key binding; the default binding (written back) when it is no key. A missing one reads as 0, as before.</summary>
    public static int KeyCode(string key, int defaultCode)
    {
        int v = PreferenceStore.GetInt(key);
        if (!PreferenceStore.HasKey(key) || (PreferenceStore.HasInt(key) && v >= 0 && v <= HighestKeyCode)) return v;
        Fix(key, Described(key) + " is no key", "bound to " + KeyCodes.NameOf(defaultCode));
        PreferenceStore.SetInt(key, defaultCode);
        return defaultCode;
    }

    /// <summary>A stored volume, 0 to 1; the default volume (written back) when it is neither.</summary>
    public static float Volume(string key)
    {
        float v = PreferenceStore.GetFloat(key, SavingScript.DefaultVolume);
        if (!PreferenceStore.HasKey(key) || (PreferenceStore.HasFloat(key) && v >= 0f && v <= 1f)) return v;
        Fix(key, Described(key) + " is no volume", "set to " + Show(SavingScript.DefaultVolume));
        PreferenceStore.SetFloat(key, SavingScript.DefaultVolume);
        return SavingScript.DefaultVolume;
    }

    /// <summary>The stored steering sensitivity; 0 (written back) when it is not a number.</summary>
    public static float Sensitivity()
    {
        float v = PreferenceStore.GetFloat("Sensitivity");
        if (!PreferenceStore.HasKey("Sensitivity") || (PreferenceStore.HasFloat("Sensitivity") && float.IsFinite(v))) return v;
        Fix("Sensitivity", Described("Sensitivity") + " is not a number", "set to 0");
        PreferenceStore.SetFloat("Sensitivity", 0f);
        return 0f;
    }

    // ===================== the save =====================

    /// <summary>A value about to be saved; <paramref name="fallback"/> (logged) when it is not a number, so no save ever holds one.</summary>
    public static float Savable(string key, float value, float fallback)
    {
        if (float.IsFinite(value)) return value;
        Log.Line("Not saving " + LogText.Quote(key) + " = " + Show(value) + "; saved " + Show(fallback) + " instead");
        return fallback;
    }

    /// <summary>The ship's place about to be saved; the last saved usable place when it is none.</summary>
    public static Vector3 SavablePosition(Vector3 p)
    {
        if (UsablePosition(p)) return p;
        var last = new Vector3(PreferenceStore.GetFloat("PositionX"), PreferenceStore.GetFloat("PositionY"), PreferenceStore.GetFloat("PositionZ"));
        var instead = UsablePosition(last) ? last : FallbackPosition;
        Log.Line("Not saving the ship's position " + Show(p) + "; saved " + Show(instead) + " instead");
        return instead;
    }

    public static Vector3 SavableRotation(Vector3 r)
    {
        if (Finite(r)) return r;
        Log.Line("Not saving the ship's heading " + Show(r) + "; saved (0, 0, 0) instead");
        return Vector3.Zero;
    }

    // ===================== damage, for the menu =====================

    /// <summary>
    /// The saved-game keys the store cannot give back as saved: lost (the whole backup has them, this file
    /// not, or not of their kind) or holding a value the restore would replace. Empty for a sound save.
    /// </summary>
    public static void FindDamage(List<string> damaged)
    {
        bool hasJob = PreferenceStore.HasKey("JobType") && !(PreferenceStore.HasInt("JobType") && PreferenceStore.GetInt("JobType") == SavingScript.NoJob);
        foreach (var key in SavedGameKeys)
        {
            if (!hasJob && Array.IndexOf(JobKeys, key) >= 0) continue;
            bool present = KindOk(key);
            if (!present && (PreferenceStore.BackupHasKey(key) || PreferenceStore.HasKey(key))) damaged.Add(key);
        }
        if (!PreferenceStore.HasKey("Location") || PreferenceStore.GetString("Location") == "") return;

        var p = new Vector3(PreferenceStore.GetFloat("PositionX"), PreferenceStore.GetFloat("PositionY"), PreferenceStore.GetFloat("PositionZ"));
        if (!UsablePosition(p)) AddOnce(damaged, "PositionX");
        var r = new Vector3(PreferenceStore.GetFloat("RotationX"), PreferenceStore.GetFloat("RotationY"), PreferenceStore.GetFloat("RotationZ"));
        if (!Finite(r)) AddOnce(damaged, "RotationX");
        FloatOutside(damaged, "Credits", 0f, MaxCredits);
        foreach (var k in SavingScript.CargoKeys) FloatOutside(damaged, k, 0f, MaxHold);
        IntOutside(damaged, "InCargo", 0, MaxHold);
        FloatOutside(damaged, "Time", 0f, float.MaxValue);
        foreach (var k in new[] { "Kills", "Ore", "MinesDestroyed", "MissionCounter" }) IntOutside(damaged, k, 0, int.MaxValue);
        IntOutside(damaged, "MissionThreshold", LowestThreshold, HighestThreshold);
        foreach (var k in new[] { "TerranRep", "ZizarereRep", "IMCRep", "PirateRep" }) IntOutside(damaged, k, 0, MaxStanding);
        if (hasJob && JobProblem() != null) AddOnce(damaged, "JobType");
    }

    /// <summary>What a player calls the things a saved-game key keeps, for messages: "credits", "cargo", "current job".</summary>
    public static string Describe(string key) => key switch
    {
        "PositionX" or "PositionY" or "PositionZ" => "position",
        "RotationX" or "RotationY" or "RotationZ" => "heading",
        "InCargo" => "cargo",
        "Kills" => "kills",
        "Ore" => "cargo collected",
        "Time" => "play time",
        "TerranRep" or "ZizarereRep" or "IMCRep" or "PirateRep" => "standings",
        "Credits" => "credits",
        "ShipType" => "ship",
        "WeaponType" => "weapon",
        "Location" => "sector",
        "MinesDestroyed" or "JobType" or "JobQuant" or "JobPay" or "JobLocation" or "JobClient" or "JobCargo" => "current job",
        "MissionCounter" or "MissionThreshold" => "job offers",
        "LoadMarketTutorial" => "tutorial",
        "IsReleaseSave" => "its Load Game entry",
        _ => key.EndsWith("Owned", StringComparison.Ordinal) ? "cargo" : key,
    };

    static void FloatOutside(List<string> damaged, string key, float min, float max)
    {
        if (!PreferenceStore.HasFloat(key)) return;
        float v = PreferenceStore.GetFloat(key);
        if (!(v >= min && v <= max)) AddOnce(damaged, key);
    }

    static void IntOutside(List<string> damaged, string key, int min, int max)
    {
        if (!PreferenceStore.HasInt(key)) return;
        int v = PreferenceStore.GetInt(key);
        if (v < min || v > max) AddOnce(damaged, key);
    }

    static void AddOnce(List<string> list, string key)
    {
        if (!list.Contains(key)) list.Add(key);
    }

    // The kind each saved-game key is written with.
    static bool KindOk(string key) => key switch
    {
        "ShipType" or "WeaponType" or "Location" or "JobLocation" or "JobCargo" or "IsReleaseSave" => PreferenceStore.HasString(key),
        "InCargo" or "Kills" or "Ore" or "TerranRep" or "ZizarereRep" or "IMCRep" or "PirateRep" or "MinesDestroyed"
            or "MissionCounter" or "MissionThreshold" or "JobType" or "JobQuant" or "JobClient" or "LoadMarketTutorial" => PreferenceStore.HasInt(key),
        _ => PreferenceStore.HasFloat(key),
    };

    // A key that is missing reads as its default; one of another kind is a damaged value.
    static bool KindsOk(params string[] keys)
    {
        foreach (var k in keys)
            if (PreferenceStore.HasKey(k) && !KindOk(k)) return false;
        return true;
    }

    // ===================== reading with a check =====================

    static float Float(string key, float min, float max, float fallback)
    {
        float v = PreferenceStore.GetFloat(key);
        if (!PreferenceStore.HasKey(key)) return v;
        if (PreferenceStore.HasFloat(key) && v >= min && v <= max) return v;
        Report(key, Described(key) + " cannot be used", "used " + Show(fallback));
        return fallback;
    }

    static int Int(string key, int min, int max, int fallback)
    {
        int v = PreferenceStore.GetInt(key);
        if (!PreferenceStore.HasKey(key)) return v;
        if (PreferenceStore.HasInt(key) && v >= min && v <= max) return v;
        Report(key, Described(key) + " cannot be used", "used " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>The stored value of a key as a log shows it, kind and all: "Credits" = NaN, "Kills" = "nine" (text).</summary>
    static string Described(string key)
    {
        string shown;
        if (!PreferenceStore.HasKey(key)) shown = "(missing)";
        else if (PreferenceStore.HasInt(key)) shown = PreferenceStore.GetInt(key).ToString(CultureInfo.InvariantCulture);
        else if (PreferenceStore.HasFloat(key)) shown = Show(PreferenceStore.GetFloat(key));
        else shown = LogText.Quote(PreferenceStore.GetString(key)) + " (text)";
        return "saved " + LogText.Quote(key) + " = " + shown;
    }

    static void Report(string what, string problem, string instead)
    {
        // The file holding it must not become the backup: the save before it is likely the better one.
        PreferenceStore.MarkDamaged();
        if (Reported.Add(what)) Log.Line(Capital(problem) + "; " + instead);
    }

    static void Fix(string key, string problem, string instead)
    {
        PreferenceStore.MarkDamaged();
        Log.Line(Capital(problem) + "; " + instead);
    }

    static string Capital(string s) => s.Length > 0 ? char.ToUpperInvariant(s[0]) + s[1..] : s;

    static string Show(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    static string Show(Vector3 v) => "(" + Show(v.X) + ", " + Show(v.Y) + ", " + Show(v.Z) + ")";
}
