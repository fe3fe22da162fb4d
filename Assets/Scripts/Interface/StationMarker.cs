using System.Globalization;
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The way back to the station: a mark over the sector's station with its distance while it is on screen, and an
/// arrow on the screen's edge pointing toward it (with the distance) while it is off screen or behind. Hidden inside
/// the docking zone, while docked, with the ship destroyed, and in sectors without a station.
/// </summary>
public class StationMarker : Behaviour
{
    /// <summary>The HUD layer both marks move in.</summary>
    public RectTransform? area;
    public RectTransform? marker, arrow;
    public Image? arrowHead;
    public Text? markerDistance, arrowDistance;
    /// <summary>The dock button, shown while the ship is inside a docking zone.</summary>
    public SceneObject? dockButton;
    /// <summary>The chase camera; looked up as "MainCam" when unset.</summary>
    public Camera? viewer;
    /// <summary>Distance of the arrow from the screen's edge, in pixels at 1080 lines.</summary>
    public float edgeInset = 90f;

    SceneObject? _zone;
    SphereCollider? _zoneSphere;
    int _lookAgain;
    int _shownMetres = -1;
    Action<string>? _handler;

    protected override void Awake()
    {
        _handler = _ => { _zone = null; _lookAgain = 0; };
        SceneManager.SceneLoaded += _handler;
    }

    protected override void OnDestroy()
    {
        if (_handler != null) SceneManager.SceneLoaded -= _handler;
        _handler = null;
    }

    protected override void Update()
    {
        if (!viewer)
        {
            var cam = SceneObject.Find("MainCam");
            viewer = cam ? cam!.GetComponent<Camera>() : null;
        }
        if (!_zone && --_lookAgain <= 0)
        {
            // A sector without a station is looked at again now and then, not every frame.
            _lookAgain = 30;
            _zone = SceneObject.FindWithTag("Station");
            _zoneSphere = _zone ? _zone!.GetComponent<SphereCollider>() : null;
        }
        var ship = CollisionScript.player;
        // Inside the docking zone the station fills the view and the dock button shows: the marks would only clutter it.
        bool inZone = dockButton && dockButton!.ActiveSelf;
        bool show = _zone && viewer && ship && area && !inZone && !CollisionScript.docked && !CollisionScript.Destroyed;
        if (!show)
        {
            Show(marker, false);
            Show(arrow, false);
            return;
        }

        Vector3 target = _zoneSphere ? _zoneSphere!.WorldCenter : _zone!.Transform.Position;
        SetDistance(Vector3.Distance(ship!.Transform.Position, target));

        var sp = viewer!.WorldToScreenPoint(target);
        float w = Screen.Width, h = Screen.Height, px = h / 1080f;
        float edge = 24f * px;
        bool onScreen = sp.Z > 0f && sp.X >= edge && sp.X <= w - edge && sp.Y >= edge && sp.Y <= h - edge;
        Show(marker, onScreen);
        Show(arrow, !onScreen);
        if (onScreen)
        {
            Place(marker!, new Vector2(sp.X, sp.Y));
            return;
        }

        // The way to turn, from the camera's own axes; a station behind is pointed to along the bottom edge.
        var local = Vector3.Transform(target - viewer.Transform.Position, Quaternion.Inverse(viewer.Transform.Rotation));
        var v = new Vector2(local.X, local.Y);
        if (local.Z <= 0f) v.Y = MathF.Min(v.Y, 0f) - MathF.Abs(local.Z) * 0.5f;
        if (v.LengthSquared() < 1e-6f) v = new Vector2(0f, -1f);
        // Clear of the vitals (top left) and the throttle (right): more room at the top and the sides than below.
        float halfW = w * 0.5f - edgeInset * 2.6f * px;
        float halfH = h * 0.5f - (v.Y > 0f ? edgeInset * 2.4f : edgeInset) * px;
        float t = MathF.Min(MathF.Abs(v.X) > 1e-6f ? halfW / MathF.Abs(v.X) : float.MaxValue, MathF.Abs(v.Y) > 1e-6f ? halfH / MathF.Abs(v.Y) : float.MaxValue);
        Place(arrow!, new Vector2(w * 0.5f, h * 0.5f) + v * t);
        if (arrowHead) arrowHead!.Rotation = MathF.Atan2(-v.X, v.Y) * Mathx.Rad2Deg;
    }

    void Place(RectTransform mark, Vector2 screen)
    {
        if (RectTransform.ScreenPointToLocalPointInRectangle(area!, screen, out var local)) mark.AnchoredPosition = local;
    }

    // Every figure the mark can show, made once: flying changes it several times a second.
    static readonly string[] Near = MakeFigures(200, i => (i * 5).ToString(CultureInfo.InvariantCulture) + " m");
    static readonly string[] Far = MakeFigures(1000, i => ((i + 10) / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " km");

    static string[] MakeFigures(int n, Func<int, string> make)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = make(i);
        return a;
    }

    void SetDistance(float d)
    {
        // Written only when the shown figure changes: metres in steps of 5, then tenths of a kilometre.
        int step = d < 997.5f ? (int)MathF.Round(d / 5f) : 1000 + (int)MathF.Round(d / 100f) - 10;
        if (step == _shownMetres) return;
        _shownMetres = step;
        string text = step < 1000 ? Near[Math.Min(step, Near.Length - 1)]
            : step - 1000 < Far.Length ? Far[step - 1000]
            : (d / 1000f).ToString("0", CultureInfo.InvariantCulture) + " km";
        if (markerDistance) markerDistance!.Value = text;
        if (arrowDistance) arrowDistance!.Value = text;
    }

    static void Show(RectTransform? mark, bool on)
    {
        if (mark && mark!.SceneObject.ActiveSelf != on) mark.SceneObject.SetActive(on);
    }
}
