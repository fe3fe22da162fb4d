using System.Globalization;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The hail button's behaviour and the owner of the current mission: it draws a job when the player hails, shows the
/// offer panel (the game holds still while it is open), and pays, notifies and moves the standings when a job is done.
/// </summary>
public class MissionHandler : Behaviour
{
    public enum JobType { SECURITY = 0, SUPPLY = 1, VANQUISH = 2, MINESWEEPER = 3 }

    /// <summary>The mission in progress, or none.</summary>
    public static Mission? currentMission;

    /// <summary>Net worth above which capital-ship jobs are offered.</summary>
    public const float VanquishWorth = 500000f;

    public static readonly string[] TerranLocations = { "Odin Orbital", "Lagrange Research", "Surtr Shipyard", "Aesir Citadel" };
    // Pandora Ring counts as the cooperative's whatever its owner: its traffic is the cooperative's business.
    public static readonly string[] IMCLocations = { "Cerberus Mining", "Council Headquarters", "Pandora Ring" };
    public static readonly string[] ZizarereLocations = { "Huginn-Muninn Array", "M-35 Main Array", "M-35 Extraction Depot" };

    public Text? descriptionTxt, typeTxt, locationTxt, rewardTxt, challengeTxt, header;
    public List<Image> underlines = new();
    public Image? TerranImage, IMCImage, ZizarereImage;
    public Color TerranColor = new(0.35f, 0.6f, 1f, 1f), IMCColor = new(1f, 0.75f, 0.3f, 1f), ZizarereColor = new(0.75f, 0.45f, 1f, 1f);
    public SceneObject? missionPanel, bgPanel;
    public Button? acceptButton, rejectButton;
    public SceneObject? completeScreenFlight, completeScreenDocked;
    public Text? completeTextFlight, completeTextDocked;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    PauseScript? _pause;

    protected override void Start()
    {
        _pause = SceneObject.FindComponent<PauseScript>(true);
        var own = GetComponent<Button>();
        if (own != null) own.OnClick.AddListener(openMission);
        if (acceptButton) acceptButton!.OnClick.AddListener(acceptMission);
        if (rejectButton) rejectButton!.OnClick.AddListener(rejectMission);
    }

    protected override void LateUpdate()
    {
        // The pause menu's resume sets time running again under an open offer: the offer keeps it held.
        if (missionPanel && missionPanel!.ActiveInHierarchy && Time.TimeScale != 0f && !(_pause && _pause!.paused)) Time.TimeScale = 0f;
    }

    /// <summary>The handler on the hail button, if the HUD has one.</summary>
    public static MissionHandler? OnHailButton() =>
        CameraAlignment.hailButton ? CameraAlignment.hailButton!.GetComponent<MissionHandler>() : null;

    /// <summary>Completes the current job through the hail button's handler, or pays it without notices when there is none.</summary>
    public static void Complete()
    {
        var h = OnHailButton();
        if (h != null) h.completeMission();
        else Settle(currentMission);
    }

    // ---- the offer ----

    public void openMission()
    {
        generateMission();
        Time.TimeScale = 0f;
        if (missionPanel) missionPanel!.SetActive(true);
        SceneObject.SetActive(false);
        if (bgPanel) bgPanel!.SetActive(true);
        FireButton.isFire = false;
        BoosterScript.isBoost = false;
    }

    public void acceptMission()
    {
        if (missionPanel) missionPanel!.SetActive(false);
        Time.TimeScale = 1f;
        if (bgPanel) bgPanel!.SetActive(false);
    }

    public void rejectMission()
    {
        if (missionPanel) missionPanel!.SetActive(false);
        Time.TimeScale = 1f;
        quitMission();
        if (bgPanel) bgPanel!.SetActive(false);
    }

