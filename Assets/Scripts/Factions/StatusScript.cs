using System.Globalization;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Owner of the standings and the player's counters, and of the reputation rules: kills and missions move the
/// standings, gate jumps let the lawful ones drift back toward the middle. An instance drives the status screen,
/// which rebuilds every line each time it is shown.
/// </summary>
public class StatusScript : Behaviour
{
    public enum Faction { TERRAN = 0, IMC = 1, ZIZARERE = 2, PIRATE = 3, NONE = 4 }

    public const int NewTerranRep = 50, NewIMCRep = 50, NewZizarereRep = 50, NewPirateRep = 10;
    /// <summary>A standing at or below this is hostile.</summary>
    public const int HostileLimit = 30;
    /// <summary>A standing at or above this is allied for the drift.</summary>
    public const int AlliedLimit = 70;

    public static int kills;
    public static int ore;
    /// <summary>Display name of the mounted weapon.</summary>
    public static string weapon = "";
    public static int TerranRep;
    public static int IMCRep;
    public static int ZizarereRep;
    public static int PirateRep;

    // ----- the status screen's lines (set by the scene) -----
    public Text? Ship, Weapon, killCount, oreCount, time;
    public Image? TerranRepImg, IMCRepImg, ZizarereRepImg, PirateRepImg;
    public Image? TerranRepBg, IMCRepBg, ZizarereRepBg, PirateRepBg;
    public Text? typeTxt, clientTxt, locationTxt, rewardTxt, challengeTxt;
    public Button? quitJobButton;
    /// <summary>Shown only while a mission runs.</summary>
    public SceneObject? quitOpenButton;
    public TimeSpan timeSpan;
    /// <summary>Optional figures beside the bars: the standing and its band in words.</summary>
    public Text? TerranRepValue, IMCRepValue, ZizarereRepValue, PirateRepValue;

    /// <summary>The standings a new game starts with (also the fall-back of a save without them).</summary>
    public static void SetStartingReps()
    {
        TerranRep = NewTerranRep;
        IMCRep = NewIMCRep;
        ZizarereRep = NewZizarereRep;
        PirateRep = NewPirateRep;
    }

    /// <summary>The standing held with a faction; 0 for NONE or anything else.</summary>
    public static int RepOf(Faction f) => f switch
    {
        Faction.TERRAN => TerranRep,
        Faction.IMC => IMCRep,
        Faction.ZIZARERE => ZizarereRep,
        Faction.PIRATE => PirateRep,
        _ => 0,
    };

    /// <summary>
    /// The standing changes for destroying one object of faction <paramref name="f"/> (a ship, or with
    /// <paramref name="isMinor"/> a turret or cargo container). A completed mission counts as a ship of the client's rival.
    /// </summary>
    public static void KillRep(Faction f, bool isMinor)
    {
        switch (f)
        {
            case Faction.TERRAN:
                if (isMinor) { TerranRep -= 3; ZizarereRep += 2; }
                else { TerranRep -= 7; ZizarereRep += 5; PirateRep += 1; }
                break;
            case Faction.IMC:
                if (isMinor) { IMCRep -= 3; PirateRep += 2; }
                else { IMCRep -= 7; PirateRep += 5; }
                break;
            case Faction.ZIZARERE:
                if (isMinor) { ZizarereRep -= 3; TerranRep += 2; }
                else { ZizarereRep -= 7; TerranRep += 5; PirateRep += 1; }
                break;
            case Faction.PIRATE:
                if (isMinor) PirateRep -= 3;
                else
                {
                    PirateRep -= 5;
                    // The lawful owner of the sector is the most grateful.
                    switch ((Faction)MarketScript.SectorOwner)
                    {
                        case Faction.TERRAN: TerranRep += 3; IMCRep += 1; ZizarereRep -= 2; break;
                        case Faction.IMC: IMCRep += 5; break;
                        case Faction.ZIZARERE: ZizarereRep += 3; TerranRep -= 2; IMCRep += 1; break;
                        default: TerranRep += 1; IMCRep += 3; ZizarereRep += 1; break;
                    }
                }
                break;
        }
        // Friends of the cartel are enemies of the hive and suspects of the Empire, on every call.
        if (PirateRep > HostileLimit)
        {
            ZizarereRep = 15;
            TerranRep -= 15;
        }
        TerranRep = Clamp(TerranRep);
        IMCRep = Clamp(IMCRep);
        ZizarereRep = Clamp(ZizarereRep);
        PirateRep = Clamp(PirateRep);
    }

