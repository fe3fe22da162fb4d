using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Owner of the standings and the player's counters. The reputation rules and the status screen are built separately.</summary>
public class StatusScript : Behaviour
{
    public enum Faction { TERRAN = 0, IMC = 1, ZIZARERE = 2, PIRATE = 3, NONE = 4 }

    public const int NewTerranRep = 50, NewIMCRep = 50, NewZizarereRep = 50, NewPirateRep = 10;

    public static int kills;
    public static int ore;
    /// <summary>Display name of the mounted weapon.</summary>
    public static string weapon = "";
    public static int TerranRep;
    public static int IMCRep;
    public static int ZizarereRep;
    public static int PirateRep;

    /// <summary>The standings a new game starts with (also the fall-back of a save without them).</summary>
    public static void SetStartingReps()
    {
        TerranRep = NewTerranRep;
        IMCRep = NewIMCRep;
        ZizarereRep = NewZizarereRep;
        PirateRep = NewPirateRep;
    }
}
