namespace Starlane.Game;

/// <summary>
/// The hull catalogue: 21 records built once and kept for the whole run. Not a behaviour: nothing in a
/// scene carries it, every reader goes through the class.
/// </summary>
public static class ShipStats
{
    public enum Size { L = 0, M = 1, S = 2 }

    /// <summary>The hulls' own discount factor for friends of their faction.</summary>
    public const float Discount = 0.85f;

    public static readonly Ship EscapePod = new("Lifepod", 100, 100, 0, 25, 0.6f, 0, false, 0, Size.S);
    public static readonly Ship ZizarereA = new("Alpha", 200, 400, 30, 17, 0.8f, 148590, false, 2, Size.M);
    public static readonly Ship ZizarereG = new("Gamma", 450, 950, 20, 17, 0.7f, 1306448, false, 4, Size.L);
    public static readonly Ship ZizarereL = new("Lambda", 150, 800, 120, 15, 0.5f, 364682, false, 1, Size.L);
    public static readonly Ship ZizarereD = new("Delta", 250, 700, 9, 25, 0.9f, 675668, false, 3, Size.M);
    public static readonly Ship ZizarereO = new("Omicron", 150, 320, 16, 23, 0.7f, 51243, false, 1, Size.S);
    public static readonly Ship Tyrfing = new("Tyrfing", 530, 250, 10, 27, 0.9f, 910533, false, 3, Size.M);
    public static readonly Ship Kunai = new("Tizona", 300, 230, 8, 22, 1.0f, 86766, false, 2, Size.M);
    public static readonly Ship Clarent = new("Clarent", 230, 120, 12, 30, 0.7f, 44754, false, 1, Size.S);
    public static readonly Ship Gungnir = new("Gungnir", 580, 300, 20, 27, 0.65f, 1525826, true, 4, Size.L);
    public static readonly Ship Zulfiqar = new("Zulfiqar", 450, 200, 25, 23, 0.8f, 250631, false, 2, Size.M);
    public static readonly Ship Partridge = new("Partridge", 200, 200, 15, 17, 0.8f, 29850, true, 1, Size.M);
    public static readonly Ship Heron = new("Heron", 350, 350, 40, 18, 0.7f, 221672, false, 2, Size.M);
    public static readonly Ship Eagle = new("Eagle", 400, 400, 25, 21, 0.7f, 581976, false, 3, Size.M);
    public static readonly Ship Albatross = new("Albatross", 250, 250, 50, 20, 0.7f, 413340, false, 4, Size.L);
    public static readonly Ship Osprey = new("Osprey", 400, 400, 90, 16, 0.6f, 430118, false, 2, Size.L);
    public static readonly Ship Jackal = new("Jackal", 350, 350, 25, 23, 0.7f, 490696, false, 3, Size.L);
    public static readonly Ship Hyena = new("Hyena", 300, 200, 14, 18, 1.0f, 220309, false, 2, Size.S);
    public static readonly Ship Panther = new("Panther", 350, 700, 35, 21, 0.7f, 1865984, false, 5, Size.L);
    public static readonly Ship Lynx = new("Lynx", 150, 150, 5, 32, 0.8f, 50031, false, 2, Size.S);
    public static readonly Ship Azimuth = new("Azimuth", 750, 750, 15, 26, 0.8f, 0, false, 4, Size.L);

    /// <summary>Every hull, in the catalogue's order.</summary>
    public static readonly Ship[] All =
    {
        EscapePod, ZizarereA, ZizarereG, ZizarereL, ZizarereD, ZizarereO, Tyrfing, Kunai, Clarent, Gungnir,
        Zulfiqar, Partridge, Heron, Eagle, Albatross, Osprey, Jackal, Hyena, Panther, Lynx, Azimuth,
    };

