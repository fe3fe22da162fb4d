using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests.Robustness;

/// <summary>
/// One start of the program on a store file as a player's disk might hand it over: the menu opens, the
/// player answers its notice if it shows one, loads the game if it is offered (a new game if not), flies
/// a moment and docks, which saves. Then the folder and the game are looked over for what must never
/// happen: an exception, a value that is not a number kept, a backup worse than before, bytes lost.
/// </summary>
public static class StoreTrial
{
    /// <summary>A real saved game, written by the game itself: the store file and its backup (the save before).</summary>
    public sealed record SavedGame(byte[] Main, byte[] Backup);

    static SavedGame? _real;

    /// <summary>Plays a game and saves it twice, once; every trial starts from copies of the two files.</summary>
    public static SavedGame RealSave()
    {
        if (_real != null) return _real;
        using var tmp = new TempDir();
        using (var game = new GameSession(tmp))
        {
            game.NewGame();
            MissionHandler.currentMission = new Mission(MissionHandler.JobType.SUPPLY, 20500.5f, "Pandora Ring", StatusScript.Faction.ZIZARERE, 17, MarketScript.meds);
            MarketScript.meds.inCargo = 12.5f;
            MarketScript.titanium.inCargo = 7;
            MarketScript.inCargo = 19;
            CameraAlignment.credits = 23456.5f;
            StatusScript.kills = 3;
            PreferenceStore.SetFloat("MasterVolume", 0.6f);
            game.Step(30);
            game.Save();
            ShipStats.SetActive(ShipStats.Heron);
            WeaponManagementScript.ApplyMount("Tiamat");
            CameraAlignment.credits = 123456.75f;
            StatusScript.TerranRep = 71;
            game.JumpTo("Odin Orbital", new Vector3(35f, -12f, 410f));
            game.Save();
        }
        string dir = tmp.Path;
        _real = new SavedGame(File.ReadAllBytes(Path.Combine(dir, PreferenceStore.FileName)),
            File.ReadAllBytes(Path.Combine(dir, PreferenceStore.FileName + ".bak")));
        return _real;
    }

    /// <summary>What one trial saw; <see cref="Problems"/> is empty when all went as it must.</summary>
    public sealed class Outcome
    {
        public bool Crashed;
        public bool NonFiniteKept;
        public bool BackupWorse;
        public bool BytesLost;
        public bool Loaded;
        public StoreNotice.Kind Notice;
        public string Sector = "";
        public readonly List<string> Problems = new();
        public readonly List<string> Log = new();

        public void Fail(string what) => Problems.Add(what);
    }

