using System.Numerics;

namespace Starlane.Platform;

/// <summary>
/// Moves a focus through the controls of the topmost shown <see cref="NavigationScope"/> with the d-pad,
/// the left stick or the arrow keys, to the nearest control that way and round to the far side past the
/// last one. A presses the focus (Return too), B the screen's cancel button; left and right move a
/// focused slider. The highlight shows from the first such press until the mouse moves.
/// </summary>
internal sealed class UiNavigator
{
    readonly List<NavigationScope> _scopes = new();
    readonly List<Selectable> _candidates = new();
    int _activations;
    NavigationScope? _lastScope;
    Vector2 _heldDir;
    float _repeatAt;
    bool _stickOut, _padUsed;

    public NavigationScope? Scope { get; private set; }
    public Selectable? Focused { get; private set; }
    public bool Shown { get; private set; }

    /// <summary>Seconds a held direction waits before repeating, and between repeats.</summary>
    const float RepeatDelay = 0.4f, RepeatEvery = 0.12f;
    /// <summary>Stick travel that counts as a push (and, below the lower mark, as let go).</summary>
    const float StickPush = 0.6f, StickRelease = 0.35f;

    internal void Register(NavigationScope s)
    {
        s.activation = ++_activations;
        if (!_scopes.Contains(s)) _scopes.Add(s);
        _scopesVersion++;
    }
    internal void Unregister(NavigationScope s) { if (_scopes.Remove(s)) _scopesVersion++; }

    int _scopesVersion;

    /// <summary>
    /// Everything besides this frame's input that picking the screen and its controls reads, as of the last pass.
    /// While all of it holds and no input arrives, a pass would find what the last one found and change nothing.
    /// </summary>
    struct Seen
    {
        public int Layouts, Switches, Canvases, CanvasSettings, Groups, Controls, Scopes, ScopeSettings, Interactables, All, Width, Height;
        public long Stamp;
        public float UiScale;
    }
    Seen _seen;
    bool _seenValid;

    Seen Now() => new()
    {
        Layouts = UiSystem.ControlLayouts, Switches = UiSystem.HandlerSwitches, Canvases = Canvas.Version, CanvasSettings = Canvas.Settings,
        Groups = CanvasGroup.Version, Controls = ControlsVersion, Scopes = _scopesVersion, ScopeSettings = NavigationScope.Settings,
        Interactables = Selectable.InteractableChanges, All = UiSystem.AllEpoch, Width = Screen.Width, Height = Screen.Height,
        Stamp = Transform.StructureStamp, UiScale = Canvas.UiScale,
    };

    static bool Same(in Seen a, in Seen b) =>
        a.Layouts == b.Layouts && a.Switches == b.Switches && a.Canvases == b.Canvases && a.CanvasSettings == b.CanvasSettings
        && a.Groups == b.Groups && a.Controls == b.Controls && a.Scopes == b.Scopes && a.ScopeSettings == b.ScopeSettings
        && a.Interactables == b.Interactables && a.All == b.All && a.Width == b.Width && a.Height == b.Height
        && a.Stamp == b.Stamp && a.UiScale == b.UiScale;

