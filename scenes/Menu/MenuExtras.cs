/*
 * Adds the decoration and the credits to a menu that already stands. Add is the entry point and
 * runs four independent steps, which mostly attach behaviours that do the work frame by frame
 * after the build. Pulse and Caption find their anchors by child name, "Mark" in the first button
 * and "BackdropStation" in a backdrop, and quietly do nothing when the child is missing. The
 * credits panel is built once, hidden, and then switched on and off by its two buttons.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The main menu's finishing touches: a field of drifting dust that settles into a still star field, the
/// pulsing mark of the first button with the title rule pulsing in step, a caption pinned over the
/// backdrop's station, and the scrolling credits behind the "CREDITS" button.
/// </summary>
public static class MenuExtras
{
    public const string CreditsButton = "creditsBtn", CreditsPanel = "CreditsPanel", CreditsBack = "creditsBack";

    /// <summary>
    /// Call this once the buttons and backdrops have their children, since the steps look these up
    /// straight away. Credits comes last, so its panel follows the captions among root's children.
    /// </summary>
    public static void Add(Transform root, Camera camera, Button startNew, Button credits, Image titleRule, (SceneObject backdrop, string caption)[] backdrops)
    {
        Particles(camera);
        Pulse(startNew, titleRule);
        foreach (var (bg, caption) in backdrops) Caption(root, camera, bg, caption);
        Credits(root, credits);
    }

    static void Particles(Camera camera)
    {
        var field = new SceneObject("FieldParticles");
        // The centre lies 40 units ahead of the camera and the sphere's radius is 45, so the
        // camera sits just inside the field and has dust close around it.
        field.Transform.Position = camera.Transform.Position + new Vector3(0f, 0f, 40f);
        var e = field.AddComponent<ParticleEmitter>();
        e.Shape = ParticleShape.Sphere; e.ShapeRadius = 45f;
        // The whole field appears in one burst at time zero. The burst equals MaxParticles, so
        // raising one without the other changes nothing or leaves room unused.
        e.EmissionRate = 0f; e.Bursts = new[] { new ParticleBurst(0f, 420) }; e.MaxParticles = 420;
        e.Loop = false; e.Duration = 1000f;
        e.StartSpeedMin = 0.6f; e.StartSpeedMax = 2.4f;
        e.StartSizeMin = 0.05f; e.StartSizeMax = 0.2f;
        // The lifetime matches the emitter's duration, and with FadeOut off the specks stay
        // visible instead of dying away while the menu is open.
        e.StartLifetimeMin = e.StartLifetimeMax = 1000f;
        e.StartColorA = new Color(0.75f, 0.85f, 1f, 0.85f); e.StartColorB = new Color(1f, 0.9f, 0.75f, 0.55f);
        e.FadeOut = false;
        e.SimulationSpace = SimulationSpace.World;
        new SceneObject("MenuParticles").AddComponent<MenuParticles>().fieldParticles = e;
    }

    static void Pulse(Button startNew, Image titleRule)
    {
        var mark = PlayerFlight.Child(startNew.Transform, "Mark")?.GetComponent<Image>();
        // Without a mark there is nothing for the rule to follow, so neither of them pulses.
        if (mark == null) return;
        var blink = mark.SceneObject.AddComponent<fadeBlink>();
        blink.image = mark;
        blink.color = UiKit.Accent;
        blink.rate = 2.6f;
        // The rule has no blink of its own: it takes its colour from the mark, which keeps the two
        // in step without a second timer.
        var match = titleRule.SceneObject.AddComponent<colorMatch>();
        match.Self = titleRule;
        match.Target = mark;
    }

    /// <summary>A bracketed name over a backdrop's station, shown only with its backdrop.</summary>
    static void Caption(Transform root, Camera camera, SceneObject backdrop, string caption)
    {
        // NewMenuScene.Backdrop gives the station this name. Renaming it there removes the caption
        // without an error.
        var station = PlayerFlight.Child(backdrop.Transform, "BackdropStation");
        if (station == null) return;
        var holder = UiKit.Fill("Caption " + caption, root);
        var pin = UiKit.Node("Pin", holder.Transform, UiKit.Center, Vector2.Zero, new Vector2(360f, 150f));
        var frame = UiKit.Image("Bracket", pin.Transform, UiKit.Center, Vector2.Zero, new Vector2(150f, 150f), UiKit.Accent.WithAlpha(0.7f), ImageShape.Brackets);
        frame.Thickness = 3f;
        frame.RaycastTarget = false;
        // Anchored to the pin's top edge and raised by 40, the 36 unit high name stands clear
        // above the bracket.
        var text = UiKit.Label("Name", pin.Transform, UiKit.TopCenter, new Vector2(0f, 40f), new Vector2(360f, 36f), caption,
            UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TextMain, bold: true);
        text.RaycastTarget = false;
        // Ties the pin to the station as seen by the camera, so the caption follows while the view
        // drifts. The bracket and the name are passed as the graphics to hide.
        var align = pin.SceneObject.AddComponent<AlignTarget>();
        align.target = station.Transform;
        align.Viewer = camera;
        align.hideBehind = new Graphic[] { frame, text };
        // The behaviour sits on the holder, which stays active, and switches the pin below it. On
        // the pin itself it would stop updating once hidden and could not bring the caption back.
        holder.SceneObject.AddComponent<ShowWith>().Set(backdrop, pin.SceneObject);
    }

    static void Credits(Transform root, Button open)
    {
        var panel = UiKit.Image(CreditsPanel, root, UiKit.Center, Vector2.Zero, Vector2.Zero, new Color(0.01f, 0.015f, 0.03f, 0.94f));
        panel.RectTransform!.Stretch();
        var p = panel.Transform;

        // The emblem rises out of the centre and away; the roll follows from below and stops with its last line in the middle.
        var logo = UiKit.Node("CreditsLogo", p, UiKit.Center, Vector2.Zero, new Vector2(260f, 260f));
        UiKit.Image("Star", logo.Transform, UiKit.Center, Vector2.Zero, new Vector2(200f, 200f), UiKit.Accent.WithAlpha(0.8f), ImageShape.Star).RaycastTarget = false;
        UiKit.Image("Ring", logo.Transform, UiKit.Center, Vector2.Zero, new Vector2(250f, 250f), UiKit.AccentDim, ImageShape.Ring).RaycastTarget = false;
        // The flag marks this as the emblem; the roll below uses the same behaviour with the flag
        // left unset.
        logo.SceneObject.AddComponent<creditScroll>().isImage = true;

        var roll = UiKit.Node("CreditsRoll", p, UiKit.Center, Vector2.Zero, new Vector2(1200f, RollHeight));
        // With the pivot on the bottom edge, the roll's position is that of its lower end, where
        // the last line stands.
        roll.Pivot = new Vector2(0.5f, 0f);
        // The lines are laid from the top so that the last one ends just above the roll's bottom edge.
        float total = 0f;
        foreach (var (_, kind) in CreditLines) total += Step(kind);
        // The present lines total 2912, so the first starts 4011 - 2912 - 40 = 1059 below the top
        // and the last slot ends 40 above the bottom. A line added to the list pushes the start up
        // and leaves the end in place.
        float y = -(RollHeight - total - 40f);
        foreach (var (text, kind) in CreditLines)
        {
            float size = kind switch { 'T' => 72f, 'H' => 30f, _ => 36f };
            var color = kind switch { 'T' => UiKit.TextMain, 'H' => UiKit.Accent, _ => UiKit.TextMain };
            var label = UiKit.Label("Line", roll.Transform, UiKit.TopCenter, new Vector2(0f, y), new Vector2(1200f, size * 1.5f), text,
                size, TextAnchor.MiddleCenter, color, bold: kind != 'N');
            label.RaycastTarget = false;
            y -= Step(kind);
        }
        roll.SceneObject.AddComponent<creditScroll>();

        var back = UiKit.Button(CreditsBack, p, UiKit.BottomLeft, new Vector2(150f, 60f), new Vector2(280f, 76f), "BACK");
        back.SceneObject.AddComponent<MenuButtonSound>();
        // Hidden only after its children are built. The Back button lies inside the panel and so
        // vanishes with it.
        panel.SceneObject.SetActive(false);
        open.OnClick.AddListener(() => panel.SceneObject.SetActive(true));
        back.OnClick.AddListener(() => panel.SceneObject.SetActive(false));
    }

    /// <summary>The roll's height: it rises 3591 units and ends with its last line at the centre.</summary>
    const float RollHeight = 3591f + 420f;

    /// <summary>
    /// The distance from one line's top to the next, covering both the text box (1.5 times the font
    /// size) and the gap. A title has a box of 108 and a gap of 52, a heading 45 and 11, a plain
    /// name 54 and 6, a closing name 54 and 66. A step smaller than its box would make lines
    /// overlap.
    /// </summary>
    static float Step(char kind) => kind switch { 'T' => 160f, 'H' => 56f, 'G' => 120f, _ => 60f };

    // T title, H heading, N name, G name closing a group.
    static readonly (string, char)[] CreditLines =
    {
        ("STARLANE", 'T'),
        ("A game of the four powers", 'G'),
        ("DESIGN AND PROGRAMMING", 'H'), ("The Starlane team", 'G'),
        ("GAME STATE, SAVES AND SETTINGS", 'H'), ("The Starlane team", 'G'),
        ("STATIONS, TRADE AND SHIPYARDS", 'H'), ("The Starlane team", 'G'),
        ("FLIGHT, DOCKING AND CAMERAS", 'H'), ("The Starlane team", 'G'),
        ("WEAPONS, FACTIONS AND SHIPS", 'H'), ("The Starlane team", 'G'),
        ("GATES, MAPS AND MISSIONS", 'H'), ("The Starlane team", 'G'),
        ("MUSIC AND SOUND", 'H'), ("Composed and synthesised in code, note by note", 'N'), ("four faction themes, calm and in combat", 'G'),
        ("SHIPS, STATIONS AND SKIES", 'H'), ("Built in code from boxes, rings and rocks", 'G'),
        ("ENGINE LAYER", 'H'), ("Frame loop, scene graph, interface kit, audio mixer", 'N'), ("and a headless host for the tests", 'G'),
        ("BUILT WITH", 'H'),
        (".NET and C#", 'N'),
        ("raylib and Raylib-cs: window, drawing, input and sound", 'N'),
        ("Jitter2: rigid-body physics", 'N'),
        ("xUnit: the tests", 'N'),
        ("BenchmarkDotNet: the benchmarks", 'G'),
        ("TESTED BY", 'H'), ("Thousands of headless flights, trades and dockings", 'G'),
        ("WITH THANKS", 'H'), ("Every pilot who flies the lanes", 'G'),
        ("THANK YOU FOR PLAYING", 'T'),
    };

    /// <summary>Keeps a shown element in step with the object it belongs to.</summary>
    public sealed class ShowWith : Behaviour
    {
        SceneObject? _owner, _shown;

        public void Set(SceneObject owner, SceneObject shown) { _owner = owner; _shown = shown; }

        protected override void Update()
        {
            // Nothing to do until Set has supplied the element.
            if (!_shown) return;
            // A missing owner counts as hidden. The hierarchy state is read so that switching off
            // a parent of the owner hides the element too.
            bool on = _owner && _owner!.ActiveInHierarchy;
            // Compares the element's own flag, so SetActive runs only on a change and not in each
            // frame.
            if (_shown!.ActiveSelf != on) _shown.SetActive(on);
        }
    }
}
