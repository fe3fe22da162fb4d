using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// On each contact marker: tapping it locks its contact, the one locked target of the game. The locked marker
/// shows its lock brackets (and, for ships, the bars); every other marker shows its unlocked icon. Colours stay
/// the marker's own (faction and hostility); only alphas are switched here.
/// </summary>
public class TargetScript : Behaviour
{
    public const string ContactTag = "Contact";

    /// <summary>The locked target; none at start.</summary>
    public static SceneObject? lockedShip;

    public bool targeted;
    public bool isTurret;
    /// <summary>The NPC ship or turret this marker stands for.</summary>
    public SceneObject? ship;
    /// <summary>The contact's radar blip; its second child is the blip's lock highlight.</summary>
    public SceneObject? radarPoint;
    public SceneObject? unTargeted, unTargetedTurret;
    public Slider? hullSlider, shieldSlider;
    public Color tempColor;
    /// <summary>The contact's faction, for the marker's faction plate.</summary>
    public StatusScript.Faction Faction = StatusScript.Faction.NONE;
    /// <summary>Whether the marker stands over its contact on screen (set by the contact each frame).</summary>
    public bool onScreen;

    Image? _image, _unTargetedImage, _unTargetedTurretImage;
    // The blip's own image and its lock highlight, found again only when the blip or its children change. A
    // transform is its object's for life, so the second child is known by its transform without reading it.
    SceneObject? _blipOf;
    Transform? _highlightOf;
    int _blipChildren = -1;
    Image? _blipImage, _highlight;
    Button? _button;
    static readonly List<SceneObject> _contacts = new(64);

    protected override void Start()
    {
        Cache();
        if (_button) _button!.OnClick.AddListener(Lock);
        // A new marker clears the lock; the locked marker puts it back at its next frame.
        lockedShip = null;
    }

    void Cache()
    {
        _image ??= GetComponent<Image>();
        _button ??= GetComponent<Button>();
        _unTargetedImage ??= unTargeted ? unTargeted!.GetComponent<Image>() : null;
        _unTargetedTurretImage ??= unTargetedTurret ? unTargetedTurret!.GetComponent<Image>() : null;
    }

    /// <summary>Locks this marker's contact and unlocks every other marker.</summary>
    public void Lock()
    {
        _contacts.Clear();
        SceneObject.FindAllWithTag(ContactTag, _contacts);
        foreach (var c in _contacts)
        {
            var t = c.Transform;
            if (t.ChildCount > 0) t.GetChild(0).SceneObject.SetActive(false);
            if (t.ChildCount > 1) t.GetChild(1).SceneObject.SetActive(false);
            var ts = c.GetComponent<TargetScript>();
            if (ts) ts!.targeted = false;
            var img = c.GetComponent<Image>();
            if (img) img!.Color = img.Color.WithAlpha(0.8f);
        }
        _contacts.Clear();
        var me = Transform;
        if (me.ChildCount > 0) me.GetChild(0).SceneObject.SetActive(true);
        if (me.ChildCount > 1 && !isTurret) me.GetChild(1).SceneObject.SetActive(true);
        targeted = true;
        lockedShip = ship;
    }

    // The lock is taken as the button goes down: the pointer off centre turns the ship, so the marker has often
    // slid from under it by the release, and a click (down and up on the marker) would be lost.
    protected override void OnPointerDown(PointerEventData e) => Lock();

    protected override void Update()
    {
        Cache();
        CacheBlip();
        var blipImage = _blipImage;
        var highlight = _highlight;
        // The marker's own image gives the colour; only alphas change here, so it holds through the frame's writes.
        Image? image = _image ? _image : null;
        if (targeted)
        {
            if (isTurret && radarPoint && !radarPoint!.ActiveSelf) radarPoint.SetActive(true);
            SetAlpha(image, image, 1f);
            SetAlpha(image, blipImage, 0f);
            SetAlpha(image, _unTargetedImage, 0f);
            SetAlpha(image, _unTargetedTurretImage, 0f);
            SetAlpha(image, highlight, 1f);
            lockedShip = ship;
        }
        else
        {
            SetAlpha(image, image, 0f);
            // The icon of the marker's kind shows, the other is clear; each written once, so a steady marker
            // changes nothing.
            var shown = isTurret ? _unTargetedTurretImage : _unTargetedImage;
            if (!ReferenceEquals(_unTargetedImage, shown)) SetAlpha(image, _unTargetedImage, 0f);
            if (!ReferenceEquals(_unTargetedTurretImage, shown)) SetAlpha(image, _unTargetedTurretImage, 0f);
            SetAlpha(image, shown, 1f);
            SetAlpha(image, blipImage, 1f);
            SetAlpha(image, highlight, 0f);
            if (isTurret && radarPoint && radarPoint!.ActiveSelf) radarPoint.SetActive(false);
        }
    }

    void CacheBlip()
    {
        if (!radarPoint)
        {
            _blipOf = null;
            _highlightOf = null;
            _blipImage = _highlight = null;
            return;
        }
        var t = radarPoint!.Transform;
        int n = t.ChildCount;
        var second = n > 1 ? t.GetChild(1) : null;
        if (ReferenceEquals(radarPoint, _blipOf) && n == _blipChildren && ReferenceEquals(second, _highlightOf)) return;
        _blipOf = radarPoint;
        _blipChildren = n;
        _highlightOf = second;
        _blipImage = radarPoint.GetComponent<Image>();
        _highlight = second != null && second.SceneObject ? second.SceneObject.GetComponent<Image>() : null;
    }

    /// <summary>Sets a graphic's alpha keeping the marker's own colour (<paramref name="image"/>, live, or else the graphic's).</summary>
    void SetAlpha(Image? image, Image? img, float a)
    {
        if (!img) return;
        var own = image != null ? image.Color : img!.Color;
        tempColor = new Color(own.R, own.G, own.B, a);
        img!.Color = tempColor;
    }
}