    /// <param name="main">The store file's bytes, or null for no file.</param>
    /// <param name="backup">The backup's bytes, or null for none.</param>
    /// <param name="takeBackup">The answer when the menu offers the backup.</param>
    public static Outcome Run(byte[]? main, byte[]? backup, bool takeBackup, int seed = 1)
    {
        var o = new Outcome();
        using var tmp = new TempDir();
        string storePath = Path.Combine(tmp.Path, PreferenceStore.FileName), bakPath = storePath + ".bak";
        // Thousands of saves here; the crash test is the one that needs them on the disk itself.
        PreferenceStore.FlushToDisk = false;
        bool quiet = Platform.Log.Quiet;
        Platform.Log.Quiet = true;
        void Keep(string line) { if (o.Log.Count < 400) o.Log.Add(line.Length > 300 ? line[..300] : line); }
        Platform.Log.LineWritten += Keep;
        try
        {
            GameSession? game = null;
            try
            {
                game = new GameSession(tmp, seed, beforeStart: dir =>
                {
                    if (main != null) File.WriteAllBytes(storePath, main);
                    if (backup != null) File.WriteAllBytes(bakPath, backup);
                });
                // Longer frames: the same game time (the load's wait, the flight) in fewer of them.
                game.Host.FrameSeconds = 0.1f;
                ProgramStartState();
                Play(game, o, takeBackup);
            }
            catch (Exception e)
            {
                o.Crashed = true;
                o.Fail("threw " + e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" "));
            }
            finally
            {
                try { game?.Dispose(); }
                catch (Exception e)
                {
                    o.Crashed = true;
                    o.Fail("threw on quitting: " + e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" "));
                }
            }
        }
        finally
        {
            Platform.Log.LineWritten -= Keep;
            PreferenceStore.FlushToDisk = true;
            Platform.Log.Quiet = quiet;
        }

        foreach (var line in o.Log)
            if (line.StartsWith("ERROR", StringComparison.Ordinal)) { o.Crashed = true; o.Fail("logged " + line); }

        CheckFolder(tmp.Path, main, backup, o);
        return o;
    }

    /// <summary>
    /// The shared play state as a program that has just started has it (a GameSession's start poisons it
    /// on purpose): a restore that restores nothing leaves exactly this.
    /// </summary>
    static void ProgramStartState()
    {
        ShipStats.ClearActive();
        CameraAlignment.credits = 0;
        StatusScript.TerranRep = StatusScript.IMCRep = StatusScript.ZizarereRep = StatusScript.PirateRep = 0;
        StatusScript.kills = StatusScript.ore = 0;
        MarketScript.ClearCargo();
        MissionHandler.currentMission = null;
        SpawnScript.missionCounter = SpawnScript.missionThreshold = 0;
        SavingScript.saveTime = 0;
        MinefieldScript.destroyedCount = 0;
    }

    static void Play(GameSession game, Outcome o, bool takeBackup)
    {
        var notice = SceneObject.FindIncludingInactive("StoreNoticeController")!.GetComponent<StoreNotice>()!;
        o.Notice = notice.shown;
        if (notice.shown == StoreNotice.Kind.Damaged)
        {
            Assert.True(game.Host.Click(takeBackup ? "useBackup" : "keepGame"));
            if (notice.shown != StoreNotice.Kind.None) Assert.True(game.Host.Click("noticeOk"));
        }
        else if (notice.shown != StoreNotice.Kind.None) Assert.True(game.Host.Click("noticeOk"));
        if (game.Shown("storeNotice")) o.Fail("the notice did not close");

        if (game.Shown("loadGame"))
        {
            Assert.True(game.Host.Click("loadGame"));
            o.Loaded = true;
        }
        else Assert.True(game.Host.Click("startNew"));
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        if (!game.Host.StepUntil(() => game.Scene != NewMenuScene.Name && game.Scene != SaveLoad.StartUpScene && game.Object(PlayerShip.Name) != null, 300))
        {
            o.Fail("never reached a sector (still in " + game.Scene + ")");
            return;
        }
        o.Sector = game.Scene;
        // A few seconds of flight: a value that is not a number spreads through the physics within frames.
        game.Host.HoldKey((KeyCode)PC_KeyBinds.SpeedBtn);
        game.Step(8);
        game.Host.ReleaseKey((KeyCode)PC_KeyBinds.SpeedBtn);
        CheckPlayState(game, o, "in flight");
        game.Save();
        CheckStore(o, "after the save");
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static void CheckPlayState(GameSession game, Outcome o, string when)
    {
        var ship = game.Object(PlayerShip.Name)!;
        void Need(bool ok, string what) { if (!ok) { o.NonFiniteKept = true; o.Fail(what + " " + when); } }
        Need(Finite(ship.Transform.Position), "ship position " + ship.Transform.Position);
        Need(SavedValues.UsablePosition(ship.Transform.Position), "ship position out of every sector " + ship.Transform.Position);
        Need(Finite(ship.Transform.EulerAngles), "ship heading " + ship.Transform.EulerAngles);
        var rb = ship.GetComponent<Rigidbody>();
        if (rb != null) Need(Finite(rb.Velocity), "ship velocity " + rb.Velocity);
        Need(float.IsFinite(CameraAlignment.credits) && CameraAlignment.credits >= 0, "credits " + CameraAlignment.credits);
        foreach (var c in MarketScript.itemList) Need(float.IsFinite(c.inCargo) && c.inCargo >= 0, c.name + " in the hold " + c.inCargo);
        Need(MarketScript.inCargo >= 0, "hold total " + MarketScript.inCargo);
        Need(float.IsFinite(SavingScript.saveTime) && SavingScript.saveTime >= 0, "play time " + SavingScript.saveTime);
        foreach (int rep in new[] { StatusScript.TerranRep, StatusScript.IMCRep, StatusScript.ZizarereRep, StatusScript.PirateRep })
            Need(rep is >= 0 and <= 99, "standing " + rep);
        if (MissionHandler.currentMission is { } m)
            Need(float.IsFinite(m.reward) && m.reward >= 0 && m.count >= 1 && CollisionScript.IsKnownSector(m.location), "job " + m.type + " " + m.reward + " " + m.count);
        foreach (var k in PC_KeyBinds.Defaults)
            Need(PreferenceStore.GetInt(k.Key) is >= 0 and <= SavedValues.HighestKeyCode, "key binding " + k.Key);
    }

    static readonly string[] SettingFloats = { "MasterVolume", "SFXVolume", "MusicVolume", "Sensitivity" };

    static void CheckStore(Outcome o, string when)
    {
        foreach (var key in SavedValues.SavedGameKeys.Concat(SettingFloats))
            if (PreferenceStore.HasFloat(key) && !float.IsFinite(PreferenceStore.GetFloat(key)))
            {
                o.NonFiniteKept = true;
                o.Fail($"store holds {key} = {PreferenceStore.GetFloat(key)} {when}");
            }
    }

    /// <summary>
    /// After the program quit: the backup is as it was, or a whole sound save with every key the old one had;
    /// and the damaged bytes are still somewhere in the folder.
    /// </summary>
    static void CheckFolder(string dir, byte[]? main, byte[]? backup, Outcome o)
    {
        string bakPath = Path.Combine(dir, PreferenceStore.FileName + ".bak");
        byte[]? bakNow = File.Exists(bakPath) ? File.ReadAllBytes(bakPath) : null;
        if (backup != null && !(bakNow != null && bakNow.AsSpan().SequenceEqual(backup)) && Judge(backup).Sound)
        {
            if (bakNow == null) { o.BackupWorse = true; o.Fail("the backup is gone"); }
            else if (!IsSound(bakNow, Judge(backup).SavedGameKeys, out string why)) { o.BackupWorse = true; o.Fail("the backup got worse: " + why); }
        }

        if (main != null && main.Length > 0)
        {
            bool kept = Directory.GetFiles(dir).Any(f => new FileInfo(f).Length == main.Length && File.ReadAllBytes(f).AsSpan().SequenceEqual(main));
            if (!kept) { o.BytesLost = true; o.Fail("the damaged file's bytes were not kept anywhere"); }
        }
    }

    // The backups trials start from are few and never change: each is judged once.
    static readonly Dictionary<byte[], (bool Sound, HashSet<string> SavedGameKeys)> Judged = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether a backup is sound, and the saved-game keys it holds (a sound backup must keep every one).</summary>
    static (bool Sound, HashSet<string> SavedGameKeys) Judge(byte[] backup)
    {
        if (Judged.TryGetValue(backup, out var j)) return j;
        bool sound = IsSound(backup, null, out _);
        var keys = new List<string>();
        PreferenceStore.GetKeys(keys);
        return Judged[backup] = (sound, keys.Where(k => SavedValues.SavedGameKeys.Contains(k)).ToHashSet());
    }

    /// <summary>A file that opens as a whole store, with no value a restore would replace, holding at least <paramref name="mustHave"/>.</summary>
    static bool IsSound(byte[] file, HashSet<string>? mustHave, out string why)
    {
        using var tmp = new TempDir();
        File.WriteAllBytes(Path.Combine(tmp.Path, PreferenceStore.FileName), file);
        PreferenceStore.Open(tmp.Path);
        why = "";
        if (PreferenceStore.LastProblem != null) { why = PreferenceStore.LastProblem; return false; }
        if (PreferenceStore.UnreadableEntries > 0) { why = PreferenceStore.UnreadableEntries + " unreadable entries"; return false; }
        var damage = new List<string>();
        SavedValues.FindDamage(damage);
        if (damage.Count > 0) { why = "unusable " + string.Join(", ", damage); return false; }
        if (mustHave != null)
            foreach (var k in mustHave)
                if (!PreferenceStore.HasKey(k)) { why = "lost " + k; return false; }
        return true;
    }
}