    /// <summary>Discards the current job; a minefield job counts its mines as gone so its field clears itself.</summary>
    public static void quitMission()
    {
        if (currentMission is { type: JobType.MINESWEEPER } m) MinefieldScript.destroyedCount = m.count;
        currentMission = null;
        RearmHail();
    }

    static void RearmHail()
    {
        SpawnScript.missionCounter = 0;
        SpawnScript.missionThreshold = SpawnScript.DrawMissionThreshold();
    }

    // ---- drawing a job ----

    /// <summary>Draws a job for the player's standing and wealth, makes it current and fills the offer panel.</summary>
    public void generateMission()
    {
        var job = Draw(SceneManager.ActiveSceneName, CameraAlignment.netWorth);
        // A developer's trial run may ask for a kind of job close at hand; the draw is repeated until one comes up.
        for (int tries = 0; offerFilter != null && !offerFilter(job) && tries < 500; tries++)
            job = Draw(SceneManager.ActiveSceneName, CameraAlignment.netWorth);
        Show(job);
    }

    /// <summary>Set only by the developer flag <c>--hail</c>: the offers it lets through.</summary>
    public static Predicate<Mission>? offerFilter;
    /// <summary>Set only by the developer flag <c>--hail</c>: jobs are aimed at the sector the offer is made in.</summary>
    public static bool offerHere;

    /// <summary>The draw itself, apart from the panel: the job becomes current.</summary>
    public static Mission Draw(string here, float netWorth)
    {
        var kind = randomEnum<JobType>();
        float baseReward = GameRandom.Range(5000f, 10000f);
        var drawn = randomEnum<StatusScript.Faction>();
        if (kind == JobType.VANQUISH)
            while (drawn != StatusScript.Faction.TERRAN && drawn != StatusScript.Faction.ZIZARERE) drawn = randomEnum<StatusScript.Faction>();
        var client = drawn is StatusScript.Faction.PIRATE or StatusScript.Faction.NONE || StatusScript.isHostile(drawn)
            ? StatusScript.Faction.IMC : drawn;
        if (kind == JobType.VANQUISH && (netWorth <= VanquishWorth || client == StatusScript.Faction.IMC))
            while (kind == JobType.VANQUISH) kind = randomEnum<JobType>();

        string location = generateLocation(client, kind == JobType.VANQUISH);
        // Every list has more than one entry, so this ends.
        while (CollisionScript.SameName(location, here)) location = generateLocation(client, kind == JobType.VANQUISH);
        if (offerHere) location = here;

        Mission job;
        switch (kind)
        {
            case JobType.SECURITY:
            {
                int count = netWorth < 300000f ? GameRandom.Range(2, 5) : netWorth < 1000000f ? GameRandom.Range(3, 7) : GameRandom.Range(5, 9);
                job = new Mission(kind, baseReward + (float)(6000 * count), location, client, count, null);
                break;
            }
            case JobType.SUPPLY:
            {
                // A small hold still gets a job it can carry in one trip.
                int space = ShipStats.ActiveShip().cargoSpace;
                int count = GameRandom.Range(5, Math.Max(6, space));
                var goods = MarketScript.itemList[GameRandom.Range(0, MarketScript.itemList.Length)];
                float value = IsMined(goods) ? count * 1.5f * goods.baseCost : count * goods.baseCost;
                job = new Mission(kind, baseReward + value, location, client, count, goods);
                break;
            }
            case JobType.VANQUISH:
                job = new Mission(kind, baseReward + 75000f, location, client, 1, null);
                break;
            default:
            {
                int count = netWorth < 300000f ? GameRandom.Range(5, 9) : netWorth < 1000000f ? GameRandom.Range(7, 12) : GameRandom.Range(7, 15);
                job = new Mission(kind, baseReward + (float)(1500 * count), location, client, count, null);
                MinefieldScript.destroyedCount = 0;
                break;
            }
        }
        currentMission = job;
        return job;
    }