    static int Clamp(int rep) => rep < 0 ? 0 : rep > 99 ? 99 : rep;

    /// <summary>The drift at a gate jump: lawful standings move one step toward 50 unless allied, and an ally's rival is held at 15.</summary>
    public static void dampRep()
    {
        TerranRep = Drift(TerranRep);
        ZizarereRep = Drift(ZizarereRep);
        IMCRep = Drift(IMCRep);
        if (TerranRep >= AlliedLimit) ZizarereRep = 15;
        else if (ZizarereRep >= AlliedLimit) TerranRep = 15;
    }

    static int Drift(int rep)
    {
        if (rep > 50 && rep < AlliedLimit) return rep - 1;
        if (rep < 50) return rep + 1;
        return rep;
    }

    /// <summary>True for a lawful faction whose standing is below 31; never for PIRATE or NONE.</summary>
    public static bool isHostile(Faction faction) => faction switch
    {
        Faction.TERRAN => TerranRep <= HostileLimit,
        Faction.IMC => IMCRep <= HostileLimit,
        Faction.ZIZARERE => ZizarereRep <= HostileLimit,
        _ => false,
    };

    /// <summary>How many lawful factions are hostile (0 to 3).</summary>
    public static int countHostile()
    {
        int n = 0;
        if (TerranRep <= HostileLimit) n++;
        if (IMCRep <= HostileLimit) n++;
        if (ZizarereRep <= HostileLimit) n++;
        return n;
    }

    // ----- the status screen -----

    static readonly Color Red = new(1f, 0f, 0f, 1f), White = new(1f, 1f, 1f, 1f);
    /// <summary>The gold of a friendly standing: hue 41 degrees.</summary>
    public const float GoldHue = 0.11388889f;

    public static Color HostileBar => Red;
    public static Color NeutralBar => White;
    public static Color FriendlyBar => FromHsv(GoldHue, 0.51f, 1f);

