using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The sector's NPC handler (on "NPCHandler"): owner of the faction target bags, rebuilt at every physics step from
/// the NPC tags, the faction-wide hostility flags, and the hail gate counters. The placing of a sector's ships is
/// built separately on top of this.
/// </summary>
public class SpawnScript : Behaviour
{
    public const string HandlerName = "NPCHandler";
    public const string TerranTag = "TerranNPC", ZizarereTag = "ZizarereNPC", IMCTag = "IMCNPC", PirateTag = "PirateNPC";

    /// <summary>Gate jumps since the last hail.</summary>
    public static int missionCounter;
    /// <summary>Jumps needed before the next hail.</summary>
    public static int missionThreshold;

    /// <summary>What TERRAN NPCs attack: every "ZizarereNPC" and "PirateNPC".</summary>
    public static SimpleBag TerranTargets = new();
    /// <summary>What ZIZARERE NPCs attack: every "TerranNPC" and "PirateNPC".</summary>
    public static SimpleBag ZizarereTargets = new();
    /// <summary>What IMC NPCs attack: every "PirateNPC".</summary>
    public static SimpleBag IMCTargets = new();
    /// <summary>What PIRATE NPCs attack: every lawful NPC.</summary>
    public static SimpleBag PirateTargets = new();
    /// <summary>Every NPC-tagged object.</summary>
    public static SimpleBag allShips = new();

    /// <summary>Faction-wide: this faction attacks the player in this sector. Cleared when a sector starts.</summary>
    public static bool TerranHostile, IMCHostile, ZizarereHostile, PirateHostile;

    // Ship templates of the four factions (inactive objects of the sector scene).
    public Rigidbody? TyrfingNPC, HrottiNPC, ClarentNPC, GungnirNPC, ZulfiqarNPC;
    public Rigidbody? HeronNPC, PartridgeNPC, AlbatrossNPC;
    public Rigidbody? AlphaNPC, GammaNPC, DeltaNPC, OmicronNPC;
    public Rigidbody? JackalNPC, HyenaNPC, PantherNPC;
    /// <summary>Cargo pickup template that cargo containers drop.</summary>
    public SceneObject? canister;

    /// <summary>A fresh threshold: a whole number from 2 to 9.</summary>
    public static int DrawMissionThreshold() => GameRandom.Range(2, 10);

    /// <summary>A gate jump leaves the old sector's NPCs behind: the four faction target bags are emptied (in place, as the bags' holders expect).</summary>
    public static void ClearTargets()
    {
        TerranTargets.clear();
        ZizarereTargets.clear();
        IMCTargets.clear();
        PirateTargets.clear();
    }

    protected override void Start()
    {
        ClearSector();
        updateLists();
    }

    protected override void FixedUpdate() => updateLists();

    /// <summary>A sector starts with empty bags and no faction hostile to the player.</summary>
    public static void ClearSector()
    {
        TerranTargets.clear();
        ZizarereTargets.clear();
        IMCTargets.clear();
        PirateTargets.clear();
        allShips.clear();
        TerranHostile = IMCHostile = ZizarereHostile = PirateHostile = false;
    }

    // One walk of the scene gathers all four tags; the bags are then filled tag by tag in the fixed order.
    static readonly List<SceneObject> _ziz = new(64), _terran = new(64), _pirate = new(64), _imc = new(64);
    static readonly Action<SceneObject> Gather = o =>
    {
        switch (o.Tag)
        {
            case ZizarereTag: _ziz.Add(o); break;
            case TerranTag: _terran.Add(o); break;
            case PirateTag: _pirate.Add(o); break;
            case IMCTag: _imc.Add(o); break;
        }
    };

    /// <summary>
    /// Rebuilds the five bags from the active NPC-tagged objects. The bags are emptied in place rather than
    /// replaced, so every holder of a faction's bag sees the rebuild.
    /// </summary>
    public static void updateLists()
    {
        ClearBags();
        _ziz.Clear(); _terran.Clear(); _pirate.Clear(); _imc.Clear();
        if (Engine.IsRunning) Engine.Current.ForEachActiveObject(Gather);
        foreach (var o in _ziz) { AddOnce(TerranTargets, o); AddOnce(PirateTargets, o); AddOnce(allShips, o); }
        foreach (var o in _terran) { AddOnce(ZizarereTargets, o); AddOnce(PirateTargets, o); AddOnce(allShips, o); }
        foreach (var o in _pirate) { AddOnce(TerranTargets, o); AddOnce(ZizarereTargets, o); AddOnce(IMCTargets, o); AddOnce(allShips, o); }
        foreach (var o in _imc) { AddOnce(PirateTargets, o); AddOnce(allShips, o); }
        TerranTargets.cleanUp();
        IMCTargets.cleanUp();
        PirateTargets.cleanUp();
        ZizarereTargets.cleanUp();
        allShips.cleanUp();
        _ziz.Clear(); _terran.Clear(); _pirate.Clear(); _imc.Clear();
    }

    static void ClearBags()
    {
        TerranTargets.clear();
        ZizarereTargets.clear();
        IMCTargets.clear();
        PirateTargets.clear();
        allShips.clear();
    }

    static void AddOnce(SimpleBag bag, SceneObject o)
    {
        if (!bag.contains(o)) bag.add(o);
    }

    /// <summary>True when no NPC in <see cref="allShips"/> attacks the player (an entry without a controller ends the scan).</summary>
    public static bool playerSafe()
    {
        for (int i = 0; i < allShips.count; i++)
        {
            var o = allShips.get(i);
            if (!o) continue;
            var npc = o!.GetComponent<AIPatrolScript>();
            if (npc == null) return true;
            if (npc.hostilePlayer) return false;
        }
        return true;
    }
}