    // Partridge is missing on purpose: it is the answer when nothing earlier is active.
    static readonly Ship[] ActiveOrder =
    {
        ZizarereA, Tyrfing, Kunai, Heron, Jackal, ZizarereG, Albatross, Clarent, Eagle, Hyena,
        ZizarereD, ZizarereL, ZizarereO, Gungnir, Panther, Zulfiqar, Osprey, Azimuth,
    };

    static readonly Ship[] Sellable =
    {
        ZizarereA, ZizarereG, ZizarereL, ZizarereD, ZizarereO, Tyrfing, Kunai, Clarent, Gungnir,
        Zulfiqar, Partridge, Heron, Eagle, Albatross, Osprey, Jackal, Hyena, Panther,
    };

    /// <summary>The hull the player flies; the Partridge when no other hull is active. Never none.</summary>
    public static Ship ActiveShip()
    {
        // Read many times a frame; the answer only changes when some hull is switched on or off.
        if (_activeAt == activeStamp && _active != null) return _active;
        var found = Partridge;
        foreach (var s in ActiveOrder)
            if (s.isActive) { found = s; break; }
        _active = found;
        _activeAt = activeStamp;
        return found;
    }

    /// <summary>Counts hull switches on or off, so the active hull is found again only after one.</summary>
    internal static int activeStamp;
    static int _activeAt = -1;
    static Ship? _active;

    /// <summary>Local hull prices from the standings: friends (70 or more) of a faction pay 0.85 for its lighter hulls.</summary>
    public static void AdjustPrices()
    {
        foreach (var s in Sellable) s.modValue = s.Value;
        if (StatusScript.TerranRep > 69) Discounted(Clarent, Kunai, Zulfiqar);
        if (StatusScript.ZizarereRep > 69) Discounted(ZizarereA, ZizarereL, ZizarereO);
        if (StatusScript.IMCRep > 69) Discounted(Partridge, Heron, Albatross, Osprey);
        if (StatusScript.PirateRep > 69) Discounted(Jackal, Hyena);
        Azimuth.modValue = Azimuth.Value;
    }

    static void Discounted(params ReadOnlySpan<Ship> ships)
    {
        foreach (var s in ships) s.modValue = Discount * s.Value;
    }

    /// <summary>Switches every hull off (the data half of <c>clearShip</c>).</summary>
    public static void ClearActive()
    {
        foreach (var s in All) s.isActive = false;
    }

    /// <summary>Makes <paramref name="ship"/> the one active hull.</summary>
    public static void SetActive(Ship ship)
    {
        ClearActive();
        ship.isActive = true;
    }

    /// <summary>
    /// The hull a saved "ShipType" names. The Kunai is saved as "Tizona" but "Kunai" is accepted too;
    /// "Zizarere Gamma" is an older name of the Gamma; anything unknown (the Alpha's own name included) is the Alpha.
    /// </summary>
    public static Ship FromSavedName(string savedName) => savedName switch
    {
        "Tyrfing" => Tyrfing,
        "Partridge" => Partridge,
        "Kunai" or "Tizona" => Kunai,
        "Gungnir" => Gungnir,
        "Heron" => Heron,
        "Jackal" => Jackal,
        "Hyena" => Hyena,
        "Zizarere Gamma" or "Gamma" => ZizarereG,
        "Delta" => ZizarereD,
        "Albatross" => Albatross,
        "Clarent" => Clarent,
        "Eagle" => Eagle,
        "Lambda" => ZizarereL,
        "Omicron" => ZizarereO,
        "Panther" => Panther,
        "Zulfiqar" => Zulfiqar,
        "Osprey" => Osprey,
        "Azimuth" => Azimuth,
        _ => ZizarereA,
    };

    /// <summary>Collision and shield radius of a hull size; 0 for a value outside the enumeration.</summary>
    public static float RadiusOf(Size s) => s switch
    {
        Size.L => 4.5f,
        Size.M => 4f,
        Size.S => 3f,
        _ => 0f,
    };
}