    void Show(Mission job)
    {
        parseFaction(job.client);
        SetText(typeTxt, TypeLine(job));
        SetText(locationTxt, "Location: " + job.location);
        SetText(challengeTxt, ChallengeLine(job));
        SetText(rewardTxt, "REWARD\n" + Money.WithSuffix(job.reward));
        SetText(descriptionTxt, genText(job.client, job.type, job.location, job.cargoType?.name ?? ""));
    }

    public static string TypeLine(Mission job) =>
        job.type == JobType.SUPPLY && IsMined(job.cargoType) ? "Mission Type: Extract" : "Mission Type: " + jobText((int)job.type);

    public static string ChallengeLine(Mission job) => job.type switch
    {
        JobType.SECURITY => "Target: " + job.count.ToString(Inv) + "x Hostile Vessels",
        JobType.SUPPLY => "Item: " + job.count.ToString(Inv) + "x " + (job.cargoType?.name ?? ""),
        JobType.VANQUISH => "Target: 1x Capital Ship",
        _ => "Target: " + job.count.ToString(Inv) + "x Fusion Mines",
    };

    /// <summary>The four goods that come out of rock: a job for them reads as an extraction and pays half again.</summary>
    public static bool IsMined(Commodity? c) =>
        c != null && (c == MarketScript.titanium || c == MarketScript.gemstones || c == MarketScript.iron || c == MarketScript.uranium);

    /// <summary>The target sector: a capital-ship job goes into the rival's space, every other job into the client's own.</summary>
    public static string generateLocation(StatusScript.Faction client, bool Strike)
    {
        var list = client switch
        {
            StatusScript.Faction.ZIZARERE => Strike ? TerranLocations : ZizarereLocations,
            StatusScript.Faction.TERRAN => Strike ? ZizarereLocations : TerranLocations,
            _ => IMCLocations,
        };
        var copy = (string[])list.Clone();
        ShipMarketManager.RandomizeArray(copy);
        return copy[0];
    }

