using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The faction plate under a contact marker: the faction's name in its colour, and "HOSTILE" while the contact
/// is hostile to the player (the marker turns red), so friend and foe differ in words as well as in colour. It also
/// keeps the lock brackets and bars off while the contact is off screen or behind.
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

    protected override void LateUpdate()
    {
        if (marker == null) return;
        _markerImage ??= marker.GetComponent<Image>();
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
        bool hostileNow = _markerImage != null && _markerImage.Color.G < 0.5f;
        int h = hostileNow ? 1 : 0;
        if (marker.Faction == _shownFaction && h == _shownHostile) return;
        _shownFaction = marker.Faction;
        _shownHostile = h;
        var c = ColorOf(_shownFaction);
        if (chip != null) chip.Color = c;
        if (label != null)
        {
            label.Value = hostileNow ? NameOf(_shownFaction) + "  <color=#FF4A3D>HOSTILE</color>" : NameOf(_shownFaction);
            label.Color = c;
        }
    }
}
