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

    /// <summary>
    /// The drift of a gate jump: each lawful standing from 51 to 69 falls by one and each of 49 or less rises by
    /// one; then an allied TERRAN holds ZIZARERE at 15, or else an allied ZIZARERE holds TERRAN there.
    /// </summary>
    public static void dampRep()
    {
        TerranRep = Drift(TerranRep);
        ZizarereRep = Drift(ZizarereRep);
        IMCRep = Drift(IMCRep);
        if (TerranRep >= 70) ZizarereRep = 15;
        else if (ZizarereRep >= 70) TerranRep = 15;
    }

    static int Drift(int rep) => rep > 50 && rep < 70 ? rep - 1 : rep < 50 ? rep + 1 : rep;
}