    /// <summary>One of the declared values of <typeparamref name="T"/>, each as likely.</summary>
    public static T randomEnum<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[GameRandom.Range(0, values.Length)];
    }

    public void parseFaction(StatusScript.Faction faction)
    {
        string title; Color colour;
        switch (faction)
        {
            case StatusScript.Faction.ZIZARERE: title = "Job Offer: Zizarere"; colour = ZizarereColor; break;
            case StatusScript.Faction.TERRAN: title = "Job Offer: Terran Empire"; colour = TerranColor; break;
            default: title = "Job Offer: IMC"; colour = IMCColor; break;
        }
        if (header) { header!.Value = title; header.Color = colour; }
        foreach (var u in underlines) if (u) u.Color = colour;
        if (TerranImage) TerranImage!.SceneObject.SetActive(faction == StatusScript.Faction.TERRAN);
        if (IMCImage) IMCImage!.SceneObject.SetActive(faction != StatusScript.Faction.TERRAN && faction != StatusScript.Faction.ZIZARERE);
        if (ZizarereImage) ZizarereImage!.SceneObject.SetActive(faction == StatusScript.Faction.ZIZARERE);
    }

    /// <summary>The client's briefing. <paramref name="extra"/> is the goods for a delivery.</summary>
    public static string genText(StatusScript.Faction faction, JobType jobType, string location, string extra)
    {
        string L = location, G = extra;
        switch (faction)
        {
            case StatusScript.Faction.ZIZARERE:
                return jobType switch
                {
                    JobType.SECURITY => "This is Zizarere. Attack on my installation at " + L + " is imminent. Existing forces may be overpowered. Assistance is requested, and credits will be provided.",
                    JobType.SUPPLY => "Despite careful organization, my supply chains prove insufficient. Deliver " + G + " to " + L + ". Adequate compensation will be provided upon prompt delivery.",
                    JobType.VANQUISH => "Imperial Excalibur-class Cruiser detected at " + L + ". Disarm this vessel and force its retreat in exchage for credits.",
                    _ => "Cartel minefield has been found at " + L + ". Destruction of the obstacle is requested. Devices have strong shielding that deactivates upon proximity detection.",
                };
            case StatusScript.Faction.TERRAN:
                return jobType switch
                {
                    JobType.SECURITY => "Captain, some of the Imperial Navy's security forces are in need of support at " + L + ". I've attached the specifics alongside this message. Assist us if you can.",
                    JobType.SUPPLY => "Greetings, Captain. I represent the Imperial Navy - We find ourselves in need of " + G + ", and I've been authorized to request civillian assistance. Deliver them to " + L + ".",
                    JobType.VANQUISH => "According to our scouts, a Zizarere Omega-class Cruiser is stationed at " + L + ". Your orders are to disarm it and force it to retreat. Do your species proud, Captain.",
                    _ => "A minefield has been placed near " + L + ", in a futile endeavor to disrupt Imperial trade. These mines can only be destroyed once their timer has been triggered, so exercise caution.",
                };
            default:
                return jobType switch
                {
                    JobType.SECURITY => "IMC security's having some issues with Cartel raiders at " + L + ". They could use some support - I'm sending the intel on hostiles, reward value, et cetera alongside this message.",
                    JobType.SUPPLY => L + " is reporting a shortage of " + G + ", so we're appealing to independent pilots to help us get back in shape. Please deliver these items as soon as possible.",
                    // The cooperative is never drawn for a capital ship; should one be restored from an old save, it still reads.
                    JobType.VANQUISH => "A Cartel-hired cruiser is loitering at " + L + ", and our haulers won't go near it. Make it leave and the cooperative pays well.",
                    _ => "Presumably in an attempt to disrupt shipping, Cartel operatives have placed proximity fusion mines at " + L + ". Be careful - you can only destroy them once their detonator is armed.",
                };
        }
    }

    /// <summary>The name of a job type as the screens show it; empty for a value outside the four.</summary>
    public static string jobText(int job) => job switch
    {
        0 => "Defense",
        1 => "Purchase",
        2 => "Vanquish",
        3 => "Minefield",
        _ => "",
    };

    /// <summary>The client line of a mission for a faction.</summary>
    public static string clientText(StatusScript.Faction faction) => faction switch
    {
        StatusScript.Faction.TERRAN => "Client: Terran Empire",
        StatusScript.Faction.IMC => "Client: IMC",
        StatusScript.Faction.ZIZARERE => "Client: Zizarere",
        _ => "Client: Independent",
    };

    // ---- completion ----

    /// <summary>Pays the current job, shows its notice and moves the standings; nothing without a job.</summary>
    public void completeMission()
    {
        var job = currentMission;
        if (job == null) return;
        string notice = "Awarded " + Money.WithSuffix(job.reward);
        // A delivery completes inside the station interface; everything else in flight.
        if (job.type == JobType.SUPPLY)
        {
            SetText(completeTextDocked, notice);
            if (completeScreenDocked) completeScreenDocked!.SetActive(true);
        }
        else
        {
            SetText(completeTextFlight, notice);
            if (completeScreenFlight) completeScreenFlight!.SetActive(true);
        }
        Settle(job);
    }

    /// <summary>The data half of completion: pay, standings, and a re-armed hail.</summary>
    static void Settle(Mission? job)
    {
        if (job == null) return;
        CameraAlignment.credits += job.reward;
        if (job.client == StatusScript.Faction.TERRAN) StatusScript.KillRep(StatusScript.Faction.ZIZARERE, false);
        else if (job.client == StatusScript.Faction.ZIZARERE) StatusScript.KillRep(StatusScript.Faction.TERRAN, false);
        currentMission = null;
        RearmHail();
        Log.Line("Job done at " + job.location + ": " + Money.WithSuffix(job.reward));
    }

    static void SetText(Text? t, string value) { if (t) t!.Value = value; }
}
