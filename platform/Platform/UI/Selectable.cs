namespace Starlane.Platform;

/// <summary>
/// A control that reacts to pointers: tints its <see cref="TargetGraphic"/> for the normal, highlighted,
/// pressed and disabled states. Not interactable (itself or through a <see cref="CanvasGroup"/>) means
/// it ignores pointers and draws as disabled.
/// </summary>
public class Selectable : Behaviour
{
    public bool Interactable { get => _interactable; set { if (_interactable != value) { _interactable = value; InteractableChanges++; } } }
    bool _interactable = true;
    /// <summary>Rises whenever a control is made interactable or not.</summary>
    internal static int InteractableChanges;
    /// <summary>The graphic tinted by state; the object's own graphic when left empty.</summary>
    public Graphic? TargetGraphic { get => _target; set { _target = value; WakeVisuals(); } }
    public Color NormalColor { get => _normal; set { _normal = value; WakeVisuals(); } }
    public Color HighlightedColor { get => _highlighted; set { _highlighted = value; WakeVisuals(); } }
    public Color PressedColor { get => _pressed; set { _pressed = value; WakeVisuals(); } }
    public Color DisabledColor { get => _disabled; set { _disabled = value; WakeVisuals(); } }
    /// <summary>Seconds of real time a colour change takes.</summary>
    public float FadeDuration { get => _fadeDuration; set { _fadeDuration = value; WakeVisuals(); } }
    Graphic? _target;
    Color _normal = Color.White, _highlighted = new(0.96f, 0.96f, 0.96f, 1f), _pressed = new(0.78f, 0.78f, 0.78f, 1f), _disabled = new(0.78f, 0.78f, 0.78f, 0.5f);
    float _fadeDuration = 0.1f;

    /// <summary>
    /// Something the control's look is worked out from changed: it is refreshed again at the end of the frame. A
    /// control at rest (no colour fading, nothing changed) is passed over.
    /// </summary>
    internal void WakeVisuals()
    {
        if (selectableIndex >= 0 && Engine.IsRunning) Engine.Current.Ui.WakeVisuals(this);
    }

    /// <summary>After a refresh: refreshing again would write what it wrote, until something it reads changes.</summary>
    internal bool AtRest => (_target is null || (_tintStarted && _fadeLeft == 0f && !_target.sharedTint)) && VisualsAtRest();

    private protected virtual bool VisualsAtRest() => true;

    internal bool pointerInside, pointerDown;
    // Set while the menu focus rests here and its highlight shows.
    internal bool navFocused;
    internal int selectableIndex = -1;
    Color _from = Color.White, _to = Color.White;
    float _fadeLeft;
    bool _tintStarted;

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsHighlighted => pointerInside || navFocused;
    /// <summary>True while the menu focus (d-pad, arrow keys) rests on the control and shows.</summary>
    public bool IsFocused => navFocused;
    /// <summary>True while a pointer that went down on the control is held over it.</summary>
    public bool IsPressed => pointerDown && pointerInside;

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable() => Interactable && GroupsAllow();

    // What the groups above allowed, as of a version of the groups and a structure stamp. Kept only while
    // the control is registered: shown, so every group above it is awake and tells of its changes.
    int _groupsVersion = -1;
    long _groupsStamp = -1;
    bool _groupsAllow;

    bool GroupsAllow()
    {
        if (selectableIndex < 0) return WalkGroups();
        long stamp = Transform.StructureStamp;
        if (_groupsVersion == CanvasGroup.Version && _groupsStamp == stamp) return _groupsAllow;
        _groupsAllow = WalkGroups();
        _groupsVersion = CanvasGroup.Version;
        _groupsStamp = stamp;
        return _groupsAllow;
    }

