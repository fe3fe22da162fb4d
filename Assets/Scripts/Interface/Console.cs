using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The developer panel's six buttons (credits, the Azimuth, standings reset and pirate standing, the
/// ship-less camera, hiding the HUD), and the owner of the global speed factor and of the camera-mode and
/// hidden-HUD flags. Where the panel lives and when it exists is the scene's business.
/// </summary>
public class Console : Behaviour
{
    /// <summary>Multiplies the player's velocity, projectile speeds and the projectile speed NPCs lead with; nothing changes it.</summary>
    public static float speedMult = 1.6f;
    public static bool isCamMode;
    public static bool UIHidden;

    public const float CreditsGift = 100000f;

    public Button? addCredits, resetRep, joinCartel, Azimuth, noShip, CameraUI;
    public SceneObject? FlightUI;
    public Image? gateFlash;
    public MarketScript? market;
    public SphereCollider? collision;
    public Transform? cameraPos;
    public SceneObject[] shields = Array.Empty<SceneObject>();
    public AudioSource? boosterSound;
    /// <summary>The engines' glow and trails, which would otherwise hang in the air without their ship.</summary>
    public SceneObject? engineEffects;

    /// <summary>The footage buttons are for desktop builds; a phone has no use for them.</summary>
    public static bool FootageButtonsShown => !AppInfo.IsMobile;

    protected override void Start()
    {
        Bind(addCredits, addCash);
        Bind(Azimuth, setAzimuth);
        Bind(resetRep, reset);
        Bind(joinCartel, joinPirate);
        Bind(noShip, camShip);
        Bind(CameraUI, hideUI);
        bool footage = FootageButtonsShown;
        if (noShip) noShip!.SceneObject.SetActive(footage);
        if (CameraUI) CameraUI!.SceneObject.SetActive(footage);
    }

    static void Bind(Button? b, Action action)
    {
        if (b) b!.OnClick.AddListener(action);
    }

    public void addCash() => CameraAlignment.credits += CreditsGift;

    public void setAzimuth()
    {
        if (market) market!.ActivateAzimuth();
    }

    public void reset() => SetStandings(50, 50, 50, 10);

    public void joinPirate() => SetStandings(20, 10, 20, 70);

    static void SetStandings(int terran, int imc, int zizarere, int pirate)
    {
        StatusScript.TerranRep = terran;
        StatusScript.IMCRep = imc;
        StatusScript.ZizarereRep = zizarere;
        StatusScript.PirateRep = pirate;
    }

    /// <summary>The ship keeps its figures but vanishes; the camera, not the hull, collides.</summary>
    public void camShip()
    {
        var hull = ShipStats.ActiveShip();
        if (market) market!.clearShip();
        else ShipStats.ClearActive();
        hull.isActive = true;
        if (collision && cameraPos != null) collision!.Center = cameraPos.LocalPosition;
        foreach (var s in shields) if (s) s.SetActive(false);
        if (boosterSound) boosterSound!.Enabled = false;
        if (engineEffects) engineEffects!.SetActive(false);
        isCamMode = true;
    }

    /// <summary>Every picture and text of the flight HUD goes, except the gates' flash.</summary>
    public void hideUI()
    {
        UIHidden = true;
        if (FlightUI)
        {
            foreach (var img in FlightUI!.GetComponentsInChildren<Image>(true))
            {
                if (ReferenceEquals(img, gateFlash)) continue;
                img.Enabled = false;
                img.Color = Color.Clear;
            }
            foreach (var t in FlightUI.GetComponentsInChildren<Text>(true)) t.Enabled = false;
        }
        if (gateFlash != null) gateFlash.Enabled = true;
        Cursor.Visible = false;
    }
}
