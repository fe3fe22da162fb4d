using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The faction plate under a contact marker: the faction's name in its colour, a glyph and a word for the contact's
/// stance ("HOSTILE" while it is hostile to the player, "ALLY" for a trusted faction), and the stance's blip shape
/// and outline weight, so friend and foe differ in shape and words as well as in colour (see <see cref="MarkerPalette"/>).
/// It also keeps the lock brackets and bars off while the contact is off screen or behind.
/// Written only when what it shows changes.
/// </summary>
public sealed class ContactDecor : Behaviour
{
    public TargetScript? marker;
    public Image? chip;
    public Text? label;
    /// <summary>The lock brackets and the bars: shown only while the marker stands over its contact on screen.</summary>
    public CanvasGroup? lockGroup, barsGroup;

    StatusScript.Faction _shownFaction = (StatusScript.Faction)(-1);
    int _shownHostile = -1;
    bool _shownOn = true;
    Image? _markerImage;

    public static readonly Color TerranColor = new(0.45f, 0.7f, 1f, 1f), ImcColor = new(1f, 0.66f, 0.22f, 1f),
        ZizarereColor = new(0.5f, 1f, 0.55f, 1f), PirateColor = new(1f, 0.4f, 0.85f, 1f), NoneColor = new(0.8f, 0.85f, 0.9f, 1f);

    public static Color ColorOf(StatusScript.Faction f) => f switch
    {
        StatusScript.Faction.TERRAN => TerranColor,
        StatusScript.Faction.IMC => ImcColor,
        StatusScript.Faction.ZIZARERE => ZizarereColor,
        StatusScript.Faction.PIRATE => PirateColor,
        _ => NoneColor,
    };

    public static string NameOf(StatusScript.Faction f) => f switch
    {
        StatusScript.Faction.TERRAN => "TERRAN",
        StatusScript.Faction.IMC => "IMC",
        StatusScript.Faction.ZIZARERE => "ZIZARERE",
        StatusScript.Faction.PIRATE => "PIRATE",
        _ => "",
    };

    MarkerPalette.Stance _shownStance = (MarkerPalette.Stance)(-1);
    int _shownPalette = -1;

    protected override void LateUpdate()
    {
        if (marker == null) return;
        _markerImage ??= marker.GetComponent<Image>();
        // The ship's controller paints the marker in the foe's colour of either palette while it is hostile.
        bool hostileNow = _markerImage != null && HostileColour(_markerImage);
        var stance = MarkerPalette.StanceOf(marker.Faction, hostileNow);
        bool restyle = stance != _shownStance || MarkerPalette.Version != _shownPalette;
        // The blip shows most while the contact is off screen, so it is styled whether the marker shows or not.
        if (restyle) StyleShapes(stance);

        bool on = marker.onScreen && marker.ship;
        if (on != _shownOn)
        {
            _shownOn = on;
            if (chip != null) chip.Enabled = on;
            if (label != null) label.Enabled = on;
            if (lockGroup != null) lockGroup.Alpha = on ? 1f : 0f;
            if (barsGroup != null) barsGroup.Alpha = on ? 1f : 0f;
        }
        if (!on) return;
        int h = hostileNow ? 1 : 0;
        if (marker.Faction == _shownFaction && h == _shownHostile && !restyle) return;
        _shownFaction = marker.Faction;
        _shownHostile = h;
        var c = ColorOf(_shownFaction);
        if (chip != null)
        {
            chip.Color = MarkerPalette.ColorOf(stance);
            chip.Shape = MarkerPalette.GlyphOf(stance);
        }
        if (label != null)
        {
            string word = MarkerPalette.WordOf(stance);
            label.Value = word.Length == 0 ? NameOf(_shownFaction) : NameOf(_shownFaction) + "  <color=#" + Hex(MarkerPalette.ColorOf(stance)) + ">" + word + "</color>";
            label.Color = c;
        }
    }

    /// <summary>Blip shape, outline weight of the unlocked marker and the lock's colour for a stance in the palette in use.</summary>
    void StyleShapes(MarkerPalette.Stance stance)
    {
        _shownStance = stance;
        _shownPalette = MarkerPalette.Version;
        var blip = marker!.radarPoint ? marker.radarPoint!.GetComponent<Image>() : null;
        if (blip != null)
        {
            blip.Shape = MarkerPalette.BlipOf(stance);
            blip.Thickness = blip.Shape == ImageShape.Ring ? 5f : 7f;
        }
        float weight = MarkerPalette.OutlineWeight(stance);
        if (marker.unTargeted && marker.unTargeted!.GetComponent<Image>() is { } ship) ship.Thickness = 4f * weight;
        if (marker.unTargetedTurret && marker.unTargetedTurret!.GetComponent<Image>() is { } turret) turret.Thickness = 4f * weight;
        var t = marker.Transform;
        if (t.ChildCount == 0) return;
        var lockGroup = t.GetChild(0);
        var locked = MarkerPalette.ColorOf(MarkerPalette.Stance.Locked);
        if (lockGroup.Find("LockRing")?.SceneObject.GetComponent<Image>() is { } ring) ring.Color = locked.WithAlpha(ring.Color.A);
        if (lockGroup.Find("LockText")?.SceneObject.GetComponent<Text>() is { } text) text.Color = locked.WithAlpha(text.Color.A);
    }

    // The marker's colour as last read (both palettes' foe colours are fixed): most frames nothing has written it.
    Image? _readFrom;
    int _readVersion;
    bool _readHostile;

    bool HostileColour(Image img)
    {
        if (ReferenceEquals(img, _readFrom) && img.Version == _readVersion) return _readHostile;
        _readFrom = img;
        _readVersion = img.Version;
        _readHostile = Near(img.Color, MarkerPalette.Standard(MarkerPalette.Stance.Foe)) || Near(img.Color, MarkerPalette.SafeColor(MarkerPalette.Stance.Foe));
        return _readHostile;
    }

    static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;

    static string Hex(Color c) => Byte(c.R) + Byte(c.G) + Byte(c.B);
    static string Byte(float v) => ((int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture);
}
