using System.Numerics;

namespace Starlane.Platform;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// A screen-space overlay: its subtree is laid out in canvas units over the whole window and drawn
/// after the 3D picture. Canvases draw by <see cref="SortOrder"/> (higher on top); every canvas,
/// also one nested under another, is its own overlay.
/// </summary>
public sealed class Canvas : Component
{
    int _sortOrder;
    bool _enabled = true;
    CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    Vector2 _reference = new(1920f, 1080f);
    float _match = 0.5f, _pixelScale = 1f;

    public int SortOrder { get => _sortOrder; set { if (_sortOrder != value) { _sortOrder = value; Changed(); } } }
    public bool Enabled { get => _enabled; set { if (_enabled != value) { _enabled = value; Changed(); } } }
    public CanvasScaleMode ScaleMode { get => _scaleMode; set { if (_scaleMode != value) { _scaleMode = value; Changed(); } } }
    public Vector2 ReferenceResolution { get => _reference; set { if (_reference != value) { _reference = value; Changed(); } } }
    /// <summary>0 follows the width, 1 the height; blended on a log scale in between.</summary>
    public float MatchWidthOrHeight { get => _match; set { if (_match != value) { _match = value; Changed(); } } }
    Vector2 _minimum;
    /// <summary>
    /// Canvas units a screen laid out over the whole window needs (zero: none). The interface size
    /// enlarges such a canvas only while it still gets this much room; it never shrinks it below the
    /// reference scaling.
    /// </summary>
    public Vector2 MinimumSize { get => _minimum; set { if (_minimum != value) { _minimum = value; Changed(); } } }
    /// <summary>Used when <see cref="ScaleMode"/> is constant pixel size.</summary>
    public float PixelScale { get => _pixelScale; set { if (_pixelScale != value) { _pixelScale = value; Changed(); } } }

    /// <summary>Rises whenever a canvas setting changes: the order and set of shown canvases may differ.</summary>
    internal static int Settings;

    void Changed()
    {
        Settings++;
        UiSystem.Changes++;
        dirty = true;
        if (Engine.IsRunning) Engine.Current.Ui.Pend(this);
    }

    // What this canvas drew last, kept until something under it changes.
    internal bool dirty = true, dirtyAgain;
    // Listed among the canvases the next rebuild looks at, and where its items lay in the merged list last time.
    internal bool pending, listed;
    internal int sliceIndex = -1, redoneIn;
    internal int builtEpoch = -1;
    internal UiDrawItem[] items = new UiDrawItem[16];
    internal int itemCount;
    // Which full build the items come from, and the elements changed since that only need their own subtree redone.
    internal int buildId;
    internal UiNode[] nodes = new UiNode[16];
    internal int nodeCount;
    // Where each element's records lie in the nodes, by the entry it was given in the current build: a subtree
    // collected again with more or fewer nodes moves what follows without touching the elements themselves.
    internal int[] nodeOf = new int[16];
    internal int slotCount;
    internal List<RectTransform> queued = new(16);
    // What each queued element's rectangle held when last written, beside it in the queue.
    internal QueuedRect[] snaps = new QueuedRect[16];
    /// <summary>Rises whenever something under this canvas is switched, given or stripped of a component, placed or scaled.</summary>
    internal int touches;
    internal int queueId;

    /// <summary>Rises whenever a canvas is made or copied, so an element that kept the canvas above it looks again.</summary>
    internal static int Version;

    public Canvas() { Version++; }

    protected internal override void OnCopied(CopyMap map)
    {
        Version++;
        // A copy draws its own subtree: nothing of the template's build carries over.
        items = new UiDrawItem[16]; nodes = new UiNode[16]; nodeOf = new int[16]; slotCount = 0; nodeCount = 0; itemCount = 0; queued = new(16); snaps = new QueuedRect[16]; dirty = true; buildId = 0;
        pending = listed = false; sliceIndex = -1;
    }

