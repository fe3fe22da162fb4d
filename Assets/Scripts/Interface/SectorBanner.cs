using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The sector's name, shown for a few seconds on every arrival (a new game, a load, a jump) and then faded out;
/// the line below gives the station's owner and market, or says there is no station.
/// </summary>
public class SectorBanner : Behaviour
{
    public Text? title, subtitle;
    /// <summary>Seconds the banner stays fully shown, then seconds it takes to fade.</summary>
    public float hold = 3.5f, fade = 1.2f;
    public string startUpScene = "Bootstrap";

    float _left = -1f;
    Action<string>? _handler;
    Color _titleColor, _subColor;

    protected override void Awake()
    {
        if (title) _titleColor = title!.Color;
        if (subtitle) _subColor = subtitle!.Color;
        _handler = OnLoaded;
        SceneManager.SceneLoaded += _handler;
        SetAlpha(0f);
    }

    protected override void OnDestroy()
    {
        if (_handler != null) SceneManager.SceneLoaded -= _handler;
        _handler = null;
    }

    void OnLoaded(string scene)
    {
        if (scene == startUpScene || !CollisionScript.IsKnownSector(scene)) return;
        if (title) title!.Value = scene.ToUpperInvariant();
        if (subtitle)
        {
            var row = CollisionScript.StationOf(scene);
            subtitle!.Value = row.Owner == StatusScript.Faction.NONE
                ? "No station in this sector"
                : FactionName(row.Owner) + " station  ·  " + row.MarketType + " market";
        }
        _left = hold + fade;
        SetAlpha(1f);
        WakeHooks();
    }

    static string FactionName(StatusScript.Faction f) => f switch
    {
        StatusScript.Faction.TERRAN => "Terran",
        StatusScript.Faction.IMC => "IMC",
        StatusScript.Faction.ZIZARERE => "Zizarere",
        StatusScript.Faction.PIRATE => "Cartel",
        _ => "Unowned",
    };

    /// <summary>Whether the banner is showing now.</summary>
    public bool Showing => _left > 0f;

    protected override void Update()
    {
        // Done until the next arrival shows it again.
        if (_left <= 0f) { SleepHooks(); return; }
        // A screen over the flight view (the flight hints, the restart panel, a menu) holds the banner back until it closes.
        if (MenuNavigation.Active) { SetAlpha(0f); return; }
        _left -= Time.DeltaTime;
        SetAlpha(_left <= 0f ? 0f : MathF.Min(1f, _left / fade));
    }

    void SetAlpha(float a)
    {
        if (title) title!.Color = _titleColor.WithAlpha(_titleColor.A * a);
        if (subtitle) subtitle!.Color = _subColor.WithAlpha(_subColor.A * a);
        bool on = a > 0f;
        if (title && title!.SceneObject.ActiveSelf != on) title.SceneObject.SetActive(on);
        if (subtitle && subtitle!.SceneObject.ActiveSelf != on) subtitle.SceneObject.SetActive(on);
    }
}
