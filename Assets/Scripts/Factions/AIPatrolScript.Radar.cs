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
        var hud = HudLookup.FlightHud();
        flightUI = hud ? hud!.GetComponent<Canvas>() : null;
        viewer = FindViewer();
        NPCFocus = HudLookup.MarkerTemplate();
        radarPip = HudLookup.BlipTemplate();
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
        var cam = HudLookup.MainCamera();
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

    // The marker's parts and what was last written to it, so a frame in which nothing moved writes nothing.
    BlipTurner _blipTurner;
    SceneObject? _partsOf, _blipPartsOf;
    Transform? _markerParent;
    RectTransform? _markerRt, _markerLayer, _blipRt;
    Vector3 _markerSet, _markerRead;
    bool _markerWritten, _layerInverseKnown, _placedHidden;
    Matrix4x4 _layerWorld, _layerInverse;
    RectMemo _markerRect, _blipRect;
    BarParts _shieldParts, _hullParts;

    void TakeMarkerParts()
    {
        _partsOf = NPCFocusClone;
        _blipPartsOf = radarPipClone;
        _markerRt = NPCFocusClone ? NPCFocusClone!.GetComponent<RectTransform>() : null;
        _markerParent = NPCFocusClone ? NPCFocusClone!.Transform.Parent : null;
        _markerLayer = _markerParent?.SceneObject.GetComponent<RectTransform>();
        _blipRt = radarPipClone ? radarPipClone!.GetComponent<RectTransform>() : null;
        _markerWritten = _layerInverseKnown = _placedHidden = false;
        _markerRect = _blipRect = default;
    }

    /// <summary>Puts the marker over the NPC and turns the blip on the ring toward it.</summary>
    void PlaceTargeting() => PlaceTargeting(Transform.Position);

    /// <param name="at">The ship's position as its transform reads now (a ship that has just written its pose knows it).</param>
    void PlaceTargeting(Vector3 at)
    {
        if (!NPCFocusClone || !viewer) return;
        var V = viewer!.WorldToViewportPoint(at);
        var S = new Vector3(V.X * Screen.Width, V.Y * Screen.Height, V.Z);
        var mt = NPCFocusClone!.Transform;
        if (!ReferenceEquals(NPCFocusClone, _partsOf) || !ReferenceEquals(radarPipClone, _blipPartsOf) || !ReferenceEquals(mt.Parent, _markerParent))
            TakeMarkerParts();

        bool onScreen = S.Z > 0f && V.X > 0f && V.X < 1f && V.Y > 0f && V.Y < 1f;
        // A marker that stays hidden shows nothing and takes no pointer wherever it lies: it is placed again
        // as it comes back on screen.
        bool stillHidden = !onScreen && _placedHidden;
        _placedHidden = !onScreen;
        // The marker's layer is resolved once for its placing and its rectangle.
        var markerLayerSize = new Vector2(Screen.Width, Screen.Height);
        if (_markerLayer != null)
        {
            ref readonly var layer = ref HudPlacement.LayerOf(_markerLayer);
            markerLayerSize = layer.Local.Size;
            if (!stillHidden) PlaceMarker(mt, S, layer.UnderCanvas, layer.ToLocal(new Vector2(S.X, S.Y)));
        }
        else if (!stillHidden) PlaceMarker(mt, S, false, default);

        bool offRing = false;
        if (radarPipClone)
        {
            offRing = _blipTurner.Turn(radarPipClone!, S, out _);
            if (_blipImage) _blipImage!.Enabled = offRing;
            if (_blipHighlight) _blipHighlight!.Enabled = offRing;
            if (_blipRt) radarRect = _blipRect.Of(_blipRt!, _blipTurner.LayerSize);
        }
        if (_markerRt) NPCRect = _markerRect.Of(_markerRt!, markerLayerSize);

        if (_markerImage) _markerImage!.Enabled = onScreen;
        if (_unlockImage) _unlockImage!.Enabled = onScreen;
        if (_childThreeImage) _childThreeImage!.Enabled = onScreen;
        _shieldParts.Show(shieldSlider, onScreen);
        _hullParts.Show(hullSlider, onScreen);
        if (!onScreen && _blipImage) _blipImage!.Enabled = true;
        isLockable = onScreen;
        if (_marker) _marker!.onScreen = onScreen;

        if (Console.UIHidden)
        {
            NPCFocusClone.SetActive(false);
            if (radarPipClone) radarPipClone!.SetActive(false);
        }
    }

    void PlaceMarker(Transform mt, Vector3 S, bool underCanvas, Vector2 anchored)
    {
        // Over the NPC; the depth the transform carries shrinks tenfold each frame with its sign turned.
        var to = new Vector3(S.X, S.Y, mt.Position.Z * -0.1f);
        if (!_markerWritten || to != _markerSet || mt.Position != _markerRead)
        {
            // As setting the world position does, through the layer's inverse, which is kept while the layer holds still.
            if (_markerParent != null)
            {
                var world = _markerParent.LocalToWorld;
                if (!_layerInverseKnown || world != _layerWorld)
                {
                    _layerWorld = world;
                    Matrix4x4.Invert(world, out _layerInverse);
                    _layerInverseKnown = true;
                }
                mt.LocalPosition = Vector3.Transform(to, _layerInverse);
            }
            else mt.Position = to;
            _markerSet = to;
            _markerRead = mt.Position;
            _markerWritten = true;
        }
        if (_markerRt != null && underCanvas) _markerRt.AnchoredPosition = anchored;
    }

    /// <summary>
    /// An element's rectangle, measured again only when what it is made of changes: its own size, anchors and
    /// pivot, and the size of the layer it lies in. Its position does not enter it.
    /// </summary>
    struct RectMemo
    {
        RectTransform? _of;
        Transform? _parent;
        Vector2 _size, _pivot, _min, _max, _parentSize;
        Rect _rect;
        bool _known;

        /// <param name="ps">The size of the layer the element lies in, resolved by the caller this frame.</param>
        public Rect Of(RectTransform rt, Vector2 ps)
        {
            var parent = rt.Transform.Parent;
            if (!ReferenceEquals(rt, _of) || !ReferenceEquals(parent, _parent))
            {
                _of = rt;
                _parent = parent;
                _known = false;
            }
            if (_known && rt.SizeDelta == _size && rt.Pivot == _pivot && rt.AnchorMin == _min && rt.AnchorMax == _max && ps == _parentSize) return _rect;
            _size = rt.SizeDelta; _pivot = rt.Pivot; _min = rt.AnchorMin; _max = rt.AnchorMax; _parentSize = ps;
            _rect = rt.Rect;
            _known = true;
            return _rect;
        }
    }

    /// <summary>
    /// Children 0 and 1 of a bar (fill and frame), found once per bar. Only this switches them, so the same bar
    /// asked to show as it last showed is left alone: a fight asks every bar every frame.
    /// </summary>
    struct BarParts
    {
        Slider? _bar;
        SceneObject? _first, _second;
        int _count;
        bool _shown, _applied;

        public void Show(Slider? bar, bool show)
        {
            if (_applied && show == _shown && ReferenceEquals(bar, _bar)) return;
            if (!bar) return;
            var t = bar!.Transform;
            if (!ReferenceEquals(bar, _bar) || t.ChildCount != _count
                || (_count > 0 && !ReferenceEquals(t.GetChild(0).SceneObject, _first))
                || (_count > 1 && !ReferenceEquals(t.GetChild(1).SceneObject, _second)))
            {
                _bar = bar;
                _count = t.ChildCount;
                _first = _count > 0 ? t.GetChild(0).SceneObject : null;
                _second = _count > 1 ? t.GetChild(1).SceneObject : null;
            }
            if (_second != null && _second.ActiveSelf != show) _second.SetActive(show);
            if (_first != null && _first.ActiveSelf != show) _first.SetActive(show);
            _shown = show;
            _applied = true;
        }
    }
}
