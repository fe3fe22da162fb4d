using System.Collections;
using System.Globalization;
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The HUD label of one point of interest — a minable asteroid, loose cargo, a gate or a waypoint — cloned from the
/// template "ItemLabel". It follows its object on screen, hides behind the camera and off screen, keeps only its icon
/// far from the middle of the view, and carries the mission marker when it names the job's target sector. A rift gate
/// that closes by itself counts down on its label and is gone at zero.
/// </summary>
public class miningManager : Behaviour
{
    public const string TemplateName = "ItemLabel", LabelTag = "OreLock";
    /// <summary>Beyond this distance (canvas units) from the radar's centre a label shows its icon only.</summary>
    public const float TextRadius = 300f;

    /// <summary>A gate jump is under way: no label is re-created until a label manager of the new sector starts.</summary>
    public static bool jumping;

    public readonly List<Transform> children = new();
    public Camera? viewer;
    public SceneObject? OreFocus, OreFocusClone;
    public Image? activeImage, readoutBG, missionLocale;
    public Text? readout;
    public Vector3 screenPoint, v;
    public SceneObject? center;
    public bool Asteroid, Cargo, Gate, Waypoint, nullGate, decay;
    public string waypointLabel = "";
    public string text = "";

    RectTransform? _rect;
    Image? _inner;
    Canvas? _canvas;
    MiningScript? _rock;
    bool _shown = true, _textShown = true;
    string _fitted = "";

    protected override void Start()
    {
        jumping = false;
        center = SceneObject.FindWithTag("Radar");
        children.Clear();
        Gather(Transform, children);
        _rock = Asteroid ? SceneObject.GetComponentInChildren<MiningScript>(true) : null;
        instantiateTargeting();
        if (nullGate && decay) StartRoutine(RiftCountdown());
    }

