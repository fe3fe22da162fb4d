/*
 * Builds the pause canvas from code in one pass and returns it with its view hidden. Build puts
 * the controllers on the canvas root, lays two overlapping pages on one panel, and hands each
 * control straight to the controller field that uses it. BuildKeys fills the second page from the
 * action map and gives its buttons to a KeyManager on that page. Object names matter as much as
 * references here: PlayerFlight.FlightWiring later finds the toggles, pages, tabs and buttons by
 * these names, so a renamed object comes back as null there.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The pause menu canvas "PauseMenu": the pause controller, the settings (six toggles, steering
/// sensitivity, three volumes) and, on desktop, the key binding tab. The canvas stays active so its
/// controllers run; the view "PauseView" shows only while paused.
/// </summary>
public static class PauseMenu
{
    /// <summary>Lowest volume a slider gives: the decibel conversion needs values above 0 (this is −80 dB, silence).</summary>
    public const float MinVolume = 0.0001f;

    /// <summary>The nine rebinding rows, in binding order, with their captions.</summary>
    public static readonly (string Button, string Caption)[] BindingRows =
    {
        ("BindSlow", "Throttle down"), ("BindFast", "Throttle up"), ("BindBoost", "Boost"), ("BindStop", "Stop"),
        ("BindFire", "Fire"), ("BindRoll", "Roll mode"), ("BindDock", "Dock"), ("BindHail", "Hail"), ("BindStatus", "Status"),
    };

    /// <summary>
    /// Order matters in a few places: the pages must exist before the tab listeners capture them,
    /// the Resume button before the navigation scope names it, and the view is hidden last, once
    /// everything hangs below it. The flight HUD is not needed yet, because FlightWiring joins the
    /// two when the objects wake.
    /// </summary>
    public static Canvas Build()
    {
        var canvas = UiKit.Canvas("PauseMenu", sortOrder: 30);
        var root = canvas.Transform;
        var pauser = canvas.SceneObject.AddComponent<PauseScript>();
        var volumes = canvas.SceneObject.AddComponent<VolumeManager>();

        // The view is a child of the canvas root, so hiding it takes the scrim and the panel away
        // while PauseScript and VolumeManager stay on an active object.
        var view = UiKit.Fill("PauseView", root);
        var scrim = view.SceneObject.AddComponent<Image>();
        scrim.Color = new Color(0f, 0.01f, 0.03f, 0.72f);
        var panel = UiKit.Panel("PausePanel", view.Transform, UiKit.Center, Vector2.Zero, new Vector2(1180f, 860f));
        var p = panel.Transform;
        panel.RectTransform!.ShrinkToFit = true;
        UiKit.Label("PauseTitle", p, UiKit.TopLeft, new Vector2(48f, -30f), new Vector2(500f, 80f), "PAUSED", UiKit.TitleSize, bold: true, color: UiKit.Accent);

        var settings = UiKit.Fill("SettingsPage", p).Transform;
        // Both pages fill the same panel, so just one may be active at a time. The settings page
        // starts visible and this one hidden; the tab listeners below, and the resume listener in
        // FlightWiring, keep to that rule.
        var keys = UiKit.Fill("KeysPage", p);
        keys.SceneObject.SetActive(false);

        // Desktop-only tabs: settings and key bindings.
        var tabSettings = UiKit.Button("SettingsTab", p, UiKit.TopRight, new Vector2(-300f, -40f), new Vector2(230f, 60f), "SETTINGS", UiKit.SmallSize);
        var tabKeys = UiKit.Button("ControlsTab", p, UiKit.TopRight, new Vector2(-48f, -40f), new Vector2(230f, 60f), "BINDINGS", UiKit.SmallSize);
        var settingsObject = settings.SceneObject;
        var keysObject = keys.SceneObject;
        // Each tab sets both pages outright instead of toggling them, so clicking the tab that is
        // already open changes nothing.
        tabSettings.OnClick.AddListener(() => { settingsObject.SetActive(true); keysObject.SetActive(false); });
        tabKeys.OnClick.AddListener(() => { settingsObject.SetActive(false); keysObject.SetActive(true); });

        UiKit.Label("FlightHeading", settings, UiKit.TopLeft, new Vector2(60f, -140f), new Vector2(500f, 44f), "FLIGHT", UiKit.HeadingSize * 0.8f, bold: true, color: UiKit.TextDim);
        // The controls go straight into the controller's fields, but FlightWiring finds the same
        // toggles again by object name to give them to the flight model. The name strings here
        // must match the ones it looks up.
        pauser.isInvertY = UiKit.Toggle("InvertYToggle", settings, UiKit.TopLeft, new Vector2(60f, -200f), "Invert vertical");
        pauser.isInvertX = UiKit.Toggle("InvertXToggle", settings, UiKit.TopLeft, new Vector2(60f, -260f), "Invert horizontal");
        pauser.isEasyMode = UiKit.Toggle("EasyModeToggle", settings, UiKit.TopLeft, new Vector2(60f, -320f), "Easy mode");
        pauser.isBloom = UiKit.Toggle("BloomToggle", settings, UiKit.TopLeft, new Vector2(60f, -380f), "Bloom", true);
        // The camera-effects setting (stored as "CamFX") switches the chase camera's touch set to the split controls.
        pauser.isCamFX = UiKit.Toggle("CamFXToggle", settings, UiKit.TopLeft, new Vector2(60f, -440f), "Split touch controls");
        pauser.isGyro = UiKit.Toggle("GyroToggle", settings, UiKit.TopLeft, new Vector2(60f, -500f), "Tilt steering");
        // On the toggle, so it is offered exactly where tilt steering is.
        UiKit.Button("CalibrateButton2", pauser.isGyro.Transform, UiKit.MiddleLeft, new Vector2(250f, 0f), new Vector2(170f, 44f), "CALIBRATE", UiKit.SmallSize);
        var sense = Labelled(settings, "SensitivitySlider", "Steering sensitivity", new Vector2(60f, -580f), 0f, 1f, 0.5f);
        pauser.Sensitive = sense;

        UiKit.Label("SoundHeading", settings, UiKit.TopLeft, new Vector2(620f, -140f), new Vector2(500f, 44f), "SOUND", UiKit.HeadingSize * 0.8f, bold: true, color: UiKit.TextDim);
        volumes.master = Labelled(settings, "MasterSlider", "Master volume", new Vector2(620f, -200f), MinVolume, 1f, SavingScript.DefaultVolume);
        volumes.SFX = Labelled(settings, "EffectsSlider", "Effects volume", new Vector2(620f, -300f), MinVolume, 1f, SavingScript.DefaultVolume);
        volumes.music = Labelled(settings, "MusicSlider", "Music volume", new Vector2(620f, -400f), MinVolume, 1f, SavingScript.DefaultVolume);

        UiKit.Label("InterfaceHeading", settings, UiKit.TopLeft, new Vector2(620f, -500f), new Vector2(500f, 44f), "INTERFACE", UiKit.HeadingSize * 0.8f, bold: true, color: UiKit.TextDim);
        // The slider works in percent while DisplaySettings.UiScale is a factor, hence the
        // multiplications by 100: a scale of 1.25 shows as 125. Whole numbers then mean steps of
        // one percent, and the navigation step of 5 moves it by five percent.
        var scale = Labelled(settings, "UiScaleSlider", DisplaySettings.ScaleCaption(DisplaySettings.UiScale), new Vector2(620f, -560f),
            Canvas.MinUiScale * 100f, Canvas.MaxUiScale * 100f, DisplaySettings.UiScale * 100f);
        scale.WholeNumbers = true;
        scale.NavigationStep = 5f;
        var scaler = scale.SceneObject.AddComponent<UiScaleSlider>();
        scaler.slider = scale;
        // Labelled names the caption after the slider, "UiScaleSlider" + "Caption", and parents it
        // to the slider, which is why Find on the slider's own transform reaches it. If either
        // naming changes, the caption field is left null.
        scaler.caption = scale.Transform.Find("UiScaleSliderCaption")?.SceneObject.GetComponent<Text>();
        var safe = UiKit.Toggle("SafeMarkersToggle", settings, UiKit.TopLeft, new Vector2(620f, -650f), "Colour-blind-safe markers", MarkerPalette.Safe, 480f);
        // The toggle is created with the current palette setting and the listener is attached
        // afterwards, so building the menu does not itself write the setting.
        safe.OnValueChanged.AddListener(DisplaySettings.SetSafePalette);

        BuildKeys(keys.Transform);

        // Resume and Main Menu hang on the panel, not on a page, so they stay in reach whichever
        // tab is open.
        pauser.unPauseBtn = UiKit.Button("ResumeButton", p, UiKit.BottomRight, new Vector2(-48f, 40f), new Vector2(280f, 76f), "RESUME", UiKit.BodySize, new Color(0.1f, 0.3f, 0.4f, 0.95f));
        UiKit.Button("QuitToMenuButton", p, UiKit.BottomLeft, new Vector2(48f, 40f), new Vector2(280f, 76f), "MAIN MENU");
        // Resume serves both as the back action and as the first selected control, so it has to be
        // created before this call.
        PadNavigation.Scope(view.SceneObject, back: pauser.unPauseBtn, first: pauser.unPauseBtn);

        // The tabs exist on desktop only; touch devices see the settings page alone.
        if (AppInfo.IsMobile)
        {
            // Only the tabs are hidden. The binding page is still built, but it began inactive and
            // its tab is the control that opens it, so it stays out of sight.
            tabSettings.SceneObject.SetActive(false);
            tabKeys.SceneObject.SetActive(false);
        }
        view.SceneObject.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Places a slider with its caption above it, where position is the caption's corner. The
    /// slider is shifted by (10, -54) and the caption, as its child, by the reverse, so the two
    /// cancel: for position (60, -580) the slider goes to (70, -634) and the caption back to (60,
    /// -580). Change both offsets together.
    /// </summary>
    static Slider Labelled(Transform parent, string name, string caption, Vector2 position, float min, float max, float value)
    {
        var s = UiKit.Slider(name, parent, UiKit.TopLeft, position + new Vector2(10f, -54f), new Vector2(440f, 18f), min, max, value);
        FlightHud.FitSlider(s);
        // The caption rides on the slider, so hiding the slider hides its caption too.
        UiKit.Label(name + "Caption", s.Transform, UiKit.TopLeft, new Vector2(-10f, 54f), new Vector2(480f, 40f), caption);
        return s;
    }

    /// <summary>Names of the rows after the nine flight keys, in action-map order.</summary>
    public static readonly string[] MoreRows = { "BindPause", "BindMap", "BindScreenshot", "BindStats" };

    /// <summary>The row name of an action's keyboard binding ("BindDock"); its pad binding is "Pad" + that.</summary>
    public static string RowName(ActionMap.Action a) =>
        (int)a < BindingRows.Length ? BindingRows[(int)a].Button : MoreRows[(int)a - BindingRows.Length];

    /// <summary>
    /// Makes an empty binding button whose text is filled in later. The zero-sized Spacer draws
    /// nothing; it takes a place in the child order so that KeyName lands on the fourth child, and
    /// removing or reordering either one shifts that index.
    /// </summary>
    static Button BindingButton(string name, Transform page, Vector2 pos)
    {
        var b = UiKit.Button(name, page, UiKit.TopLeft, pos, new Vector2(150f, 58f), "", UiKit.SmallSize);
        // The input's name is the text on the button's fourth child.
        UiKit.Node("Spacer", b.Transform, UiKit.Center, Vector2.Zero, Vector2.Zero);
        UiKit.Label("KeyName", b.Transform, UiKit.Center, Vector2.Zero, new Vector2(144f, 52f), "", UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Accent, bold: true);
        return b;
    }

    /// <summary>
    /// Lays out one row per action with a keyboard button and a pad button, then hands them to the
    /// KeyManager. The arrays are indexed by action number, so the order of ActionMap.Action,
    /// BindingRows and MoreRows must agree.
    /// </summary>
    static void BuildKeys(Transform page)
    {
        var manager = page.SceneObject.AddComponent<KeyManager>();
        UiKit.Label("KeysHeading", page, UiKit.TopLeft, new Vector2(60f, -136f), new Vector2(1060f, 40f),
            "Pick a binding (click, or move to it and press A), then press the key or pad button to use.",
            UiKit.SmallSize, color: UiKit.TextDim);
        // Two columns of seven give 14 places. The names cover 13 actions, nine in BindingRows and
        // four in MoreRows; a further action needs a name there first, or RowName indexes past the
        // end.
        const int perColumn = 7;
        var keys = new Button[ActionMap.Count];
        var pads = new Button[ActionMap.Count];
        for (int column = 0; column < 2; column++)
        {
            // Columns start at x = 60 and 610. Within each, the key button begins at +196 and the
            // pad button at +356, both 150 wide, so the second column ends at 1116, inside the
            // 1180-wide panel.
            float x = 60f + column * 550f;
            UiKit.Label("KeyColumn" + column, page, UiKit.TopLeft, new Vector2(x + 196f, -178f), new Vector2(150f, 30f), "KEY / MOUSE",
                UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TextDim, bold: true);
            UiKit.Label("PadColumn" + column, page, UiKit.TopLeft, new Vector2(x + 356f, -178f), new Vector2(150f, 30f), "GAMEPAD",
                UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TextDim, bold: true);
        }
        for (int i = 0; i < ActionMap.Count; i++)
        {
            // Rows fill downwards, then move to the next column. Action 9 gives column 1, row 2,
            // so its caption starts near (610, -346), and its name is MoreRows[0], "BindPause".
            int column = i / perColumn, row = i % perColumn;
            var pos = new Vector2(60f + column * 550f, -214f - row * 66f);
            var action = (ActionMap.Action)i;
            string name = RowName(action);
            UiKit.Label(name + "Caption", page, UiKit.TopLeft, pos + new Vector2(0f, -4f), new Vector2(190f, 50f), ActionMap.Entries[i].Caption, UiKit.SmallSize);
            keys[i] = BindingButton(name, page, pos + new Vector2(196f, 0f));
            pads[i] = BindingButton("Pad" + name, page, pos + new Vector2(356f, 0f));
        }
        // These indices follow BindingRows entry by entry, from 0 "BindSlow" to 8 "BindStatus".
        // Reordering the rows without changing this block would tie buttons to the wrong actions.
        manager.btnSlow = keys[0]; manager.btnFast = keys[1]; manager.btnBoost = keys[2]; manager.btnStop = keys[3];
        manager.btnFire = keys[4]; manager.btnRoll = keys[5]; manager.btnDock = keys[6]; manager.btnHail = keys[7];
        manager.btnStatus = keys[8];
        // The actions after the flight keys are stored from index 0, so the first of them, at
        // ActionMap.FlightKeys, goes into moreKeys[0].
        for (int i = ActionMap.FlightKeys; i < ActionMap.Count; i++) manager.moreKeys[i - ActionMap.FlightKeys] = keys[i];
        manager.padButtons = pads;

        var prompt = UiKit.Panel("LookingForKey", page, UiKit.Center, new Vector2(0f, -40f), new Vector2(620f, 200f));
        // Solid enough that the rows behind do not show through the words.
        prompt.Color = new Color(0.03f, 0.05f, 0.09f, 0.98f);
        manager.promptText = UiKit.Label("LookingForKeyText", prompt.Transform, UiKit.Center, Vector2.Zero, new Vector2(600f, 120f), "Press a key…",
            UiKit.HeadingSize, TextAnchor.MiddleCenter, UiKit.Accent, bold: true);
        manager.promptHint = UiKit.Label("LookingForKeyHint", prompt.Transform, UiKit.BottomCenter, new Vector2(0f, 14f), new Vector2(600f, 40f), "Esc cancels",
            UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TextDim);
        // While it waits, the pad's buttons are the binding, not menu moves.
        PadNavigation.Scope(prompt.SceneObject).Blocking = true;
        // The prompt starts hidden, and FlightWiring's resume listener hides it again in case the
        // menu is closed while it is still up.
        prompt.SceneObject.SetActive(false);
        manager.LookingForKey = prompt.SceneObject;
        var clash = UiKit.Label("KeyConflict", page, UiKit.BottomLeft, new Vector2(60f, 130f), new Vector2(1060f, 44f), "",
            UiKit.SmallSize, color: manager.warnColor);
        clash.SceneObject.SetActive(false);
        manager.conflictText = clash;
    }
}
