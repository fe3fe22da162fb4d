using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// A radar blip for a large object that is not an NPC (a capital ship): an arrow on the radar ring, shown while
/// the object lies outside the ring or behind, red while its faction is hostile to the player.
/// </summary>
public class DisplayOnRadar : Behaviour
{
    public Camera? viewer;
    public SceneObject? radarPip, radarPipClone;
    public Canvas? flightUI;
    /// <summary>The object's last screen position.</summary>
    public Vector3 vector;
    public AIPatrolScript[] turrets = Array.Empty<AIPatrolScript>();
    public StatusScript.Faction faction = StatusScript.Faction.NONE;
    public bool hostile;

    Image? _arrow, _own;
    BlipTurner _turner;

    protected override void Start()
    {
        if (!CollisionScript.docked) CreateBlip();
        var list = new List<AIPatrolScript>();
        SceneObject.GetComponentsInChildren(list, includeInactive: true);
        turrets = list.ToArray();
    }

    void CreateBlip()
    {
        var cam = HudLookup.MainCamera();
        viewer = (cam ? cam!.GetComponent<Camera>() : null) ?? Camera.Main;
        var hud = HudLookup.FlightHud();
        flightUI = hud ? hud!.GetComponent<Canvas>() : null;
        radarPip = HudLookup.BlipTemplate();
        if (!flightUI || !radarPip || flightUI!.Transform.ChildCount <= AIPatrolScript.RadarLayer) return;
        radarPipClone = SceneObject.Instantiate(radarPip!, flightUI.Transform.GetChild(AIPatrolScript.RadarLayer));
        radarPipClone.SetActive(true);
        _own = radarPipClone.GetComponent<Image>();
        if (_own) _own!.Enabled = true;
        var t = radarPipClone.Transform;
        _arrow = t.ChildCount > 2 ? t.GetChild(2).SceneObject.GetComponent<Image>() : null;
    }

    protected override void Update()
    {
        if (!radarPipClone && !CollisionScript.docked) CreateBlip();
        if (CollisionScript.docked || !radarPipClone || !viewer) return;
        vector = viewer!.WorldToScreenPoint(Transform.Position);
        bool off = _turner.Turn(radarPipClone!, vector, out _);
        if (_own) _own!.Enabled = false;
        if (_arrow)
        {
            _arrow!.Enabled = off;
            _arrow.Color = Color.White;
        }
        hostility();
        if (Console.UIHidden) radarPipClone!.SetActive(false);
    }

    /// <summary>Paints the arrow red while the object's faction attacks the player.</summary>
    public void hostility()
    {
        if (!AIPatrolScript.FactionFlag(faction)) return;
        if (_arrow) _arrow!.Color = AIPatrolScript.hostileColor;
        hostile = true;
    }

    protected override void OnDisable()
    {
        if (radarPipClone) Destroy(radarPipClone);
        radarPipClone = null;
    }
}
