using System.Globalization;
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// A gate's name plate on the flight view: brackets round the gate and its destination beneath, with the
/// distance, following the gate on screen. Hidden behind the camera and whenever the flight HUD is.
/// </summary>
public sealed class GateLabel : Behaviour
{
    public RectTransform? root;
    public Text? caption, range;
    public string destination = "";

    static readonly Color Ordinary = new(0.55f, 0.9f, 1f, 1f), Unstable = new(0.85f, 0.5f, 1f, 1f);

    SceneObject? _hud;
    Canvas? _canvas;
    int _shownTenths = -1;
    Vector2 _shownPixel = new(float.NaN);
    bool _shown = true;

    public static GateLabel Add(SceneObject gate, Transform labels, string destination, bool unstable)
    {
        var colour = unstable ? Unstable : Ordinary;
        var root = UiKit.Node("GateLabel", labels, UiKit.BottomLeft, Vector2.Zero, new Vector2(90f, 90f));
        root.Pivot = UiKit.Center;
        var brackets = UiKit.Image("Brackets", root.Transform, UiKit.Center, Vector2.Zero, new Vector2(70f, 70f), colour.WithAlpha(0.8f), ImageShape.Brackets);
        brackets.Thickness = 3f;
        brackets.RaycastTarget = false;
        var caption = UiKit.Label("Destination", root.Transform, UiKit.Center, new Vector2(0f, -62f), new Vector2(520f, 36f),
            unstable ? "UNSTABLE  //  " + destination.ToUpperInvariant() : destination.ToUpperInvariant(), UiKit.SmallSize, TextAnchor.MiddleCenter, colour, bold: true);
        var range = UiKit.Label("Range", root.Transform, UiKit.Center, new Vector2(0f, -92f), new Vector2(300f, 28f), "",
            UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TextDim, bold: true);
        var label = gate.AddComponent<GateLabel>();
        label.root = root;
        label.caption = caption;
        label.range = range;
        label.destination = destination;
        root.SceneObject.SetActive(gate.ActiveInHierarchy);
        return label;
    }

    protected override void Start()
    {
        _hud = SceneObject.FindIncludingInactive("FlightUI");
        if (root) _canvas = root!.SceneObject.GetComponentInParent<Canvas>();
    }

    protected override void OnEnable() { if (root) root!.SceneObject.SetActive(true); }

    protected override void OnDisable() { if (root) root!.SceneObject.SetActive(false); }

    protected override void OnDestroy() { if (root) Destroy(root!.SceneObject); }

    protected override void LateUpdate()
    {
        if (!root) return;
        var cam = Camera.Main;
        bool hudUp = _hud == null || (_hud.ActiveInHierarchy && !Game.Console.UIHidden);
        Vector3 screen = cam ? cam!.WorldToScreenPoint(Transform.Position) : default;
        // Off the screen a label has nothing to mark (and moving it would lay its canvas out for nothing).
        bool show = cam && hudUp && screen.Z > 0f && screen.X > -50f && screen.X < Screen.Width + 50f && screen.Y > -50f && screen.Y < Screen.Height + 50f;
        if (show != _shown)
        {
            _shown = show;
            for (int i = 0; i < root!.Transform.ChildCount; i++) root.Transform.GetChild(i).SceneObject.SetActive(show);
        }
        if (!show) return;
        // Moved only once it is two pixels off: a label that has barely moved leaves its canvas as it was laid out.
        var pixel = new Vector2(MathF.Round(screen.X), MathF.Round(screen.Y));
        if (!(Vector2.DistanceSquared(pixel, _shownPixel) < 4f))
        {
            _shownPixel = pixel;
            float scale = _canvas ? _canvas!.ScaleFactor : 1f;
            root!.AnchoredPosition = pixel / scale;
        }
        // The distance in tenths of a kilometre: its text changes only a few times a second at full speed.
        int tenths = (int)(Vector3.Distance(cam!.Transform.Position, Transform.Position) / 100f);
        if (tenths != _shownTenths && range)
        {
            _shownTenths = tenths;
            range!.Value = (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " km";
        }
    }
}
