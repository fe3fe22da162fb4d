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

    /// <summary>The rebinding rows, in binding order, with their captions.</summary>
    public static readonly (string Button, string Caption)[] BindingRows =
    {
        ("BindSlow", "Throttle down"), ("BindFast", "Throttle up"), ("BindBoost", "Boost"), ("BindStop", "Stop"),
        ("BindFire", "Fire"), ("BindRoll", "Roll mode"), ("BindDock", "Dock"), ("BindHail", "Hail"), ("BindStatus", "Status"),
        ("BindMap", "Star map"),
    };

    public static Canvas Build()
    {
        var canvas = UiKit.Canvas("PauseMenu", sortOrder: 30);
        var root = canvas.Transform;
        var pauser = canvas.SceneObject.AddComponent<PauseScript>();
        var volumes = canvas.SceneObject.AddComponent<VolumeManager>();

        var view = UiKit.Fill("PauseView", root);
        var scrim = view.SceneObject.AddComponent<Image>();
        scrim.Color = new Color(0f, 0.01f, 0.03f, 0.72f);
        var panel = UiKit.Panel("PausePanel", view.Transform, UiKit.Center, Vector2.Zero, new Vector2(1180f, 860f));
        var p = panel.Transform;
        UiKit.Label("PauseTitle", p, UiKit.TopLeft, new Vector2(48f, -30f), new Vector2(500f, 80f), "PAUSED", UiKit.TitleSize, bold: true, color: UiKit.Accent);

        var settings = UiKit.Fill("SettingsPage", p).Transform;
        var keys = UiKit.Fill("KeysPage", p);
        keys.SceneObject.SetActive(false);

        // Desktop-only tabs: settings and key bindings.
        var tabSettings = UiKit.Button("SettingsTab", p, UiKit.TopRight, new Vector2(-300f, -40f), new Vector2(230f, 60f), "SETTINGS", UiKit.SmallSize);
        var tabKeys = UiKit.Button("ControlsTab", p, UiKit.TopRight, new Vector2(-48f, -40f), new Vector2(230f, 60f), "KEYS", UiKit.SmallSize);
        var settingsObject = settings.SceneObject;
        var keysObject = keys.SceneObject;
        tabSettings.OnClick.AddListener(() => { settingsObject.SetActive(true); keysObject.SetActive(false); });
        tabKeys.OnClick.AddListener(() => { settingsObject.SetActive(false); keysObject.SetActive(true); });

        UiKit.Label("FlightHeading", settings, UiKit.TopLeft, new Vector2(60f, -140f), new Vector2(500f, 44f), "FLIGHT", UiKit.HeadingSize * 0.8f, bold: true, color: UiKit.TextDim);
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

        BuildKeys(keys.Transform);

        pauser.unPauseBtn = UiKit.Button("ResumeButton", p, UiKit.BottomRight, new Vector2(-48f, 40f), new Vector2(280f, 76f), "RESUME", UiKit.BodySize, new Color(0.1f, 0.3f, 0.4f, 0.95f));
        UiKit.Button("QuitToMenuButton", p, UiKit.BottomLeft, new Vector2(48f, 40f), new Vector2(280f, 76f), "MAIN MENU");

        // The tabs exist on desktop only; touch devices see the settings page alone.
        if (AppInfo.IsMobile)
        {
            tabSettings.SceneObject.SetActive(false);
            tabKeys.SceneObject.SetActive(false);
        }
        view.SceneObject.SetActive(false);
        return canvas;
    }

    static Slider Labelled(Transform parent, string name, string caption, Vector2 position, float min, float max, float value)
    {
        var s = UiKit.Slider(name, parent, UiKit.TopLeft, position + new Vector2(10f, -54f), new Vector2(440f, 18f), min, max, value);
        FlightHud.FitSlider(s);
        // The caption rides on the slider, so hiding the slider hides its caption too.
        UiKit.Label(name + "Caption", s.Transform, UiKit.TopLeft, new Vector2(-10f, 54f), new Vector2(480f, 40f), caption);
        return s;
    }

    static void BuildKeys(Transform page)
    {
        var manager = page.SceneObject.AddComponent<KeyManager>();
        UiKit.Label("KeysHeading", page, UiKit.TopLeft, new Vector2(60f, -140f), new Vector2(900f, 44f),
            "Click a binding, then press the key or mouse button to use.", UiKit.SmallSize, color: UiKit.TextDim);
        var buttons = new Button[BindingRows.Length];
        for (int i = 0; i < BindingRows.Length; i++)
        {
            int column = i / 5, row = i % 5;
            var pos = new Vector2(60f + column * 540f, -200f - row * 88f);
            var (name, caption) = BindingRows[i];
            UiKit.Label(name + "Caption", page, UiKit.TopLeft, pos + new Vector2(0f, -12f), new Vector2(240f, 50f), caption);
            var b = UiKit.Button(name, page, UiKit.TopLeft, pos + new Vector2(250f, 0f), new Vector2(230f, 70f), "", UiKit.BodySize);
            // The key name is the text on the button's fourth child.
            UiKit.Node("Spacer", b.Transform, UiKit.Center, Vector2.Zero, Vector2.Zero);
            UiKit.Label("KeyName", b.Transform, UiKit.Center, Vector2.Zero, new Vector2(220f, 60f), "", UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Accent, bold: true);
            buttons[i] = b;
        }
        manager.btnSlow = buttons[0]; manager.btnFast = buttons[1]; manager.btnBoost = buttons[2]; manager.btnStop = buttons[3];
        manager.btnFire = buttons[4]; manager.btnRoll = buttons[5]; manager.btnDock = buttons[6]; manager.btnHail = buttons[7];
        manager.btnStatus = buttons[8];
        manager.btnMap = buttons[9];

        var prompt = UiKit.Panel("LookingForKey", page, UiKit.Center, new Vector2(0f, -40f), new Vector2(620f, 200f));
        UiKit.Label("LookingForKeyText", prompt.Transform, UiKit.Center, Vector2.Zero, new Vector2(600f, 120f), "Press a key…",
            UiKit.HeadingSize, TextAnchor.MiddleCenter, UiKit.Accent, bold: true);
        UiKit.Label("LookingForKeyHint", prompt.Transform, UiKit.BottomCenter, new Vector2(0f, 14f), new Vector2(600f, 40f), "Esc cancels",
            UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TextDim);
        prompt.SceneObject.SetActive(false);
        manager.LookingForKey = prompt.SceneObject;
        var clash = UiKit.Label("KeyConflict", page, UiKit.BottomLeft, new Vector2(60f, 130f), new Vector2(1060f, 44f), "",
            UiKit.SmallSize, color: manager.warnColor);
        clash.SceneObject.SetActive(false);
        manager.conflictText = clash;
        var captions = new string[BindingRows.Length];
        for (int i = 0; i < captions.Length; i++) captions[i] = BindingRows[i].Caption;
        manager.captions = captions;
    }
}