    /// <summary>The object and every part under it, at any depth.</summary>
    public static void Gather(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i), into);
    }

    /// <summary>Creates the label from the template under the flight HUD's label layer.</summary>
    public void instantiateTargeting()
    {
        // Found once per scene, not by a walk of the whole scene for every label that arrives.
        var cam = HudLookup.MainCamera();
        viewer = cam ? cam!.GetComponent<Camera>() : null;
        OreFocus = HudLookup.LabelTemplate();
        if (!OreFocus) return;
        // Labels go beside their template, in the HUD's label layer (their own small canvas there, so a moving label
        // redraws only the labels).
        var hud = CollisionScript.flightUI;
        var layer = OreFocus!.Transform.Parent ?? (hud && hud!.Transform.ChildCount > 5 ? hud.Transform.GetChild(5) : null);
        bool was = OreFocus!.ActiveSelf;
        OreFocus.SetActive(true);
        OreFocusClone = SceneObject.Instantiate(OreFocus, layer);
        OreFocus.SetActive(was);
        OreFocusClone.Tag = LabelTag;
        OreFocusClone.Name = TemplateName + "Clone";
        _rect = OreFocusClone.GetComponent<RectTransform>();
        _inner = null;
        _canvas = OreFocusClone.GetComponentInParent<Canvas>();
        var t = OreFocusClone.Transform;
        readoutBG = Part(0);
        readout = t.ChildCount > 0 && t.GetChild(0).ChildCount > 0 ? t.GetChild(0).GetChild(0).SceneObject.GetComponent<Text>() : null;
        if (Asteroid) setAsteroid();
        if (Cargo) setCargo();
        if (Gate) setGate();
        if (Waypoint) setWaypoint();
        if (activeImage) activeImage!.Enabled = true;
        // An icon's dark centre, where it has one, shows and hides with it.
        _inner = activeImage && activeImage!.Transform.ChildCount > 0 ? activeImage.Transform.GetChild(0).SceneObject.GetComponent<Image>() : null;
        missionLocale = Part(5);
        if (missionLocale) missionLocale!.SceneObject.SetActive(MarksMission());
        _fitted = "";
        _shown = _textShown = true;
        _applied = false;
        Follow();
    }

    Image? Part(int i)
    {
        var t = OreFocusClone ? OreFocusClone!.Transform : null;
        return t != null && t.ChildCount > i ? t.GetChild(i).SceneObject.GetComponent<Image>() : null;
    }

    void ShowOnly(int icon)
    {
        for (int i = 1; i <= 6; i++)
        {
            if (i == 5) continue;
            var p = Part(i);
            if (p) p!.SceneObject.SetActive(i == icon);
        }
        activeImage = Part(icon);
        if (activeImage) activeImage!.Enabled = true;
        _applied = false;
    }

    void SetReadout(string value) { if (readout) readout!.Value = value; }

    // The name the label stands for, kept apart from a countdown written over it.
    string _name = "";
    void Title(string value) { _name = value; SetReadout(value); }

    public void setAsteroid() { ShowOnly(1); Title("Minable Ore"); }

    public void setCargo()
    {
        ShowOnly(2);
        var c = GetComponent<CargoPickup>();
        string name = c != null ? c.type : "";
        Title(name == "Antimatter Cells" ? "A.M. Cells" : name);
    }

    public void setGate()
    {
        ShowOnly(nullGate ? 4 : 3);
        var g = GetComponent<GateScript>();
        Title(g != null ? g.destination : "");
    }

    public void setWaypoint() { ShowOnly(6); Title(waypointLabel); }

    /// <summary>Takes the label away for good.</summary>
    public void clear()
    {
        if (OreFocusClone) Destroy(OreFocusClone);
        OreFocusClone = null;
        _applied = false;
    }

    /// <summary>Brings every part of the object back and hides the label until the next frame shows it.</summary>
    public void reset()
    {
        foreach (var t in children) if (t != null && t.SceneObject) t.SceneObject.SetActive(true);
        if (activeImage) activeImage!.Enabled = false;
        if (_inner) _inner!.Enabled = false;
        if (readoutBG) readoutBG!.Enabled = false;
        if (readout) readout!.Enabled = false;
        _applied = false;
    }

    bool MarksMission()
    {
        var job = MissionHandler.currentMission;
        return job != null && _name == job.location;
    }

    protected override void OnDisable() { if (OreFocusClone) OreFocusClone!.SetActive(false); }
    protected override void OnDestroy() => clear();

    protected override void LateUpdate()
    {
        if (!OreFocusClone && !jumping) instantiateTargeting();
        if (!OreFocusClone) return;
        if (Waypoint && MissionHandler.currentMission == null)
        {
            clear();
            return;
        }
        bool hudUp = !Console.UIHidden;
        if (OreFocusClone!.ActiveSelf != hudUp) OreFocusClone.SetActive(hudUp);
        if (!hudUp) return;
        Follow();
        if (decay && activeImage)
        {
            var c = activeImage!.Color;
            activeImage.Color = new Color(c.R, c.G, c.B, MathF.Sin(Time.TimeSinceStart * 3f) + 0.5f);
        }
        bool marks = MarksMission();
        if (missionLocale && missionLocale!.SceneObject.ActiveSelf != marks) missionLocale.SceneObject.SetActive(marks);
    }

    /// <summary>Where the object is on screen, and what of its label shows there.</summary>
    void Follow()
    {
        if (!viewer || !_rect) return;
        screenPoint = viewer!.WorldToViewportPoint(Transform.Position);
        // The screen point is the viewport point in pixels: one projection serves both.
        var screen = new Vector3(screenPoint.X * Screen.Width, screenPoint.Y * Screen.Height, screenPoint.Z);
        // The canvas's size is the screen over its scale: one scale serves both (it costs a power and two logarithms).
        bool onCanvas = _canvas;
        float scale = onCanvas ? _canvas!.ScaleFactor : 1f;
        var pos = new Vector2(screen.X, screen.Y) / scale;
        bool visible = screen.Z > 0f && screenPoint.X > 0f && screenPoint.X < 1f && screenPoint.Y > 0f && screenPoint.Y < 1f;
        // Whole units, and only while it shows: a hidden label or a sub-unit drift is no reason to lay the HUD out again.
        if (visible)
        {
            var placed = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            if (_rect!.AnchoredPosition != placed) _rect.AnchoredPosition = placed;
        }
        // The radar is the ring round the middle of the view.
        var mid = onCanvas ? new Vector2(Screen.Width / scale, Screen.Height / scale) * 0.5f : Vector2.Zero;
        var radar = center && RadarRect() is { } rr && center!.ActiveInHierarchy ? rr.AnchoredPosition + mid : mid;
        v = new Vector3(pos.X - radar.X, pos.Y - radar.Y, 0f);

        // A label off screen shows nothing, whatever its rock or its distance from the radar.
        bool icon = visible, words = visible;
        if (visible && Asteroid && !(_rock && _rock!.SceneObject.ActiveInHierarchy)) icon = words = false;
        if (words && v.Length() > TextRadius) words = false;
        // Most frames show the same parts as the last (an off-screen label stays off screen): they are left as they are.
        if (!_applied || icon != _shown || words != _textShown || visible != _visible)
        {
            if (activeImage) activeImage!.Enabled = icon;
            if (readout) readout!.Enabled = words;
            if (readoutBG) readoutBG!.Enabled = words;
            if (missionLocale) missionLocale!.Enabled = visible;
            if (_inner) _inner!.Enabled = icon;
            _shown = icon; _textShown = words; _visible = visible;
            _applied = true;
        }
        FitBackground();
    }

    // What the last follow switched on and off. The label's parts are switched only there and in the methods that
    // clear this, so while the same parts show the switches are left as they are.
    bool _applied, _visible;

    SceneObject? _radarOf;
    RectTransform? _radarRect;

    // Looked up again whenever the radar object is another one or its rect went away.
    RectTransform? RadarRect()
    {
        if (!ReferenceEquals(_radarOf, center) || !_radarRect)
        {
            _radarOf = center;
            _radarRect = center ? center!.GetComponent<RectTransform>() : null;
        }
        return _radarRect;
    }

    void FitBackground()
    {
        // The text is the same string as last fitted on most frames: that is settled before asking whether the parts still exist.
        var r = readout;
        if (r is null || ReferenceEquals(_fitted, r.Value) || !r || !readoutBG) return;
        _fitted = r.Value;
        var bg = readoutBG!.RectTransform;
        if (bg != null) bg.SizeDelta = new Vector2(r.PreferredWidth + 24f, bg.SizeDelta.Y);
    }

    /// <summary>
    /// The life of a rift gate: longer after an unstable jump (the wake is fresh), shorter otherwise. Its sparks die
    /// two seconds before it closes.
    /// </summary>
    IEnumerator RiftCountdown()
    {
        int d = GateScript.voidJump ? GameRandom.Range(70, 100) : GameRandom.Range(1, 70);
        GateScript.voidJump = false;
        int t = d;
        text = readout ? readout!.Value : "";
        SetReadout(Countdown(t));
        int elapsed = 0;
        int fadeAt = Math.Max(d - 2, 0);
        // Ticks are counted from the start, so frame-length waits never add up to a late close.
        float start = Time.TimeSinceStart;
        while (true)
        {
            if (elapsed == fadeAt)
                foreach (var fx in SceneObject.GetComponentsInChildren<ParticleEmitter>(true)) fx.EmissionRate = 0f;
            if (elapsed == fadeAt + 2)
            {
                clear();
                Destroy(SceneObject);
                yield break;
            }
            yield return new WaitSeconds(start + elapsed + 1 - Time.TimeSinceStart);
            elapsed++;
            t = Math.Max(t - 1, 0);
            SetReadout(Countdown(t));
        }
    }

    public static string Countdown(int seconds) => "Rift Wake: " + seconds.ToString(CultureInfo.InvariantCulture) + "s";
}
