using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// How contact markers, radar blips and labels tell friend, foe, neutral and locked apart: by a colour
/// from one of two palettes, and always also by a shape, an outline weight and a word, so no one needs
/// the colour alone. The safe palette keeps the four colours far apart for protanopia, deuteranopia and
/// tritanopia as well as for full colour vision.
/// </summary>
public static class MarkerPalette
{
    public enum Stance { Friend, Foe, Neutral, Locked }

    /// <summary>Standing at which a faction's ships count as friends.</summary>
    public const int FriendStanding = 70;

    static bool _safe;
    static int _version;

    /// <summary>The colour-blind-safe palette is in use.</summary>
    public static bool Safe
    {
        get => _safe;
        set { if (_safe != value) { _safe = value; _version++; } }
    }

    /// <summary>Bumped whenever the palette changes, so drawn markers can repaint at once.</summary>
    public static int Version => _version;

    /// <summary>The usual look: white for the uncommitted, red for foes, green for friends, yellow for the lock.</summary>
    public static Color Standard(Stance s) => s switch
    {
        Stance.Friend => new Color(0.4f, 1f, 0.55f, 1f),
        Stance.Foe => new Color(1f, 0f, 0f, 1f),
        Stance.Locked => new Color(1f, 0.93f, 0.25f, 1f),
        _ => Color.White,
    };

    /// <summary>Sky blue, rose, white and gold: apart in lightness and in the hues each deficiency keeps.</summary>
    public static Color SafeColor(Stance s) => s switch
    {
        Stance.Friend => new Color(0.35f, 0.65f, 0.95f, 1f),
        Stance.Foe => new Color(0.85f, 0.25f, 0.4f, 1f),
        Stance.Locked => new Color(0.85f, 0.65f, 0f, 1f),
        _ => Color.White,
    };

    public static Color ColorOf(Stance s) => _safe ? SafeColor(s) : Standard(s);

    /// <summary>The glyph beside a marker's label: a circle for friends, a warning triangle for foes, a diamond for the rest, cross hairs on the lock.</summary>
    public static ImageShape GlyphOf(Stance s) => s switch
    {
        Stance.Friend => ImageShape.Circle,
        Stance.Foe => ImageShape.Triangle,
        Stance.Locked => ImageShape.Crosshair,
        _ => ImageShape.Diamond,
    };

    /// <summary>The radar blip: a dot for friends, a solid arrow head for foes, an open chevron for the rest.</summary>
    public static ImageShape BlipOf(Stance s) => s switch
    {
        Stance.Friend => ImageShape.Circle,
        Stance.Foe => ImageShape.Triangle,
        Stance.Locked => ImageShape.Diamond,
        _ => ImageShape.Chevron,
    };

    /// <summary>How much heavier than usual a marker's outline is drawn: foes heavy, the lock a little.</summary>
    public static float OutlineWeight(Stance s) => s switch
    {
        Stance.Foe => 1.6f,
        Stance.Locked => 1.25f,
        _ => 1f,
    };

    /// <summary>The word a label carries beside the faction's name ("" for neutrals).</summary>
    public static string WordOf(Stance s) => s switch
    {
        Stance.Friend => "ALLY",
        Stance.Foe => "HOSTILE",
        Stance.Locked => "LOCKED",
        _ => "",
    };

    /// <summary>A contact's stance: a foe while hostile to the player, a friend while its faction's standing is high, else neutral.</summary>
    public static Stance StanceOf(StatusScript.Faction faction, bool hostile)
    {
        if (hostile) return Stance.Foe;
        int standing = faction switch
        {
            StatusScript.Faction.TERRAN => StatusScript.TerranRep,
            StatusScript.Faction.IMC => StatusScript.IMCRep,
            StatusScript.Faction.ZIZARERE => StatusScript.ZizarereRep,
            StatusScript.Faction.PIRATE => StatusScript.PirateRep,
            _ => -1,
        };
        return standing >= FriendStanding ? Stance.Friend : Stance.Neutral;
    }
}
