namespace Starlane.Platform;

/// <summary>
/// Marks a screen the d-pad (and the arrow keys) can move through: while its object is shown, the
/// topmost such screen takes the focus; the pad's A presses the focused control and B presses
/// <see cref="CancelButton"/>. Flight HUDs carry none, so the pad flies there instead.
/// </summary>
public sealed class NavigationScope : Component
{
    /// <summary>What the pad's B (back) presses while this screen has the focus; none does nothing.</summary>
    public Button? CancelButton { get; set; }
    /// <summary>Where the focus lands first; the top-left control when left empty or hidden.</summary>
    public Selectable? FirstSelected { get; set; }
    /// <summary>Holds the pad while shown even with nothing to focus (a prompt waiting for a button).</summary>
    public bool Blocking { get => _blocking; set { if (_blocking != value) { _blocking = value; Settings++; } } }
    bool _blocking;
    /// <summary>Rises whenever a screen's setting that decides whether it takes the focus changes.</summary>
    internal static int Settings;

    internal int activation;
    // The control that last showed this screen has something to focus.
    internal Selectable? witness;
    // The witness's rectangle was found on screen, as of these changes of the interface and this screen.
    internal bool witnessPlaced;
    internal int placedChanges, placedWidth, placedHeight;
    internal long placedStamp;
    internal float placedScale;
    // The registered controls under this screen, as of a structure stamp and a version of the controls.
    internal List<Selectable> under = new();
    internal long underStamp = -1;
    internal int underControls = -1;

    protected internal override void OnCopied(CopyMap map)
    {
        witness = null;
        witnessPlaced = false;
        under = new List<Selectable>();
        underStamp = -1;
        underControls = -1;
    }

    internal override void OnActivatedInternal() => Engine.Current.Ui.Navigator.Register(this);
    internal override void OnDeactivatedInternal() => Engine.Current.Ui.Navigator.Unregister(this);
    internal override void OnDestroyedInternal() => Engine.Current.Ui.Navigator.Unregister(this);
}

/// <summary>The menu focus as the game and its tests see it.</summary>
public static class MenuNavigation
{
    static UiNavigator N => Engine.Current.Ui.Navigator;
    /// <summary>A navigable screen is shown: the pad's buttons belong to it rather than to flight.</summary>
    public static bool Active => N.Scope != null;
    /// <summary>The screen holding the focus.</summary>
    public static NavigationScope? Scope => N.Scope;
    /// <summary>The focused control (kept while the mouse is used, but only highlighted after a pad or arrow press).</summary>
    public static Selectable? Focused => N.Focused;
    /// <summary>The focus highlight is drawn.</summary>
    public static bool FocusShown => N.Focused != null && N.Shown;
}
