using System.Numerics;
using System.Reflection;

namespace Starlane.Platform;

/// <summary>One graphic to draw: its rectangle in pixels (origin bottom-left), pixels per canvas unit and group alpha.</summary>
internal struct UiDrawItem
{
    public Graphic Graphic;
    public Rect Screen;
    public Vector2 Scale;
    public float Alpha;
    public bool Raycast;
    /// <summary>The rectangle's size in canvas units, which a text is laid out in.</summary>
    public Vector2 LocalSize;
}

/// <summary>What places a rectangle in its parent's, as written down when it was last set.</summary>
internal struct RectValues
{
    public Vector2 AnchorMin, AnchorMax, Pivot, Position, SizeDelta, Scale;
}

/// <summary>
/// A queued element and its rectangle as last written. While nothing under its canvas was touched since it was
/// last found shown and alone, it is moved from these values without visiting it.
/// </summary>
internal struct QueuedRect
{
    public RectValues Values;
    public int Slot, Touches, Canvases, Groups;
    public bool Known, Content;
}

/// <summary>
/// One object a canvas build visited, in visiting order: its frame, where its rectangle's pivot sat in its
/// parent's rectangle, and its own draw items. An element that only moved redoes these for its subtree.
/// </summary>
internal struct UiNode
{
    public RectTransform? Rect;
    public int Parent, FirstItem, ItemCount;
    /// <summary>Nodes and draw items of the whole subtree from here, this node's own included.</summary>
    public int SubNodes, SubItems;
    /// <summary>Nodes of the subtree from here that carry a control (which the menu focus may land on).</summary>
    public int SubControls;
    /// <summary>The element's entry in its canvas's node index (-1 without a rectangle).</summary>
    public int Slot;
    public Vector2 PivotInParent;
    public UiFrame Frame;
}

/// <summary>
/// Canvases, layout, pointer raycasts and event dispatch. After the late updates, what changed is drawn
/// anew and the rest kept: an element that only moved has its subtree shifted; a resized element, a
/// changed text or a parent whose children changed has its subtree laid out and collected again when
/// nothing outside it depends on it; anything else (and every canvas, for a new screen size or interface
/// size) lays its whole canvas out. Pointer events are sent at
/// the start of the frame against what was drawn last, topmost first (higher canvas sort order, then
/// later in the hierarchy).
/// </summary>
public sealed class UiSystem
{
    public ITextMeasurer Text { get; }
    internal UiNavigator Navigator { get; } = new();

    readonly List<Canvas> _canvases = new();
    readonly List<Selectable> _selectables = new();
    int _registrations;
    UiDrawItem[] _items = new UiDrawItem[64];
    int _itemCount;
    bool _built;
    readonly PointerState _mouse = new(-1);
    readonly PointerState[] _touches = new PointerState[10];

    internal UiSystem(ITextMeasurer text)
    {
        Text = text;
        // Each engine starts at the reference size until the game reads the player's setting.
        Canvas.UiScale = 1f;
        for (int i = 0; i < _touches.Length; i++) _touches[i] = new PointerState(0);
    }

    internal ReadOnlySpan<UiDrawItem> DrawItems => _items.AsSpan(0, _itemCount);
    internal int CanvasCount => _canvases.Count;

    // ===================== registration =====================

    internal void Register(Canvas c)
    {
        Changes++;
        HandlerSwitches++;
        c.dirty = true;
        Pend(c);
        if (_canvases.Contains(c)) return;
        c.registration = _registrations++;
        _canvases.Add(c);
        c.listed = true;
        _listVersion++;
    }

    // Canvases that may have something to redo in the next rebuild; any other keeps its drawing and its place.
    List<Canvas> _pending = new(8), _pendingSpare = new(8);
    int _listVersion;

    internal void Pend(Canvas c)
    {
        if (c.pending) return;
        c.pending = true;
        _pending.Add(c);
    }

    /// <summary>
    /// Rises whenever a rebuild may have moved, sized or dropped a control's rectangle (or could not tell): where
    /// the menu focus can go is looked at again. Elements holding no control move without it.
    /// </summary>
    internal static int ControlLayouts;
    // What the changes stood at after the last rebuild: equal at the start of a frame, nothing was touched since.
    int _changesAtRebuild = -1;
    /// <summary>Nothing that may change what the interface shows or where was touched since the last rebuild.</summary>
    internal bool Settled => _built && Changes == _changesAtRebuild;

    // ===================== change tracking =====================

    static int _allEpoch;
    internal static int AllEpoch => _allEpoch;
    bool _rebuilding;

    /// <summary>
    /// Rises with anything that may change what the interface shows or where: a rectangle, a graphic, an object
    /// switched, a canvas come or gone, the screen or interface size. What is kept between frames is checked against it.
    /// </summary>
    internal static int Changes;
    /// <summary>
    /// Rises when a behaviour is switched on, off or taken away, or an object switched, given a component or a
    /// canvas: which object takes a pointer may change.
    /// </summary>
    internal static int HandlerSwitches;
    /// <summary>Rises when a graphic's look, visibility or raycast target changes.</summary>
    static int _graphicChanges;
    /// <summary>Rises whenever the merged draw list changes.</summary>
    internal int DrawVersion { get; private set; }

    /// <summary>Something under this object changed what its canvas shows: lay that canvas out again.</summary>
    internal static void Touch(SceneObject? o)
    {
        Changes++;
        HandlerSwitches++;
        if (o is null || !Engine.IsRunning) return;
        var ui = Engine.Current.Ui;
        if (ui._canvases.Count == 0) return;
        var own = o.rect;
        Transform? t;
        var above = own != null && !own.destroyed ? CanvasOf(own, out t) : CanvasAbove(o.Transform, out t);
        if (above is not { } c) return;
        c.touches++;
        if (ui._rebuilding) { c.dirtyAgain = true; return; }
        if (c.dirty) return;
        // What changed may add or drop draw items of this object or of its siblings: the parent's
        // subtree is collected again, unless the parent is the canvas itself.
        var parent = o.Transform.Parent;
        if (t == o.Transform || t == parent || parent?.SceneObject.rect is not { } prt || prt.destroyed) { c.dirty = true; ui.Pend(c); return; }
        prt.contentChanged = true;
        ui.Queue(c, prt);
    }