    /// <summary>
    /// No input this frame the pass reacts to: no key or button went down or up, the mouse stayed put, the left
    /// stick rests inside its release mark and no direction is held (a held one repeats).
    /// </summary>
    bool NoInput(InputState input)
    {
        if (input.AnyKeyChanged || input.MouseDelta != Vector2.Zero || _stickOut || _heldDir != Vector2.Zero) return false;
        var stick = input.PadStick(true);
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) >= StickRelease) return false;
        return !Held(input, PadButton.DpadUp, KeyCode.UpArrow) && !Held(input, PadButton.DpadDown, KeyCode.DownArrow)
            && !Held(input, PadButton.DpadLeft, KeyCode.LeftArrow) && !Held(input, PadButton.DpadRight, KeyCode.RightArrow);
    }

    static bool Held(InputState input, PadButton b, KeyCode k) => input.Key(Gamepad.Code(b)) || input.Key((int)k);

    /// <summary>Lets the next pass run whole, whatever it would find.</summary>
    internal void Forget() => _seenValid = false;

    /// <param name="settled">Nothing in the interface was touched since it was last rebuilt.</param>
    internal void Process(InputState input, List<Selectable> selectables, bool settled)
    {
        var now = Now();
        if (settled && _seenValid && NoInput(input) && Same(now, _seen)) return;
        // What is read before the pass: whatever the pass itself changes has the next one run again.
        _seen = now;
        _seenValid = settled;
        Pass(input, selectables);
    }

    void Pass(InputState input, List<Selectable> selectables)
    {
        if (PadTouched(input)) _padUsed = true;
        if (input.MouseDelta != Vector2.Zero || input.RawKeyDown(KeyCode.Mouse0)) _padUsed = false;

        Scope = PickScope(selectables);
        if (Scope != _lastScope)
        {
            SetFocus(null);
            _lastScope = Scope;
            // Someone playing with the pad sees the focus at once, so A works on the first press.
            if (Scope != null && _padUsed)
            {
                Collect(Scope, selectables, firstOnly: false);
                SetFocus(First(Scope));
                SetShown(Focused != null);
            }
        }
        if (Scope == null) { Shown = false; return; }

        if (input.MouseDelta != Vector2.Zero || input.RawKeyDown(KeyCode.Mouse0)) SetShown(false);

        Vector2 dir = Direction(input);
        bool confirm = input.KeyDown(Gamepad.Code(PadButton.A)) || (Shown && (input.KeyDown((int)KeyCode.Return) || input.KeyDown((int)KeyCode.KeypadEnter)));
        bool cancel = input.KeyDown(Gamepad.Code(PadButton.B));

        // With nothing focused and nothing pressed there is nothing to check the candidates against: flying
        // under a HUD with buttons must not gather them every frame.
        if (Focused == null && dir == Vector2.Zero && !confirm && !cancel) return;
        Collect(Scope, selectables, firstOnly: false);
        if (Focused != null && !_candidates.Contains(Focused)) SetFocus(null);

        if (cancel)
        {
            var c = Scope.CancelButton;
            if (c != null && !c.IsDestroyed && c.owner != null && c.owner.ActiveInHierarchy) c.Press();
            return;
        }
        if (dir == Vector2.Zero && !confirm) return;

        // The first press only shows where the focus is.
        if (Focused == null || !Shown)
        {
            if (Focused == null) SetFocus(First(Scope));
            SetShown(Focused != null);
            return;
        }
        if (confirm) { Activate(Focused); return; }
        if (Focused is Slider slider && dir.Y == 0f)
        {
            float range = slider.MaxValue - slider.MinValue;
            float step = slider.NavigationStep > 0f ? slider.NavigationStep : slider.WholeNumbers ? MathF.Max(1f, MathF.Round(range / 20f)) : range / 20f;
            slider.Value += dir.X * step;
            return;
        }
        var next = Neighbour(Focused, dir);
        if (next != null) SetFocus(next);
    }

    // The topmost shown screen with something to focus; one whose controls are all hidden takes no pad.
    NavigationScope? PickScope(List<Selectable> selectables)
    {
        NavigationScope? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < _scopes.Count; i++)
        {
            var s = _scopes[i];
            if (s.IsDestroyed || s.owner == null || !s.owner.ActiveInHierarchy) continue;
            var canvas = CanvasOf(s.owner);
            if (canvas == null || !canvas.Enabled) continue;
            int order = canvas.SortOrder;
            if (best != null && (order < bestOrder || (order == bestOrder && s.activation < best.activation))) continue;
            if (!HasCandidate(s, canvas, selectables) && !s.Blocking) continue;
            best = s; bestOrder = order;
        }
        return best;
    }

    // Whether a scope has a control to focus. The control found last time is asked first: while it still
    // qualifies the answer is the same without going through every control of every screen.
    // Where the witness lies on screen is worked out again only once the interface, the hierarchy or the screen changed.
    bool HasCandidate(NavigationScope scope, Canvas canvas, List<Selectable> selectables)
    {
        var w = scope.witness;
        if (w != null && w.selectableIndex >= 0 && w.selectableIndex < selectables.Count
            && ReferenceEquals(selectables[w.selectableIndex], w))
        {
            long stamp = Transform.StructureStamp;
            float scale = canvas.ScaleFactor;
            bool placed = scope.witnessPlaced && scope.placedChanges == UiSystem.Changes && scope.placedStamp == stamp
                && scope.placedWidth == Screen.Width && scope.placedHeight == Screen.Height && scope.placedScale == scale;
            if (placed ? Available(w, scope.owner!.Transform) : Candidate(w, scope.owner!.Transform))
            {
                scope.witnessPlaced = true;
                scope.placedChanges = UiSystem.Changes; scope.placedStamp = stamp;
                scope.placedWidth = Screen.Width; scope.placedHeight = Screen.Height; scope.placedScale = scale;
                return true;
            }
        }
        scope.witnessPlaced = false;
        Collect(scope, selectables, firstOnly: true);
        scope.witness = _candidates.Count > 0 ? _candidates[0] : null;
        return scope.witness != null;
    }

    // What GetComponent<Canvas> finds on the way up, without its generic type test.
    static Canvas? CanvasOf(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && !c.destroyed) return c;
        }
        return null;
    }

    void Collect(NavigationScope scope, List<Selectable> selectables, bool firstOnly)
    {
        _candidates.Clear();
        var root = scope.owner!.Transform;
        var under = ControlsUnder(scope, selectables);
        for (int i = 0; i < under.Count; i++)
        {
            var s = under[i];
            if (!Candidate(s, root)) continue;
            _candidates.Add(s);
            if (firstOnly) return;
        }
    }

    /// <summary>
    /// The registered controls under a screen, in their registration order. Most controls lie under other
    /// screens, so the walk up from each is done again only once a control comes or goes or an object is
    /// placed under another; one taken out from under the screen fails <see cref="Candidate"/>.
    /// </summary>
    List<Selectable> ControlsUnder(NavigationScope scope, List<Selectable> selectables)
    {
        var under = scope.under;
        long stamp = Transform.StructureStamp;
        if (scope.underStamp == stamp && scope.underControls == ControlsVersion) return under;
        scope.underStamp = stamp;
        scope.underControls = ControlsVersion;
        under.Clear();
        var root = scope.owner!.Transform;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s.owner != null && Under(s.owner.Transform, root)) under.Add(s);
        }
        return under;
    }

    /// <summary>Rises whenever a control is registered or dropped (which may reorder the others).</summary>
    internal int ControlsVersion;

    // A shown, interactable control on the screen under root.
    static bool Candidate(Selectable s, Transform root)
    {
        if (!Available(s, root)) return false;
        var rt = s.owner!.GetComponent<RectTransform>();
        if (rt == null) return false;
        var r = rt.ScreenRect;
        if (r.Width <= 0f || r.Height <= 0f) return false;
        var c = r.Center;
        return !(c.X < 0f || c.Y < 0f || c.X > Screen.Width || c.Y > Screen.Height);
    }

    // A live, interactable control under root, wherever it lies.
    static bool Available(Selectable s, Transform root)
    {
        // The cheap tests first: most controls lie under other screens.
        if (s.IsDestroyed || s.owner == null || !s.IsActiveAndEnabled || !Under(s.owner.Transform, root)) return false;
        return s.IsInteractable();
    }

    static bool Under(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    static Rect RectOf(Selectable s) => s.owner!.GetComponent<RectTransform>()!.ScreenRect;
    static Vector2 CenterOf(Selectable s) => RectOf(s).Center;

    const float InLinePenalty = 100000f;

    // Their spans across the direction of travel overlap.
    static bool InLine(Rect a, Rect b, Vector2 dir) => dir.X != 0f
        ? a.YMin < b.YMax && b.YMin < a.YMax
        : a.XMin < b.XMax && b.XMin < a.XMax;

    Selectable? First(NavigationScope scope)
    {
        var f = scope.FirstSelected;
        if (f != null && _candidates.Contains(f)) return f;
        Selectable? best = null;
        Vector2 bestC = default;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = CenterOf(_candidates[i]);
            // Top row first (within a few pixels), then leftmost.
            if (best == null || c.Y > bestC.Y + 4f || (MathF.Abs(c.Y - bestC.Y) <= 4f && c.X < bestC.X)) { best = _candidates[i]; bestC = c; }
        }
        return best;
    }

    /// <summary>The nearest control in a direction, favouring those in line; past the last one, the farthest on the other side.</summary>
    internal Selectable? Neighbour(Selectable from, Vector2 dir)
    {
        Vector2 c0 = CenterOf(from);
        Rect r0 = RectOf(from);
        Selectable? best = null;
        float bestScore = float.MaxValue, farthest = 0f;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var s = _candidates[i];
            if (s == from) continue;
            Vector2 d = CenterOf(s) - c0;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            // Controls in the same row (or column) come before any off to the side.
            float score = InLine(r0, RectOf(s), dir) ? along : InLinePenalty + along + 2f * across;
            if (along > 1f && score < bestScore) { bestScore = score; best = s; }
            farthest = MathF.Min(farthest, along);
        }
        if (best != null || farthest >= -1f) return best;
        // Round past the edge: the far row (or column) on the other side, the control most in line there.
        const float RowTolerance = 40f;
        float bestAcross = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var s = _candidates[i];
            if (s == from) continue;
            Vector2 d = CenterOf(s) - c0;
            if (Vector2.Dot(d, dir) > farthest + RowTolerance) continue;
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            if (across < bestAcross) { bestAcross = across; best = s; }
        }
        return best;
    }

    Vector2 Direction(InputState input)
    {
        Vector2 pressed = Vector2.Zero, held = Vector2.Zero;
        Read(input, PadButton.DpadUp, KeyCode.UpArrow, new Vector2(0, 1), ref pressed, ref held);
        Read(input, PadButton.DpadDown, KeyCode.DownArrow, new Vector2(0, -1), ref pressed, ref held);
        Read(input, PadButton.DpadLeft, KeyCode.LeftArrow, new Vector2(-1, 0), ref pressed, ref held);
        Read(input, PadButton.DpadRight, KeyCode.RightArrow, new Vector2(1, 0), ref pressed, ref held);

        // The left stick pushed past a mark counts as one press until it comes back.
        Vector2 stick = input.PadStick(true);
        Vector2 stickDir = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        float travel = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (travel > StickPush)
        {
            if (!_stickOut) pressed = stickDir;
            _stickOut = true;
            held = stickDir;
        }
        else if (travel < StickRelease) _stickOut = false;
        else if (_stickOut) held = stickDir;

        float now = Time.unscaledTime;
        if (pressed != Vector2.Zero)
        {
            _heldDir = pressed; _repeatAt = now + RepeatDelay;
            return pressed;
        }
        if (held != Vector2.Zero && held == _heldDir)
        {
            if (now >= _repeatAt) { _repeatAt = now + RepeatEvery; return held; }
            return Vector2.Zero;
        }
        _heldDir = held;
        return Vector2.Zero;
    }

    static void Read(InputState input, PadButton b, KeyCode k, Vector2 dir, ref Vector2 pressed, ref Vector2 held)
    {
        int code = Gamepad.Code(b);
        if (input.KeyDown(code) || input.KeyDown((int)k)) pressed = dir;
        if (input.Key(code) || input.Key((int)k)) held = dir;
    }

    static bool PadTouched(InputState input)
    {
        if (!input.PadConnected) return false;
        for (int i = 0; i < Gamepad.ButtonCount; i++) if (input.KeyDown(Gamepad.FirstCode + i)) return true;
        return input.PadStick(true).LengthSquared() > 0.25f;
    }

    static readonly PointerEventData NoPointer = new();

    static void Activate(Selectable s)
    {
        switch (s)
        {
            case Button b: b.Press(); break;
            case Toggle t: t.OnPointerClick(NoPointer); break;
        }
    }

    void SetFocus(Selectable? s)
    {
        if (Focused != null) { Focused.navFocused = false; Focused.WakeVisuals(); }
        Focused = s;
        if (s != null) { s.navFocused = Shown; s.WakeVisuals(); }
    }

    void SetShown(bool shown)
    {
        Shown = shown;
        if (Focused != null) { Focused.navFocused = shown; Focused.WakeVisuals(); }
    }
}