    public const float MinUiScale = 0.75f, MaxUiScale = 1.5f;
    static float _uiScale = 1f;
    /// <summary>
    /// The player's interface size, 0.75 to 1.5, multiplying the reference scaling of every canvas that
    /// scales with the screen; every canvas is laid out again when it changes.
    /// </summary>
    public static float UiScale
    {
        get => _uiScale;
        set
        {
            float v = float.IsFinite(value) ? Mathx.Clamp(value, MinUiScale, MaxUiScale) : 1f;
            if (v == _uiScale) return;
            _uiScale = v;
            UiSystem.TouchAll();
        }
    }

    // The last scale worked out, and what it was worked out from.
    float _scale;
    int _scaleWidth = -1, _scaleHeight = -1;
    float _scaleUi, _scalePixel, _scaleMatch;
    Vector2 _scaleReference, _scaleMinimum;
    CanvasScaleMode _scaleModeUsed;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (_scaleWidth == Screen.Width && _scaleHeight == Screen.Height && _scaleUi == _uiScale && _scaleModeUsed == _scaleMode
                && _scalePixel == _pixelScale && _scaleMatch == _match && _scaleReference == _reference && _scaleMinimum == _minimum)
                return _scale;
            float s = ComputeScale();
            _scaleWidth = Screen.Width; _scaleHeight = Screen.Height; _scaleUi = _uiScale; _scaleModeUsed = _scaleMode;
            _scalePixel = _pixelScale; _scaleMatch = _match; _scaleReference = _reference; _scaleMinimum = _minimum;
            _scale = s;
            return s;
        }
    }

    float ComputeScale()
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return PixelScale > 0f ? PixelScale : 1f;
        var r = ReferenceResolution;
        if (r.X <= 0f || r.Y <= 0f) return 1f;
        float lw = MathF.Log2(Screen.Width / r.X), lh = MathF.Log2(Screen.Height / r.Y);
        float reference = MathF.Pow(2f, Mathx.LerpUnclamped(lw, lh, Mathx.Clamp01(MatchWidthOrHeight)));
        float s = reference * _uiScale;
        var min = MinimumSize;
        if (_uiScale > 1f && min.X > 0f && min.Y > 0f)
            s = MathF.Min(s, MathF.Max(reference, MathF.Min(Screen.Width / min.X, Screen.Height / min.Y)));
        return s;
    }

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size { get { float s = ScaleFactor; return new Vector2(Screen.Width / s, Screen.Height / s); } }

    internal int registration;

    internal override void OnActivatedInternal() => Engine.Current.Ui.Register(this);
    internal override void OnDeactivatedInternal() => Engine.Current.Ui.Unregister(this);
    internal override void OnDestroyedInternal() => Engine.Current.Ui.Unregister(this);
}

/// <summary>Fades a subtree and controls whether it takes pointers and whether its selectables respond.</summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;
    bool _blocks = true, _ignoreParents, _interactable = true;

    /// <summary>
    /// Rises whenever a group is made, shown, hidden, destroyed or changes what it lets selectables do, so a
    /// selectable can keep what the groups above it allow until then.
    /// </summary>
    internal static int Version;

    public CanvasGroup() { Version++; }
    internal override void OnAttachedInternal() => Version++;
    internal override void OnActivatedInternal() => Version++;
    internal override void OnDeactivatedInternal() => Version++;
    internal override void OnDestroyedInternal() => Version++;
    // A group may stand above canvases as well as inside one: a change redraws every canvas.
    public float Alpha { get => _alpha; set { value = Mathx.Clamp01(value); if (_alpha != value) { _alpha = value; UiSystem.TouchAll(); } } }
    /// <summary>False makes every selectable below ignore input (they draw as disabled).</summary>
    public bool Interactable { get => _interactable; set { if (_interactable != value) { _interactable = value; Version++; } } }
    /// <summary>False lets pointers pass through the subtree to whatever lies beneath.</summary>
    public bool BlocksRaycasts { get => _blocks; set { if (_blocks != value) { _blocks = value; UiSystem.TouchAll(); } } }
    /// <summary>Ignores the groups above this one.</summary>
    public bool IgnoreParentGroups { get => _ignoreParents; set { if (_ignoreParents != value) { _ignoreParents = value; Version++; UiSystem.TouchAll(); } } }
}