    bool WalkGroups()
    {
        for (var t = owner?.Transform; t != null; t = t.Parent)
        {
            var g = GroupOn(t.SceneObject);
            if (g == null) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    // What GetComponent finds, without its generic type test (this runs for every control every frame).
    static CanvasGroup? GroupOn(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && !g.destroyed) return g;
        return null;
    }

    protected internal override void OnPointerEnter(PointerEventData e) { pointerInside = true; WakeVisuals(); }
    protected internal override void OnPointerExit(PointerEventData e) { pointerInside = false; WakeVisuals(); }
    protected internal override void OnPointerDown(PointerEventData e) { pointerDown = true; WakeVisuals(); }
    protected internal override void OnPointerUp(PointerEventData e) { pointerDown = false; WakeVisuals(); }

    internal override void OnActivatedInternal() { _groupsVersion = -1; Engine.Current.Ui.Register(this); }
    internal override void OnDeactivatedInternal()
    {
        _groupsVersion = -1;
        pointerInside = pointerDown = false;
        Engine.Current.Ui.Unregister(this);
        _tintStarted = false;
        var g = ResolveGraphic();
        if (g != null) g.tint = Color.White;
    }
    internal override void OnDestroyedInternal() => Engine.Current.Ui.Unregister(this);
    protected internal override void OnCopied(CopyMap map) { _groupsVersion = -1; }

    Graphic? ResolveGraphic()
    {
        if (_target == null && owner != null) _target = owner.GetComponent<Graphic>();
        return _target;
    }

    /// <summary>Once a frame, after the late updates: colour transition and any driven visuals.</summary>
    internal void RefreshVisuals(float realDelta)
    {
        var g = ResolveGraphic();
        if (g != null)
        {
            if (!ReferenceEquals(g.tinter, this))
            {
                if (g.tinter is null) g.tinter = this;
                else g.sharedTint = true;
            }
            Color target = !Enabled || !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : pointerInside || navFocused ? HighlightedColor : NormalColor;
            if (!_tintStarted) { _tintStarted = true; _from = _to = target; _fadeLeft = 0f; g.tint = target; }
            else if (target != _to)
            {
                _from = g.tint; _to = target; _fadeLeft = FadeDuration;
                if (_fadeLeft <= 0f) g.tint = target;
            }
            if (_fadeLeft > 0f)
            {
                _fadeLeft = MathF.Max(0f, _fadeLeft - realDelta);
                g.tint = Color.Lerp(_to, _from, FadeDuration > 0f ? _fadeLeft / FadeDuration : 0f);
            }
            else g.tint = _to;
        }
        UpdateVisuals();
    }

    /// <summary>Controls that drive other elements (a slider's fill, a toggle's mark) update them here.</summary>
    private protected virtual void UpdateVisuals() { }
}

/// <summary>A push button: <see cref="OnClick"/> fires when a pointer is pressed and released over it.</summary>
public class Button : Selectable
{
    public UiEvent OnClick { get; private set; } = new();

    protected internal override void OnPointerClick(PointerEventData e) => Press();

    /// <summary>
    /// Invokes a click from code, whether or not the button or its panel is shown; does nothing when the button
    /// component is disabled or not interactable. Pointer clicks still need a shown button.
    /// </summary>
    public void Press()
    {
        if (!Enabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    protected internal override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        OnClick = OnClick.CopyFor(map);
    }
}

/// <summary>An on/off switch with a checkmark graphic shown while on.</summary>
public class Toggle : Selectable
{
    bool _isOn;
    ToggleGroup? _group;

    /// <summary>The checkmark: drawn while on, hidden while off.</summary>
    public Graphic? Graphic
    {
        get => _mark;
        set { _mark = value; WakeVisuals(); }
    }
    Graphic? _mark;