    // The nearest canvas on the object or above it, and the transform it sits on.
    static Canvas? CanvasAbove(Transform from, out Transform? at)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c) { at = t; return c; }
        }
        at = null;
        return null;
    }

    /// <summary>
    /// The canvas above an element, kept on it while the hierarchy holds (no object placed anywhere since) and no
    /// canvas was made: an element written several times a frame walks up once. A canvas destroyed since is
    /// looked for again, as it leaves its object's components after it was found.
    /// </summary>
    static Canvas? CanvasOf(RectTransform rt, out Transform? at)
    {
        long stamp = Transform.StructureStamp;
        int version = Canvas.Version;
        if (rt.aboveKnown && rt.aboveStamp == stamp && rt.aboveVersion == version && (rt.aboveCanvas is null || !rt.aboveCanvas.destroyed))
        {
            at = rt.aboveAt;
            return rt.aboveCanvas;
        }
        var c = CanvasAbove(rt.owner!.Transform, out at);
        rt.aboveCanvas = c;
        rt.aboveAt = at;
        rt.aboveStamp = stamp;
        rt.aboveVersion = version;
        rt.aboveKnown = true;
        return c;
    }

    void Queue(Canvas c, RectTransform rt)
    {
        if (rt.queuedId == c.queueId && c.queueId != 0) { Snap(c, rt, rt.queueIndex); return; }
        if (c.queueId == 0) { c.queueId = ++_queueIds; Pend(c); }
        rt.queuedId = c.queueId;
        rt.queueIndex = c.queued.Count;
        c.queued.Add(rt);
        if (c.snaps.Length < c.queued.Count) Array.Resize(ref c.snaps, Math.Max(16, c.snaps.Length * 2));
        Snap(c, rt, rt.queueIndex);
    }

    // Written while the element is at hand: its values, and whether what was last found true of it still holds.
    static void Snap(Canvas c, RectTransform rt, int at)
    {
        ref var e = ref c.snaps[at];
        e.Known = rt.liveKnown && ReferenceEquals(rt.liveCanvas, c) && rt.liveTouches == c.touches && rt.liveCanvases == Canvas.Version
            && rt.liveGroups == LayoutGroup.Version && rt.liveBuild == c.buildId && !rt.ShrinkToFit && !rt.destroyed;
        if (!e.Known) return;
        e.Content = rt.contentChanged;
        e.Slot = rt.slot;
        e.Touches = c.touches; e.Canvases = Canvas.Version; e.Groups = LayoutGroup.Version;
        e.Values.AnchorMin = rt.anchorMin; e.Values.AnchorMax = rt.anchorMax; e.Values.Pivot = rt.pivot;
        e.Values.Position = rt.anchoredPosition; e.Values.SizeDelta = rt.sizeDelta; e.Values.Scale = rt.liveScale;
    }

    /// <summary>
    /// An element's rectangle (or its text) changed: unless the whole canvas is due anyway, only this
    /// element's subtree is laid out and collected again, when that is sure to give what a full build would.
    /// </summary>
    internal static void TouchRect(RectTransform rt)
    {
        Changes++;
        var o = rt.owner;
        if (o is null || !Engine.IsRunning) return;
        var ui = Engine.Current.Ui;
        if (ui._canvases.Count == 0 || CanvasOf(rt, out _) is not { } c) return;
        if (ui._rebuilding) c.dirtyAgain = true;
        else if (!c.dirty) ui.Queue(c, rt);
    }

    /// <summary>
    /// A graphic's text, style, visibility or raycast target changed: only its own object's draw items
    /// change, so its own subtree is collected again.
    /// </summary>
    internal static void TouchGraphic(Graphic t)
    {
        _graphicChanges++;
        var o = t.owner;
        if (o?.rect is { } rt && !rt.destroyed) { rt.contentChanged = true; TouchRect(rt); }
        else Touch(o);
    }

    static int _queueIds, _buildIds;

    /// <summary>Something every canvas depends on changed (the screen, a group above canvases, the font).</summary>
    internal static void TouchAll() { _allEpoch++; Changes++; HandlerSwitches++; }

    /// <summary>Canvases whose drawing was updated in the last rebuild, wholly or in part (the frame-stats overlay shows it).</summary>
    public int CanvasesRebuilt { get; private set; }
    /// <summary>Of those, the canvases laid out and collected whole.</summary>
    public int CanvasesLaidOut { get; private set; }
    /// <summary>Element subtrees laid out and collected on their own in the last rebuild.</summary>
    public int SubtreesRebuilt { get; private set; }
    internal void Unregister(Canvas c)
    {
        Changes++; HandlerSwitches++;
        if (_canvases.Remove(c)) _listVersion++;
        c.listed = false;
        ClearQueue(c);
    }

    internal void Register(Selectable s)
    {
        if (s.selectableIndex >= 0) return;
        s.selectableIndex = _selectables.Count;
        _selectables.Add(s);
        if (_resting.Length < _selectables.Count) Array.Resize(ref _resting, _resting.Length * 2);
        _resting[s.selectableIndex] = false;
        Navigator.ControlsVersion++;
        Changes++;
    }
    internal void Unregister(Selectable s)
    {
        int i = s.selectableIndex;
        if (i < 0 || i >= _selectables.Count || _selectables[i] != (object)s) return;
        var last = _selectables[^1];
        _selectables[i] = last; last.selectableIndex = i;
        _resting[i] = _resting[_selectables.Count - 1];
        _selectables.RemoveAt(_selectables.Count - 1);
        s.selectableIndex = -1;
        Navigator.ControlsVersion++;
        Changes++;
    }

    // ===================== geometry =====================

    /// <summary>
    /// The frame of an object from its canvas down: false (and the bare screen at scale 1) when no canvas
    /// lies above it.
    /// </summary>
    internal static bool TryResolve(SceneObject o, out UiFrame frame)
    {
        Canvas? canvas = null;
        RectTransform? rt = null;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (canvas == null && c is Canvas cv) canvas = cv;
            else if (rt == null && c is RectTransform r) rt = r;
        }
        if (canvas != null) { frame = UiFrame.ForCanvas(canvas); return true; }
        var parent = o.Transform.Parent;
        bool ok;
        UiFrame pf;
        if (parent == null)
        {
            ok = false;
            pf = new UiFrame { Scale = Vector2.One, Local = new Rect(0, 0, Screen.Width, Screen.Height) };
        }
        else ok = TryResolve(parent.SceneObject, out pf);
        frame = UiFrame.Child(pf, rt);
        return ok;
    }

    // ===================== per frame =====================

    // By registered control: its last refresh left it at rest, and nothing it reads changed since.
    bool[] _resting = new bool[16];
    // What every control's look reads besides its own settings, as of the last refresh of them all.
    int _restSwitches = -1, _restInteractables, _restGroups;
    long _restStamp;

    internal void WakeVisuals(Selectable s)
    {
        int i = s.selectableIndex;
        if ((uint)i < (uint)_selectables.Count) _resting[i] = false;
    }

    internal void LateFrame()
    {
        float dt = Time.unscaledDeltaTime;
        // A control switched, made (not) interactable or placed elsewhere may change colour: all are looked at.
        long stamp = Transform.StructureStamp;
        bool all = _restSwitches != HandlerSwitches || _restInteractables != Selectable.InteractableChanges
            || _restGroups != CanvasGroup.Version || _restStamp != stamp;
        _restSwitches = HandlerSwitches; _restInteractables = Selectable.InteractableChanges;
        _restGroups = CanvasGroup.Version; _restStamp = stamp;
        var resting = _resting;
        for (int i = 0; i < _selectables.Count; i++)
        {
            if (!all && resting[i]) continue;
            var s = _selectables[i];
            resting[i] = false;
            if (s.destroyed) continue;
            try
            {
                s.RefreshVisuals(dt);
                resting[i] = s.AtRest;
            }
            catch (Exception e) { Log.Error($"{s.GetType().Name} on '{s.owner?.Name}' failed: {e}"); }
        }
        Rebuild();
    }

    /// <summary>Runs size fitting and layout now and rebuilds what is drawn, instead of waiting for the end of the frame.</summary>
    public void ForceRebuild() => Rebuild(all: true);

    void Rebuild() => Rebuild(all: false);

    void Rebuild(bool all)
    {
        _rebuildSerial++;
        _subtrees = 0;
        _rebuilt = _whole = 0;
        if (!all && _built && _listVersion == _builtList && _allEpoch == _builtAll && Canvas.Settings == _builtSettings && RebuildPending())
        {
            _changesAtRebuild = Changes;
            return;
        }
        RebuildAll(all);
        _changesAtRebuild = Changes;
    }

    // What the set, order and sizes of the shown canvases were last worked out from.
    int _builtList = -1, _builtAll = -1, _builtSettings = -1;
    // Canvases redone in this rebuild, and of those the ones laid out whole.
    int _rebuilt, _whole, _rebuildSerial;

    /// <summary>
    /// Redoes only the canvases with something queued or due, each in its place in the merged list; false (with
    /// the rest left for the full pass) once one is no longer shown where it was or now draws more or fewer items.
    /// </summary>
    bool RebuildPending()
    {
        var work = _pending;
        _pending = _pendingSpare;
        _pendingSpare = work;
        bool placed = true;
        for (int k = 0; k < work.Count; k++)
        {
            var c = work[k];
            c.pending = false;
            if (!placed || !c.listed) continue;
            int si = c.sliceIndex;
            if (!c.Enabled || c.destroyed || c.owner == null || !c.owner.ActiveInHierarchy
                || (uint)si >= (uint)_shownSlices || !ReferenceEquals(_slices[si].Canvas, c) || _slices[si].Count != c.itemCount)
            { placed = false; continue; }
            int at = _slices[si].Start;
            if (!RedoCanvas(c, at, out bool copy)) continue;
            if (c.itemCount != _slices[si].Count) { placed = false; continue; }
            if (copy) { Array.Copy(c.items, 0, _items, at, c.itemCount); DrawVersion++; _hitVersion++; }
            else if (_movedInPlace) { DrawVersion++; if (_movedRaycast) _hitVersion++; }
        }
        work.Clear();
        if (!placed) return false;
        CanvasesRebuilt = _rebuilt;
        CanvasesLaidOut = _whole;
        SubtreesRebuilt = _subtrees;
        return true;
    }

    /// <summary>
    /// Whatever a canvas has due: a whole build, its queued subtrees, or nothing (false). <paramref name="copy"/>
    /// tells whether its items must be copied into the merged list again; moves written in place there need not.
    /// </summary>
    bool RedoCanvas(Canvas c, int mergedAt, out bool copy)
    {
        copy = true;
        // Redone once a rebuild: what its layout left due waits for the next, as a canvas redone in the full pass does.
        if (c.redoneIn == _rebuildSerial) { copy = false; return false; }
        c.redoneIn = _rebuildSerial;
        _movedInPlace = _movedRaycast = false;
        if (c.dirty || c.builtEpoch != _allEpoch || (c.queued.Count > 0 && !RebuildQueued(c, mergedAt)))
        {
            BuildCanvas(c);
            _rebuilt++; _whole++;
            return true;
        }
        if (c.queued.Count > 0) { ClearQueue(c); _rebuilt++; copy = _spliced; return true; }
        copy = false;
        return false;
    }

    void RebuildAll(bool all)
    {
        // Every canvas is looked at below; only those already redone in this rebuild stay due for the next.
        int keep = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.redoneIn == _rebuildSerial) _pending[keep++] = p;
            else p.pending = false;
        }
        _pending.RemoveRange(keep, _pending.Count - keep);
        _builtList = _listVersion; _builtAll = _allEpoch; _builtSettings = Canvas.Settings;
        SortCanvases();
        _built = true;
        // Each shown canvas keeps its slice of the merged list: a slice is copied again only when its canvas
        // redid something, or when what comes before it (or which canvases are shown) changed.
        int count = 0, shown = 0, before = _itemCount;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.Enabled || c.destroyed || c.owner == null || !c.owner.ActiveInHierarchy)
            {
                // What it has due waits until it is shown again; a control under it may have moved meanwhile.
                if (c.dirty || c.queued.Count > 0) ControlLayouts++;
                c.sliceIndex = -1;
                continue;
            }
            if (shown == _slices.Length) Array.Resize(ref _slices, _slices.Length * 2);
            ref var slice = ref _slices[shown];
            c.sliceIndex = shown++;
            bool kept = ReferenceEquals(slice.Canvas, c) && slice.Start == count && slice.Count == c.itemCount;
            bool changed;
            _movedInPlace = false;
            if (all)
            {
                c.redoneIn = _rebuildSerial;
                BuildCanvas(c);
                _rebuilt++; _whole++;
                changed = true;
            }
            else RedoCanvas(c, kept ? count : -1, out changed);
            int n = c.itemCount;
            if (changed || !ReferenceEquals(slice.Canvas, c) || slice.Start != count || slice.Count != n)
            {
                if (count + n > _items.Length) Array.Resize(ref _items, Math.Max(_items.Length * 2, count + n));
                Array.Copy(c.items, 0, _items, count, n);
                slice.Canvas = c; slice.Start = count; slice.Count = n;
                DrawVersion++;
                _hitVersion++;
            }
            else if (_movedInPlace) { DrawVersion++; if (_movedRaycast) _hitVersion++; }
            count += n;
            // A canvas built later collects past everything kept so far.
            if (count > _itemCount) _itemCount = count;
        }
        if (shown != _shownSlices || count != before)
        {
            DrawVersion++;
            _hitVersion++;
            for (int i = shown; i < _shownSlices; i++) _slices[i] = default;
        }
        if (count < _itemCount) Array.Clear(_items, count, _itemCount - count);
        _shownSlices = shown;
        _itemCount = count;
        CanvasesRebuilt = _rebuilt;
        CanvasesLaidOut = _whole;
        SubtreesRebuilt = _subtrees;
    }

    // Set by the last canvas redone: a subtree was spliced (its items must be copied again), items were moved
    // in the merged list in place, and one of those takes pointers.
    bool _spliced, _movedInPlace, _movedRaycast;
    /// <summary>Rises whenever the merged list changes in a way a pointer could hit differently.</summary>
    int _hitVersion;

    int _subtrees;

    struct CanvasSlice { public Canvas? Canvas; public int Start, Count; }
    CanvasSlice[] _slices = new CanvasSlice[8];
    int _shownSlices;

    static void ClearQueue(Canvas c)
    {
        c.queued.Clear();
        c.queueId = 0;
    }

    /// <summary>
    /// Redoes the queued subtrees of a canvas in place; false (nothing changed) when one of them cannot
    /// stand alone, and the whole canvas must be built.
    /// </summary>
    bool RebuildQueued(Canvas c, int mergedAt)
    {
        var q = c.queued;
        _spliced = false;
        // Markers and blips share their layers: each layer's components are looked through once.
        Transform? freeA = null, freeB = null;
        _rebuilding = true;
        c.dirtyAgain = false;
        bool same = true;
        try
        {
            for (int i = 0; i < q.Count && same; i++)
            {
                var rt = q[i];
                // Only moved, and nothing under the canvas touched since it was last found shown and alone: its records
                // are shifted from the values written down, without visiting it. One redone with an ancestor's subtree
                // lost what was written down when it was collected.
                ref readonly var e = ref c.snaps[i];
                if (e.Known && !e.Content && e.Touches == c.touches && e.Canvases == Canvas.Version && e.Groups == LayoutGroup.Version)
                {
                    int known = (uint)e.Slot < (uint)c.slotCount ? c.nodeOf[e.Slot] : -1;
                    if ((uint)known < (uint)c.nodeCount && ReferenceEquals(c.nodes[known].Rect, rt)
                        && Moved(c, known, _spliced ? -1 : mergedAt, UiFrame.Child(c.nodes[c.nodes[known].Parent].Frame, e.Values, out var shift), shift))
                    {
                        _subtrees++;
                        if (c.nodes[known].SubControls > 0) ControlLayouts++;
                        if (mergedAt < 0) _spliced = true;
                        continue;
                    }
                }
                // One that cannot stand alone has the whole canvas laid out, which redoes whatever was done here.
                if (!StandsAlone(c, rt, ref freeA, ref freeB)) { same = false; break; }
                // An ancestor queued as well already redid this one.
                if (rt.queuedId != c.queueId) continue;
                int node = (uint)rt.slot < (uint)c.slotCount ? c.nodeOf[rt.slot] : -1;
                // An element moved to another parent earlier in this queue is no longer where it was
                // recorded: lay the whole canvas out instead.
                same = (uint)node < (uint)c.nodeCount && ReferenceEquals(c.nodes[node].Rect, rt);
                if (!same) break;
                _subtrees++;
                if (rt.owner!.ActiveInHierarchy) Witness(c, rt);
                if (!rt.contentChanged && Moved(c, node, _spliced ? -1 : mergedAt, UiFrame.Child(c.nodes[c.nodes[node].Parent].Frame, rt, out var pivot), pivot))
                {
                    if (c.nodes[node].SubControls > 0) ControlLayouts++;
                    if (mergedAt < 0) _spliced = true;
                    continue;
                }
                _spliced = true;
                int start = _itemCount;
                ref readonly var was = ref c.nodes[node];
                int at = was.FirstItem, expected = was.SubItems, nodes = was.SubNodes, controls = was.SubControls;
                _collectBase = start - at;
                _nodeCount = node;
                _nodeBase = node;
                _nodeTarget = _scratchNodes;
                var o = rt.owner!;
                if (rt.fitterBelow) LayoutEngine.FitPass(o);
                int parentNode = c.nodes[node].Parent;
                var parentFrame = c.nodes[parentNode].Frame;
                CollectChild(c, o, rt, parentFrame, rt.parentAlpha, rt.parentBlocks, parentNode);
                _scratchNodes = _nodeTarget;
                int nowControls = _scratchNodes[0].SubControls;
                if (controls > 0 || nowControls > 0) ControlLayouts++;
                Splice(c, node, nodes, _nodeCount - node, at, expected, _itemCount - start, start, nowControls - controls);
                Array.Clear(_items, start, _itemCount - start);
                _itemCount = start;
            }
        }
        finally { _rebuilding = false; _nodeTarget = null!; }
        if (!same) return false;
        c.dirty = c.dirtyAgain;
        if (c.dirty) { Pend(c); ControlLayouts++; }
        return true;
    }

    // What was just found true of a queued element, kept until something under its canvas is touched.
    static void Witness(Canvas c, RectTransform rt)
    {
        var ls = rt.Transform.LocalScale;
        rt.liveScale = new Vector2(ls.X, ls.Y);
        rt.liveCanvas = c;
        rt.liveTouches = c.touches; rt.liveCanvases = Canvas.Version; rt.liveGroups = LayoutGroup.Version; rt.liveBuild = c.buildId;
        rt.liveKnown = true;
    }

    UiNode[] _scratchNodes = new UiNode[16];
    UiNode[] _nodeTarget = null!;
    int _nodeBase;

    /// <summary>
    /// Puts a subtree collected again in place of what it drew before. When it now visits or draws more
    /// or less, what follows moves along and the elements above it and after it have their records shifted.
    /// </summary>
    void Splice(Canvas c, int node, int oldNodes, int newNodes, int at, int oldItems, int newItems, int scratchItems, int dc)
    {
        int dn = newNodes - oldNodes, di = newItems - oldItems;
        if (dn != 0)
        {
            if (c.nodes.Length < c.nodeCount + dn) Array.Resize(ref c.nodes, Math.Max(c.nodes.Length * 2, c.nodeCount + dn));
            Array.Copy(c.nodes, node + oldNodes, c.nodes, node + newNodes, c.nodeCount - node - oldNodes);
            if (dn < 0) Array.Clear(c.nodes, c.nodeCount + dn, -dn);
        }
        Array.Copy(_scratchNodes, 0, c.nodes, node, newNodes);
        Array.Clear(_scratchNodes, 0, newNodes);
        c.nodeCount += dn;
        if (di != 0)
        {
            if (c.items.Length < c.itemCount + di) Array.Resize(ref c.items, Math.Max(c.items.Length * 2, c.itemCount + di));
            Array.Copy(c.items, at + oldItems, c.items, at + newItems, c.itemCount - at - oldItems);
            if (di < 0) Array.Clear(c.items, c.itemCount + di, -di);
        }
        Array.Copy(_items, scratchItems, c.items, at, newItems);
        c.itemCount += di;
        if (dc != 0)
            for (int p = c.nodes[node].Parent; p >= 0; p = c.nodes[p].Parent) c.nodes[p].SubControls += dc;
        if (dn == 0 && di == 0) return;
        // The records live in the canvas's own arrays, so shifting them touches no element.
        var nodes = c.nodes;
        var nodeOf = c.nodeOf;
        int oldEnd = node + oldNodes;
        for (int k = node + newNodes; k < c.nodeCount; k++)
        {
            ref var n = ref nodes[k];
            n.FirstItem += di;
            if (n.Parent >= oldEnd) n.Parent += dn;
            if (dn != 0 && n.Slot >= 0) nodeOf[n.Slot] = k;
        }
        for (int p = nodes[node].Parent; p >= 0; p = nodes[p].Parent)
        {
            nodes[p].SubNodes += dn;
            nodes[p].SubItems += di;
        }
    }

    /// <summary>
    /// An element whose rectangle kept its size and scale only moved: its subtree's frames and draw items
    /// are shifted by redoing the same sums the build did from the recorded pivots, without visiting the
    /// objects. False when it changed otherwise.
    /// </summary>
    bool Moved(Canvas c, int start, int mergedAt, in UiFrame f, Vector2 pivot)
    {
        var nodes = c.nodes;
        ref var root = ref nodes[start];
        int end = start + root.SubNodes;
        if (f.Scale != root.Frame.Scale || f.Local != root.Frame.Local) return false;
        root.Frame = f;
        root.PivotInParent = pivot;
        var items = c.items;
        for (int k = start; k < end; k++)
        {
            ref var n = ref nodes[k];
            if (k > start)
            {
                ref readonly var p = ref nodes[n.Parent];
                if (n.Rect != null) n.Frame.Origin = p.Frame.Origin + p.Frame.Scale * n.PivotInParent;
                else n.Frame = p.Frame;
            }
            if (n.ItemCount == 0) continue;
            var screen = n.Frame.ScreenRect;
            for (int i = n.FirstItem; i < n.FirstItem + n.ItemCount; i++)
            {
                items[i].Screen = screen;
                if (mergedAt < 0) continue;
                ref var merged = ref _items[mergedAt + i];
                merged.Screen = screen;
                if (merged.Raycast) _movedRaycast = true;
            }
        }
        if (mergedAt >= 0) _movedInPlace = true;
        return true;
    }

    /// <summary>
    /// The element was collected in the canvas's current build (or is hidden, and needs nothing) and nothing
    /// outside its subtree depends on it: it is no canvas itself and no layout group arranges it or sizes its
    /// parent from it.
    /// </summary>
    static bool StandsAlone(Canvas c, RectTransform rt, ref Transform? freeA, ref Transform? freeB)
    {
        var o = rt.owner;
        if (o == null || rt.destroyed || o.destroyed) return false;
        // Hidden, it is drawn by no build; showing it again collects its parent's subtree.
        if (!o.ActiveInHierarchy) { rt.queuedId = 0; return true; }
        if (!ReferenceEquals(rt.builtCanvas, c) || rt.builtId != c.buildId || !ReferenceEquals(o.rect, rt)) return false;
        // Neither a canvas nor a layout group can appear where none was without a new one made or an object placed.
        long stamp = Transform.StructureStamp;
        if (rt.aloneKnown && rt.aloneStamp == stamp && rt.aloneCanvases == Canvas.Version && rt.aloneGroups == LayoutGroup.Version) return true;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas && !comps[i].destroyed) return false;
        var parent = o.Transform.Parent;
        if (parent == null) return false;
        if (!ReferenceEquals(parent, freeA) && !ReferenceEquals(parent, freeB))
        {
            var pcomps = parent.SceneObject.components;
            for (int i = 0; i < pcomps.Count; i++)
                if (pcomps[i] is LayoutGroup && !pcomps[i].destroyed) return false;
            freeB = freeA;
            freeA = parent;
        }
        // Only when there is none at all on either: one destroyed still lies in its object's components.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas) return true;
        var pc = parent.SceneObject.components;
        for (int i = 0; i < pc.Count; i++)
            if (pc[i] is LayoutGroup) return true;
        rt.aloneStamp = stamp;
        rt.aloneCanvases = Canvas.Version;
        rt.aloneGroups = LayoutGroup.Version;
        rt.aloneKnown = true;
        return true;
    }

    void BuildCanvas(Canvas c)
    {
        var root = c.owner!;
        _rebuilding = true;
        c.dirtyAgain = false;
        ClearQueue(c);
        c.buildId = ++_buildIds;
        c.slotCount = 0;
        int start = _itemCount;
        _collectBase = start;
        _nodeCount = 0;
        _nodeBase = 0;
        _nodeTarget = c.nodes;
        try
        {
            LayoutEngine.FitPass(root);
            InheritedGroups(root, out float alpha, out bool blocks);
            Collect(c, root, UiFrame.ForCanvas(c), alpha, blocks, -1, null, Vector2.Zero);
        }
        finally { _rebuilding = false; c.nodes = _nodeTarget; _nodeTarget = null!; }
        if (c.nodeCount > _nodeCount) Array.Clear(c.nodes, _nodeCount, c.nodeCount - _nodeCount);
        c.nodeCount = _nodeCount;
        if (c.nodes.Length < _nodeCount + _nodeCount / 2) Array.Resize(ref c.nodes, 2 * _nodeCount);
        // A subtree collected on its own is never larger than its canvas, nor is its queue longer.
        if (_scratchNodes.Length < c.nodes.Length) _scratchNodes = new UiNode[c.nodes.Length];
        if (c.queued.Capacity < c.nodes.Length) c.queued.Capacity = c.nodes.Length;
        if (c.snaps.Length < c.nodes.Length) c.snaps = new QueuedRect[c.nodes.Length];
        int n = _itemCount - start;
        // Room to spare, so subtrees that grow later (a marker shown, a row added) splice in without allocating.
        if (c.items.Length < n + n / 2) c.items = new UiDrawItem[Math.Max(2 * n, c.items.Length * 2)];
        Array.Copy(_items, start, c.items, 0, n);
        Array.Clear(_items, start, n);
        _itemCount = start;
        c.itemCount = n;
        // Layout that moved something this time runs again next frame, until it holds still.
        c.dirty = c.dirtyAgain;
        if (c.dirty) Pend(c);
        c.builtEpoch = _allEpoch;
        ControlLayouts++;
    }

    // Stable insertion sort: equal sort orders keep the order they were switched on in.
    void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Later(_canvases[j], c)) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }
    static bool Later(Canvas a, Canvas b) => a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.registration > b.registration);

    static void InheritedGroups(SceneObject canvasObject, out float alpha, out bool blocks)
    {
        alpha = 1f; blocks = true;
        for (var t = canvasObject.Transform.Parent; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g == null) continue;
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) break;
        }
    }

    int _collectBase;

    /// <summary>The object's rectangle transform (as GetComponent finds it); false when it carries a canvas.</summary>
    internal static bool RectOf(SceneObject o, out RectTransform? rt)
    {
        rt = null;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is Canvas) return false;
            if (rt == null && c is RectTransform r) rt = r;
        }
        return true;
    }

    int _nodeCount, _controlCount;

    void CollectChild(Canvas canvas, SceneObject child, RectTransform? rt, in UiFrame parentFrame, float alpha, bool blocks, int parentNode)
    {
        var cf = UiFrame.Child(parentFrame, rt, out var pivot);
        if (rt == null) { Collect(canvas, child, cf, alpha, blocks, parentNode, null, pivot); return; }
        // An element keeps its entry in the index for as long as the build it was entered in holds.
        if (!ReferenceEquals(rt.builtCanvas, canvas) || rt.builtId != canvas.buildId || (uint)rt.slot >= (uint)canvas.slotCount)
        {
            if (canvas.slotCount == canvas.nodeOf.Length) Array.Resize(ref canvas.nodeOf, canvas.nodeOf.Length * 2);
            rt.slot = canvas.slotCount++;
        }
        canvas.nodeOf[rt.slot] = _nodeCount;
        rt.builtCanvas = canvas;
        rt.builtId = canvas.buildId;
        rt.parentAlpha = alpha;
        rt.parentBlocks = blocks;
        // Collected now, a queued descendant of an element redone on its own needs nothing more.
        if (rt.queuedId != 0 && rt.queuedId == canvas.queueId && (uint)rt.queueIndex < (uint)canvas.queued.Count) canvas.snaps[rt.queueIndex].Known = false;
        rt.queuedId = 0;
        rt.contentChanged = false;
        Collect(canvas, child, cf, alpha, blocks, parentNode, rt, pivot);
    }

    void Collect(Canvas canvas, SceneObject o, in UiFrame frame, float alpha, bool blocks, int parentNode, RectTransform? rt, Vector2 pivot)
    {
        if (_nodeCount - _nodeBase == _nodeTarget.Length) Array.Resize(ref _nodeTarget, _nodeTarget.Length * 2);
        int me = _nodeCount++;
        ref var node = ref _nodeTarget[me - _nodeBase];
        node.Rect = rt; node.Parent = parentNode; node.PivotInParent = pivot; node.Frame = frame;
        node.FirstItem = _itemCount - _collectBase;
        node.Slot = rt != null ? rt.slot : -1;
        var comps = o.components;
        LayoutGroup? group = null;
        int graphics = 0, controlsBefore = _controlCount;
        // The concrete (sealed) types are tested: far cheaper than a test against their abstract bases.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Image || c is Text) graphics++;
            else if (c is CanvasGroup g && !g.destroyed)
            {
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
            }
            else if ((c is HorizontalLayoutGroup || c is VerticalLayoutGroup) && group == null)
            {
                var lg = (LayoutGroup)c;
                if (lg.Enabled && !lg.destroyed) group = lg;
            }
            else if (c is Selectable && _controlCount == controlsBefore) _controlCount++;
        }
        if (group != null) LayoutEngine.Arrange(o, group, frame.Local);
        for (int i = 0; i < comps.Count && graphics > 0; i++)
        {
            Graphic? gr = comps[i] is Image image ? image : comps[i] as Text;
            if (gr == null) continue;
            graphics--;
            if (!gr.Enabled || gr.destroyed) continue;
            if (gr is Text text) text.EnsureLayout(frame.Local.Width, frame.Local.Height);
            if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[_itemCount++] = new UiDrawItem
            {
                Graphic = gr, Screen = frame.ScreenRect, Scale = frame.Scale, Alpha = alpha,
                Raycast = blocks && gr.RaycastTarget, LocalSize = frame.Local.Size,
            };
        }
        // The array may have grown under the reference taken above.
        _nodeTarget[me - _nodeBase].ItemCount = _itemCount - _collectBase - _nodeTarget[me - _nodeBase].FirstItem;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.destroyed) continue;
            // A nested canvas is an overlay of its own, drawn in its sort order.
            if (!RectOf(child, out var crt)) continue;
            CollectChild(canvas, child, crt, frame, alpha, blocks, me);
        }
        ref var done = ref _nodeTarget[me - _nodeBase];
        done.SubNodes = _nodeCount - me;
        done.SubItems = _itemCount - _collectBase - done.FirstItem;
        done.SubControls = _controlCount - controlsBefore;
    }

    // ===================== raycasts =====================

    static bool Hittable(in UiDrawItem it, Vector2 p)
    {
        if (!it.Raycast) return false;
        var g = it.Graphic;
        if (g.destroyed || !g.Enabled || !g.RaycastTarget || g.owner == null || !g.owner.ActiveInHierarchy) return false;
        return it.Screen.Contains(p);
    }

    void EnsureBuilt() { if (!_built) Rebuild(); }

    /// <summary>The topmost UI object under a screen point (pixels, bottom-left), or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        EnsureBuilt();
        for (int i = _itemCount - 1; i >= 0; i--)
            if (Hittable(_items[i], screenPoint)) return _items[i].Graphic.owner;
        return null;
    }

    /// <summary>Every UI object with a raycast target under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<SceneObject> results)
    {
        EnsureBuilt();
        for (int i = _itemCount - 1; i >= 0; i--)
        {
            if (!Hittable(_items[i], screenPoint)) continue;
            var o = _items[i].Graphic.owner!;
            if (!results.Contains(o)) results.Add(o);
        }
    }

    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;
    /// <summary>Whether the mouse is over a UI element that takes pointers.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(Engine.Current.InputState.MousePosition);

    // ===================== pointer events =====================

    [Flags]
    internal enum Hooks { None = 0, Down = 1, Up = 2, Click = 4, Drag = 8, Enter = 16, Exit = 32 }

    sealed class PointerState
    {
        public int Id;
        public bool InUse, Down;
        public SceneObject? Hover, Press, Drag;
        public Vector2 Last;
        // What was under the pointer when it last looked, and what that depended on.
        public bool HitKnown, HoverKnown;
        public SceneObject? Hit, HitHover;
        public int HitDraw, HitGraphics, HitSwitches, HoverSwitches;
        public long HoverStructure;
        public readonly PointerEventData Data = new();
        public PointerState(int id) { Id = id; }
    }

    internal void ProcessInput()
    {
        EnsureBuilt();
        var input = Engine.Current.InputState;
        Process(_mouse, input.MousePosition, input.RawKeyDown(KeyCode.Mouse0), input.RawKey(KeyCode.Mouse0), input.RawKeyUp(KeyCode.Mouse0));

        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var s = TouchState(t.FingerId, claim: t.Phase == TouchPhase.Began);
            if (s == null) continue;
            switch (t.Phase)
            {
                case TouchPhase.Began: Process(s, t.Position, true, true, false); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Process(s, t.Position, false, true, false); break;
                case TouchPhase.Ended:
                    Process(s, t.Position, false, false, true);
                    if (s.Hover != null) Send(s.Hover, Hooks.Exit, s.Data);
                    s.Hover = null; s.InUse = false;
                    break;
            }
        }
        Navigator.Process(input, _selectables, Settled);
    }

    PointerState? TouchState(int fingerId, bool claim)
    {
        for (int i = 0; i < _touches.Length; i++)
            if (_touches[i].InUse && _touches[i].Id == fingerId) return _touches[i];
        if (!claim) return null;
        for (int i = 0; i < _touches.Length; i++)
        {
            var s = _touches[i];
            if (s.InUse) continue;
            s.Id = fingerId; s.Down = false; s.Hover = s.Press = s.Drag = null;
            s.HitKnown = s.HoverKnown = false; s.Hit = s.HitHover = null;
            return s;
        }
        return null;
    }

    void Process(PointerState s, Vector2 pos, bool pressed, bool held, bool released)
    {
        var d = s.Data;
        d.PointerId = s.Id;
        bool still = s.InUse && pos == s.Last;
        d.Delta = s.InUse ? pos - s.Last : Vector2.Zero;
        d.Position = pos;
        s.InUse = true;
        s.Last = pos;

        // A pointer that did not move over a drawing that did not change hits what it hit last time; the same
        // object hit, with no behaviour switched and nothing placed elsewhere, has the same hover handler.
        SceneObject? hit = s.Hit, enter;
        if (!(still && s.HitKnown && s.HitDraw == _hitVersion && s.HitGraphics == _graphicChanges
            && s.HitSwitches == HandlerSwitches && Alive(hit)))
        {
            EnsureBuilt();
            var found = Raycast(pos);
            if (!ReferenceEquals(found, hit)) s.HoverKnown = false;
            hit = s.Hit = found;
            s.HitDraw = _hitVersion; s.HitGraphics = _graphicChanges; s.HitSwitches = HandlerSwitches;
            s.HitKnown = true;
        }
        long structure = Transform.StructureStamp;
        if (s.HoverKnown && s.HoverSwitches == HandlerSwitches && s.HoverStructure == structure && Alive(s.HitHover))
            enter = s.HitHover;
        else
        {
            enter = s.HitHover = FindHandler(hit, Hooks.Enter | Hooks.Exit);
            s.HoverSwitches = HandlerSwitches; s.HoverStructure = structure;
            s.HoverKnown = true;
        }
        d.CurrentRaycast = hit;
        if (enter != s.Hover)
        {
            if (s.Hover != null) Send(s.Hover, Hooks.Exit, d);
            s.Hover = enter;
            d.PointerEnter = enter;
            if (enter != null) Send(enter, Hooks.Enter, d);
        }

        if (pressed && !s.Down)
        {
            s.Down = true;
            d.PressPosition = pos;
            d.Dragging = false;
            var press = FindHandler(hit, Hooks.Down);
            // Assign before the hook runs, so a handler reading the event sees who took the press.
            d.PointerPress = press ?? FindHandler(hit, Hooks.Click);
            if (press != null) Send(press, Hooks.Down, d);
            else press = d.PointerPress;
            s.Press = press;
            s.Drag = FindHandler(hit, Hooks.Drag);
        }
        else if (held && s.Down && d.Delta != Vector2.Zero && s.Drag != null)
        {
            d.Dragging = true;
            Send(s.Drag, Hooks.Drag, d);
        }

        if (released && s.Down)
        {
            s.Down = false;
            var press = s.Press;
            if (press != null) Send(press, Hooks.Up, d);
            // A click needs the release over the very object that took the press.
            if (press != null && FindHandler(hit, Hooks.Click) == press) Send(press, Hooks.Click, d);
            s.Press = s.Drag = null;
            d.PointerPress = null;
            d.Dragging = false;
        }
    }

    static readonly Dictionary<Type, Hooks> HookCache = new();
    static readonly (string name, Hooks hook)[] HookNames =
    {
        ("OnPointerDown", Hooks.Down), ("OnPointerUp", Hooks.Up), ("OnPointerClick", Hooks.Click),
        ("OnDrag", Hooks.Drag), ("OnPointerEnter", Hooks.Enter), ("OnPointerExit", Hooks.Exit),
    };
    static readonly Type[] HookArgs = { typeof(PointerEventData) };

    /// <summary>Which pointer hooks a behaviour type overrides (looked up once per type).</summary>
    internal static Hooks HooksOf(Type type)
    {
        if (HookCache.TryGetValue(type, out var h)) return h;
        h = Hooks.None;
        foreach (var (name, hook) in HookNames)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, HookArgs, null);
            if (m != null && m.DeclaringType != typeof(Behaviour)) h |= hook;
        }
        HookCache[type] = h;
        return h;
    }

    /// <summary>The first object from this one up its parents with an enabled behaviour taking one of these hooks.</summary>
    static SceneObject? FindHandler(SceneObject? o, Hooks hooks)
    {
        for (var t = o?.Transform; t != null; t = t.Parent)
        {
            var so = t.SceneObject;
            var comps = so.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b && b.IsActiveAndEnabled && (HooksOf(b.GetType()) & hooks) != 0) return so;
        }
        return null;
    }

    // Kept results are looked for again once an object in them is destroyed or switched off.
    static bool Alive(SceneObject? o) => o is null || (!o.destroyed && o.ActiveInHierarchy);

    static void Send(SceneObject o, Hooks hook, PointerEventData d)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled || (HooksOf(b.GetType()) & hook) == 0) continue;
            try
            {
                switch (hook)
                {
                    case Hooks.Down: b.OnPointerDown(d); break;
                    case Hooks.Up: b.OnPointerUp(d); break;
                    case Hooks.Click: b.OnPointerClick(d); break;
                    case Hooks.Drag: b.OnDrag(d); break;
                    case Hooks.Enter: b.OnPointerEnter(d); break;
                    case Hooks.Exit: b.OnPointerExit(d); break;
                }
            }
            catch (Exception e) { Log.Error($"{b.GetType().Name} on '{o.Name}' failed: {e}"); }
        }
    }
}