    protected override void Start()
    {
        // Re-applies the pirate rule and the clamping to whatever the standings hold.
        KillRep(Faction.NONE, false);
        if (quitJobButton) quitJobButton!.OnClick.AddListener(quitMission);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// The flight time the screen shows: what the saves hold plus the stretch flown since the last one, so
    /// the figure moves while the player flies rather than only at the next docking. The store is untouched.
    /// </summary>
    public static double FlightSeconds(float saved, float stretchStart, float now) =>
        Math.Max(0.0, saved) + Math.Max(0.0, now - stretchStart);

    /// <summary>Rebuilds every line of the screen from the play state.</summary>
    public void Refresh()
    {
        var inv = CultureInfo.InvariantCulture;
        timeSpan = TimeSpan.FromSeconds(FlightSeconds(SavingScript.saveTime, BootstrapScript.startTime, Time.TimeSinceStart));
        if (Ship) Ship!.Value = "Ship: " + ShipStats.ActiveShip().name;
        if (Weapon) Weapon!.Value = "Weapon: " + weapon;
        if (killCount) killCount!.Value = "Ships Destroyed: " + kills.ToString(inv);
        if (oreCount) oreCount!.Value = "Cargo Collected: " + ore.ToString(inv);
        if (time) time!.Value = "Flight Time: " + timeSpan.Hours.ToString("D2", inv) + ":" + timeSpan.Minutes.ToString("D2", inv);

        if (TerranRepImg) TerranRepImg!.FillAmount = parseRep(Faction.TERRAN);
        if (ZizarereRepImg) ZizarereRepImg!.FillAmount = parseRep(Faction.ZIZARERE);
        if (IMCRepImg) IMCRepImg!.FillAmount = parseRep(Faction.IMC);
        if (PirateRepImg) PirateRepImg!.FillAmount = parseRep(Faction.PIRATE);

        var m = MissionHandler.currentMission;
        if (quitOpenButton) quitOpenButton!.SetActive(m != null);
        if (m != null)
        {
            SetText(typeTxt, "Mission Type: " + MissionHandler.jobText((int)m.type));
            SetText(locationTxt, "Location: " + m.location);
            switch (m.type)
            {
                case MissionHandler.JobType.SECURITY:
                    SetText(challengeTxt, "Target: " + m.count.ToString(inv) + "x Enemy Vessels");
                    break;
                case MissionHandler.JobType.SUPPLY:
                    SetText(challengeTxt, "Item: " + m.count.ToString(inv) + "x " + (m.cargoType?.name ?? ""));
                    if (IsMined(m.cargoType)) SetText(typeTxt, "Mission Type: Extraction");
                    break;
                case MissionHandler.JobType.VANQUISH:
                    SetText(challengeTxt, "Target: 1x Capital Ship");
                    break;
                case MissionHandler.JobType.MINESWEEPER:
                    // The offer panel names the same challenge this way; the line would otherwise keep a stale text.
                    SetText(challengeTxt, "Target: " + m.count.ToString(inv) + "x Fusion Mines");
                    break;
            }
            SetText(rewardTxt, "REWARD: " + m.reward.ToString("n2", inv) + " Cr");
            SetText(clientTxt, MissionHandler.clientText(m.client));
        }
        else
        {
            SetText(typeTxt, "Mission Type: No Active Mission");
            SetText(locationTxt, "Location: N/A");
            SetText(challengeTxt, "Challenge: N/A");
            SetText(rewardTxt, "REWARD: N/A");
            SetText(clientTxt, "Client: N/A");
        }
    }

    static void SetText(Text? t, string value) { if (t) t!.Value = value; }

    static bool IsMined(Commodity? c) =>
        c != null && (c == MarketScript.titanium || c == MarketScript.gemstones || c == MarketScript.iron || c == MarketScript.uranium);

    /// <summary>
    /// Abandons the current mission: no standing changes, and the hail gate is re-armed. An abandoned minefield counts
    /// as cleared, so its field takes itself away rather than go on arming at a pilot with no job there.
    /// </summary>
    public void quitMission()
    {
        MissionHandler.quitMission();
        Refresh();
    }

    /// <summary>Colours the bar and background of a faction by its band and returns the bar's fill.</summary>
    public float parseRep(Faction f)
    {
        Image? bar, bg;
        switch (f)
        {
            case Faction.TERRAN: bar = TerranRepImg; bg = TerranRepBg; break;
            case Faction.IMC: bar = IMCRepImg; bg = IMCRepBg; break;
            case Faction.ZIZARERE: bar = ZizarereRepImg; bg = ZizarereRepBg; break;
            case Faction.PIRATE: bar = PirateRepImg; bg = PirateRepBg; break;
            default: return 0f;
        }
        int r = RepOf(f);
        var (barColor, bgColor) = BandColors(r);
        if (bar) bar!.Color = barColor;
        if (bg) bg!.Color = bgColor;
        var value = f switch
        {
            Faction.TERRAN => TerranRepValue,
            Faction.IMC => IMCRepValue,
            Faction.ZIZARERE => ZizarereRepValue,
            _ => PirateRepValue,
        };
        if (value)
        {
            value!.Value = r.ToString(CultureInfo.InvariantCulture) + "  " + BandName(r);
            value.Color = barColor;
        }
        return r / 100f;
    }

    /// <summary>The band of a standing in one word.</summary>
    public static string BandName(int rep) => rep <= HostileLimit ? "HOSTILE" : rep <= AlliedLimit ? "NEUTRAL" : "FRIENDLY";

    /// <summary>Bar and background colours of a standing: red when hostile, white when neutral, gold when friendly.</summary>
    public static (Color bar, Color background) BandColors(int rep)
    {
        if (rep <= HostileLimit) return (Red, FromHsv(0f, 1f, 0.31f));
        if (rep <= AlliedLimit) return (White, FromHsv(0f, 0f, 0.31f));
        return (FriendlyBar, FromHsv(GoldHue, 0.51f, 0.31f));
    }

    /// <summary>A colour from hue, saturation and value (each 0 to 1), opaque.</summary>
    public static Color FromHsv(float h, float s, float v)
    {
        h = (h - MathF.Floor(h)) * 6f;
        int i = (int)MathF.Floor(h);
        float f = h - i, p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