    private protected override bool VisualsAtRest() => _mark is null || !_mark.sharedFade;
    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn { get => _isOn; set => Set(value, notify: true); }
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Toggles in one group act as radio buttons.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.toggles.Remove(this);
            _group = value;
            if (value != null)
            {
                value.toggles.Add(this);
                if (_isOn) value.TurnOthersOff(this);
            }
        }
    }

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value && _group != null) _group.TurnOthersOff(this);
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (_isOn && _group != null && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    private protected override void UpdateVisuals()
    {
        var mark = _mark;
        if (mark == null) return;
        if (!ReferenceEquals(mark.fader, this))
        {
            if (mark.fader is null) mark.fader = this;
            else mark.sharedFade = true;
        }
        mark.fade = _isOn ? 1f : 0f;
    }

    protected internal override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        OnValueChanged = OnValueChanged.CopyFor(map);
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    internal List<Toggle> toggles = new();
    /// <summary>Lets a click turn the active toggle off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    internal void TurnOthersOff(Toggle on)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != on && toggles[i] != null && toggles[i].IsOn) toggles[i].IsOn = false;
    }

    public Toggle? ActiveToggle
    {
        get { for (int i = 0; i < toggles.Count; i++) if (toggles[i] != null && toggles[i].IsOn) return toggles[i]; return null; }
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging. It stretches
/// <see cref="FillRect"/> up to the value and places <see cref="HandleRect"/> at it, inside their parents.
/// </summary>
public class Slider : Selectable
{
    float _min, _max = 1f, _value;
    bool _whole;

    public RectTransform? FillRect { get => _fill; set { _fill = value; Drive(value); } }
    public RectTransform? HandleRect { get => _handle; set { _handle = value; Drive(value); } }
    public SliderDirection Direction { get => _direction; set { _direction = value; WakeVisuals(); } }
    RectTransform? _fill, _handle;
    SliderDirection _direction = SliderDirection.LeftToRight;

    void Drive(RectTransform? rt) => WakeVisuals();

    // Claimed before it is written: another slider placing the same rectangle keeps both refreshed every frame.
    void Claim(RectTransform rt)
    {
        if (ReferenceEquals(rt.driver, this)) return;
        if (rt.driver is null) rt.driver = this;
        else rt.sharedDrive = true;
    }

    private protected override bool VisualsAtRest() => (_fill is null || !_fill.sharedDrive) && (_handle is null || !_handle.sharedDrive);
    public UiEvent<float> OnValueChanged { get; private set; } = new();
    /// <summary>How far one press of the d-pad or an arrow key moves the value; 0 means a twentieth of the range.</summary>
    public float NavigationStep { get; set; }

    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }
    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Mathx.InverseLerp(_min, _max, _value);
        set => Value = Mathx.Lerp(_min, _max, value);
    }

    float Clamp(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (float.IsNaN(v)) v = lo;
        v = Mathx.Clamp(v, lo, hi);
        return _whole ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsActiveAndEnabled && IsInteractable()) SetFromPointer(e.Position);
    }

    protected internal override void OnDrag(PointerEventData e)
    {
        if (pointerDown && IsActiveAndEnabled && IsInteractable()) SetFromPointer(e.Position);
    }

    void SetFromPointer(System.Numerics.Vector2 screen)
    {
        var area = HandleRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>()
                   ?? FillRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>()
                   ?? GetComponent<RectTransform>();
        if (area == null || !RectTransform.ScreenPointToLocalPointInRectangle(area, screen, out var local)) return;
        Rect r = area.Rect;
        int axis = Vertical ? 1 : 0;
        float size = r.Size[axis];
        if (size <= 0f) return;
        float t = Mathx.Clamp01((local[axis] - r.Min[axis]) / size);
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }

    private protected override void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect != null)
        {
            Claim(FillRect);
            var min = System.Numerics.Vector2.Zero; var max = System.Numerics.Vector2.One;
            if (Reversed) min[axis] = 1f - n; else max[axis] = n;
            FillRect.anchorMin = min; FillRect.anchorMax = max;
        }
        if (HandleRect != null)
        {
            Claim(HandleRect);
            var min = System.Numerics.Vector2.Zero; var max = System.Numerics.Vector2.One;
            float at = Reversed ? 1f - n : n;
            min[axis] = max[axis] = at;
            HandleRect.anchorMin = min; HandleRect.anchorMax = max;
        }
    }

    protected internal override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        OnValueChanged = OnValueChanged.CopyFor(map);
    }
}
