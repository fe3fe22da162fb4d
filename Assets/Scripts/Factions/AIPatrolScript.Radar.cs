using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

// The NPC's contact marker over it on screen and its blip on the radar ring.
public partial class AIPatrolScript
{
    public const string MarkerTemplateName = "NPCFocus", BlipTemplateName = "RadarPip", HudName = "FlightUI", CameraName = "MainCam";
    /// <summary>HUD canvas children that hold the blips and the markers.</summary>
    public const int RadarLayer = 4, ContactLayer = 7;

    TargetScript? _marker;
    Image? _markerImage, _unlockImage, _childThreeImage, _blipImage, _blipHighlight;
    Slider? _markerShieldBar;

    /// <summary>Creates this NPC's marker and blip on the flight HUD (nothing for a destroyed NPC or a HUD without templates).</summary>
    public void instantiateTargeting()
    {
        if (isDestroyed) return;
        var hud = SceneObject.Find(HudName);
        flightUI = hud ? hud!.GetComponent<Canvas>() : null;
        viewer = FindViewer();
        NPCFocus = SceneObject.FindIncludingInactive(MarkerTemplateName);
        radarPip = SceneObject.FindIncludingInactive(BlipTemplateName);
        if (!flightUI || !NPCFocus || !radarPip) return;
        var layers = flightUI!.Transform;
        if (layers.ChildCount <= ContactLayer) return;

        DestroyTargeting();
        NPCFocusClone = SceneObject.Instantiate(NPCFocus!, layers.GetChild(ContactLayer));
        NPCFocusClone.SetActive(true);
        _marker = NPCFocusClone.GetComponent<TargetScript>();
        if (_marker)
        {
            _marker!.isTurret = isTurret || isCanister;
            _marker.ship = SceneObject;
        }
        _markerImage = NPCFocusClone.GetComponent<Image>();
        if (_markerImage) _markerImage!.Enabled = true;
        var mt = NPCFocusClone.Transform;
        NPCFocusUnlock = mt.ChildCount > 2 ? mt.GetChild(2).SceneObject : null;
        _unlockImage = NPCFocusUnlock ? NPCFocusUnlock!.GetComponent<Image>() : null;
        _childThreeImage = mt.ChildCount > 3 ? mt.GetChild(3).SceneObject.GetComponentInChildren<Image>(includeInactive: true) : null;
        shieldSlider = _marker ? _marker!.shieldSlider : null;
        hullSlider = _marker ? _marker!.hullSlider : null;
        _markerShieldBar = shieldSlider;
        if (shieldSlider) shieldSlider!.SetValueWithoutNotify(maxShield > 0 ? shield / maxShield : 0f);
        if (hullSlider) hullSlider!.SetValueWithoutNotify(maxHull > 0 ? hull / maxHull : 1f);

        radarPipClone = SceneObject.Instantiate(radarPip!, layers.GetChild(RadarLayer));
        radarPipClone.SetActive(true);
        _blipImage = radarPipClone.GetComponent<Image>();
        if (_blipImage) _blipImage!.Enabled = true;
        var bt = radarPipClone.Transform;
        _blipHighlight = bt.ChildCount > 1 ? bt.GetChild(1).SceneObject.GetComponent<Image>() : null;
        if (_marker) _marker!.radarPoint = radarPipClone;
        notification = CameraAlignment.BountyAlert;
        if (_marker) _marker!.Faction = Faction;
        SetMarkerColour(MarkerPalette.ColorOf(MarkerPalette.StanceOf(Faction, false)));
        PlaceTargeting();

        if (isTurret || isCanister)
        {
            if (shieldSlider) shieldSlider!.SceneObject.SetActive(false);
            if (_blipImage) _blipImage!.Color = new Color(0f, 0f, 0f, 0f);
        }
    }

    static Camera? FindViewer()
    {
        var cam = SceneObject.Find(CameraName);
        var c = cam ? cam!.GetComponent<Camera>() : null;
        return c ?? Camera.Main;
    }

    /// <summary>Removes this NPC's marker and blip.</summary>
    public void DestroyTargeting()
    {
        if (NPCFocusClone) Destroy(NPCFocusClone);
        if (radarPipClone) Destroy(radarPipClone);
        NPCFocusClone = null;
        radarPipClone = null;
        _marker = null;
        _markerImage = _unlockImage = _childThreeImage = _blipImage = _blipHighlight = null;
    }

    protected override void OnDisable() => DestroyTargeting();
    protected override void OnDestroy() => DestroyTargeting();

    /// <summary>Colours the marker (its alpha belongs to the lock).</summary>
    void SetMarkerColour(Color c)
    {
        if (!_markerImage) return;
        _markerImage!.Color = new Color(c.R, c.G, c.B, _markerImage.Color.A);
    }

    /// <summary>Puts the marker over the NPC and turns the blip on the ring toward it.</summary>
    void PlaceTargeting()
    {
        if (!NPCFocusClone || !viewer) return;
        var S = viewer!.WorldToScreenPoint(Transform.Position);
        var V = viewer.WorldToViewportPoint(Transform.Position);
        HudPlacement.PlaceAtScreenPoint(NPCFocusClone!, new Vector2(S.X, S.Y));

        bool offRing = false;
        if (radarPipClone)
        {
            offRing = HudPlacement.TurnBlip(radarPipClone!, S, out _);
            if (_blipImage) _blipImage!.Enabled = offRing;
            if (_blipHighlight) _blipHighlight!.Enabled = offRing;
            var brt = radarPipClone!.GetComponent<RectTransform>();
            if (brt) radarRect = brt!.Rect;
        }
        var mrt = NPCFocusClone!.GetComponent<RectTransform>();
        if (mrt) NPCRect = mrt!.Rect;

        bool onScreen = S.Z > 0f && V.X > 0f && V.X < 1f && V.Y > 0f && V.Y < 1f;
        if (_markerImage) _markerImage!.Enabled = onScreen;
        if (_unlockImage) _unlockImage!.Enabled = onScreen;
        if (_childThreeImage) _childThreeImage!.Enabled = onScreen;
        ShowBarParts(shieldSlider, onScreen);
        ShowBarParts(hullSlider, onScreen);
        if (!onScreen && _blipImage) _blipImage!.Enabled = true;
        isLockable = onScreen;
        if (_marker) _marker!.onScreen = onScreen;

        var p = NPCFocusClone.Transform.Position;
        NPCFocusClone.Transform.Position = new Vector3(p.X, p.Y, p.Z * -0.1f);

        if (Console.UIHidden)
        {
            NPCFocusClone.SetActive(false);
            if (radarPipClone) radarPipClone!.SetActive(false);
        }
    }

    static void ShowBarParts(Slider? bar, bool show)
    {
        if (!bar) return;
        var t = bar!.Transform;
        if (t.ChildCount > 1 && t.GetChild(1).SceneObject.ActiveSelf != show) t.GetChild(1).SceneObject.SetActive(show);
        if (t.ChildCount > 0 && t.GetChild(0).SceneObject.ActiveSelf != show) t.GetChild(0).SceneObject.SetActive(show);
    }
}
