/*
 * Assembles the whole menu in code through one call to Build. It sets up the camera and light
 * first, then three inactive backdrops, the music, and the canvas with its emblems, title and
 * buttons. MenuExtras then decorates what exists, and the loading screen and blackout are added
 * above it. Finally the pieces are handed to a SaveLoad controller, which the loading screen and
 * the store notice also refer to. The order matters because later steps take objects, or look up
 * children by name, from earlier ones.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The main menu "NewMenu": one of three faction backdrops (a slowly turning ship and station against the
/// faction's sky) with its emblem, the title, the New Game / Load Game / Quit buttons ("startNew",
/// "loadGame", "quit"), the loading screen "loadScreen", the menu music and the fade-in overlay "blackout".
/// <see cref="SaveLoad"/> on "MenuController" does the choosing and wiring.
/// </summary>
public static class NewMenuScene
{
    public const string Name = "NewMenu";

    /// <summary>
    /// Kept across builds, so returning to the menu reuses the loop instead of synthesising it
    /// again.
    /// </summary>
    static AudioClip? _music;

    public static void Build()
    {
        DisplaySettings.Load();
        RenderSettings.Starfield = true;
        RenderSettings.BloomEnabled = true;
        RenderSettings.Ambient = new Color(0.22f, 0.24f, 0.3f);

        var camObj = new SceneObject("MenuCamera");
        // The camera stands at the origin looking along positive z. The backdrops' fixed
        // coordinates count on this, and MenuExtras centres its dust on the camera's position.
        camObj.Transform.Position = Vector3.Zero;
        camObj.Transform.Rotation = Quaternion.Identity;
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Background = new Color(0.004f, 0.004f, 0.012f);
        camObj.AddComponent<AudioListener>();
        camObj.AddComponent<MenuDrift>();

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rot.Euler(25f, -60f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.2f;

        // The number after the sky colour seeds the backdrop's stars and also the layout of its
        // rocks, so changing it moves both.
        var terranBG = Backdrop("TerranBG", ShipStats.Gungnir, StatusScript.Faction.TERRAN, new Color(0.14f, 0.26f, 0.6f, 0.6f), 11, new Color(0.95f, 0.97f, 1f));
        var zizBG = Backdrop("ZizarereBG", ShipStats.ZizarereG, StatusScript.Faction.ZIZARERE, new Color(0.4f, 0.12f, 0.55f, 0.62f), 21, new Color(0.85f, 1f, 0.85f));
        var imcBG = Backdrop("IMCBG", ShipStats.Osprey, StatusScript.Faction.IMC, new Color(0.6f, 0.32f, 0.12f, 0.55f), 31, new Color(1f, 0.9f, 0.75f));
        // The three backdrops share one light, and each carries its own sun colour for it. This
        // works as long as no two of them are active together.
        foreach (var bg in new[] { terranBG, zizBG, imcBG }) bg.GetComponent<MenuBackdrop>()!.Sun = light;

        var music = new SceneObject("MenuMusic").AddComponent<AudioSource>();
        music.Group = MixerGroup.Music;
        music.Loop = true;
        music.Volume = 0.8f;
        // Keeps the music going while the audio listener is paused.
        music.IgnoreListenerPause = true;
        music.Clip = _music ??= ClipSynth.MusicLoop(4);

        var canvas = UiKit.Canvas("MenuCanvas", sortOrder: 5);
        // The title, the buttons and the footer stand in one column from top to bottom: it grows only while it fits.
        canvas.MinimumSize = new Vector2(1200f, 1000f);
        var root = canvas.Transform;

        // Left-hand shade so the text reads over any backdrop.
        var shade = UiKit.Image("Shade", root, UiKit.MiddleLeft, Vector2.Zero, new Vector2(1100f, 1080f), new Color(0f, 0f, 0.02f, 0.78f), ImageShape.GradientHorizontal);
        shade.Color2 = new Color(0f, 0f, 0.02f, 0f);
        // Replaces the fixed 1080 height: the anchors run along the whole left edge and a height
        // delta of zero means exactly the parent's height, so the shade fits any canvas. The width
        // stays 1100.
        shade.RectTransform!.AnchorMin = Vector2.Zero;
        shade.RectTransform.AnchorMax = new Vector2(0f, 1f);
        shade.RectTransform.Pivot = new Vector2(0f, 0.5f);
        shade.RectTransform.SizeDelta = new Vector2(1100f, 0f);
        shade.RaycastTarget = false;

        var terranIcon = MenuEmblems.Terran(root);
        var zizIcon = MenuEmblems.Zizarere(root);
        var imcIcon = MenuEmblems.Imc(root);

        UiKit.Label("Title", root, UiKit.TopLeft, new Vector2(150f, -250f), new Vector2(900f, 120f), "STARLANE",
            fontSize: 112f, color: UiKit.TextMain, bold: true);
        // The title box ends at 250 + 120 = 370 below the top, so the rule sits 2 units under it.
        // MenuExtras later ties its colour to the first button's mark.
        var rule = UiKit.Image("TitleRule", root, UiKit.TopLeft, new Vector2(156f, -372f), new Vector2(520f, 3f), UiKit.Accent, ImageShape.GradientHorizontal);
        rule.Color2 = new Color(UiKit.Accent.R, UiKit.Accent.G, UiKit.Accent.B, 0f);
        UiKit.Label("Subtitle", root, UiKit.TopLeft, new Vector2(156f, -384f), new Vector2(900f, 40f), "FOUR POWERS  ·  TWELVE STATIONS  ·  ONE SHIP",
            fontSize: UiKit.SmallSize, color: UiKit.TextDim);

        var list = UiKit.Node("MenuButtons", root, UiKit.TopLeft, new Vector2(150f, -500f), new Vector2(440f, 420f));
        var layout = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        // Four buttons of 86 and three gaps of 22 take 410 of the list's 420 units. A fifth button
        // would need a taller list and would run towards the footer.
        layout.Spacing = 22f;
        var startNew = MenuButton("startNew", list.Transform, "NEW GAME", primary: true);
        var loadGame = MenuButton("loadGame", list.Transform, "LOAD GAME", primary: false);
        var credits = MenuButton(MenuExtras.CreditsButton, list.Transform, "CREDITS", primary: false);
        var quit = MenuButton("quit", list.Transform, "QUIT", primary: false);
        // Gamepad focus starts on New Game, so the scope is set after the buttons exist.
        PadNavigation.Scope(canvas.SceneObject, first: startNew);

        UiKit.Label("Footer", root, UiKit.BottomLeft, new Vector2(150f, 60f), new Vector2(900f, 36f),
            "The game saves whenever you dock at or launch from a station.", fontSize: UiKit.SmallSize, color: UiKit.TextDim);

        // Needs the finished backdrops, whose stations it looks up, and the button's mark. A
        // caption belongs to the backdrop it is paired with here.
        MenuExtras.Add(root, cam, startNew, credits, rule,
            new[] { (terranBG, "ODIN ORBITAL"), (zizBG, "M-35 MAIN ARRAY"), (imcBG, "CERBERUS MINING") });

        // Added to root after the menu's own elements, with the blackout following the loading
        // screen, so that both can cover what was built before them.
        var loadScreen = LoadingScreen.Build(root);
        var blackout = Blackout(root);

        // The fields are filled after AddComponent has returned, so nothing SaveLoad does while it
        // is being added can rely on them. A new field has to be assigned here as well.
        var controller = new SceneObject("MenuController").AddComponent<SaveLoad>();
        controller.startNew = startNew;
        controller.loadGame = loadGame;
        controller.quit = quit;
        controller.TerranBG = terranBG;
        controller.ZizarereBG = zizBG;
        controller.IMCBG = imcBG;
        controller.TerranIcon = terranIcon;
        controller.ZizarereIcon = zizIcon;
        controller.IMCIcon = imcIcon;
        controller.loadScreen = loadScreen;
        controller.blackout = blackout;
        controller.menuMusic = music;
        // The link runs both ways: the controller holds the loading screen, and the screen needs
        // the controller, which did not exist yet when the screen was built.
        loadScreen.GetComponent<LoadingScreen>()!.menu = controller;
        StoreNoticePanel.Build(root, controller);
    }

    /// <summary>
    /// The position is left at zero because the list's layout group places the button. The primary
    /// flag changes only the fill colour.
    /// </summary>
    static Button MenuButton(string name, Transform parent, string caption, bool primary)
    {
        var b = UiKit.Button(name, parent, UiKit.TopLeft, Vector2.Zero, new Vector2(440f, 86f), caption, fontSize: 34f,
            fill: primary ? new Color(0.1f, 0.28f, 0.4f, 0.96f) : UiKit.ButtonFill);
        // MenuExtras.Pulse finds this image by the name "Mark"; under another name the pulse would
        // silently be missing.
        var mark = UiKit.Image("Mark", b.Transform, UiKit.MiddleLeft, new Vector2(24f, 0f), new Vector2(20f, 20f), UiKit.Accent, ImageShape.Chevron);
        mark.RaycastTarget = false;
        b.SceneObject.AddComponent<MenuButtonSound>();
        return b;
    }

    /// <summary>One inactive backdrop: a faction ship turning in the foreground and its station far behind.</summary>
    static SceneObject Backdrop(string name, Ship hull, StatusScript.Faction faction, Color nebula, int starSeed, Color sunColor)
    {
        var bg = new SceneObject(name);
        var look = bg.AddComponent<MenuBackdrop>();
        look.Nebula = nebula;
        look.StarSeed = starSeed;
        look.SunColor = sunColor;

        var pivot = new SceneObject("ShipPivot", bg.Transform);
        // Right of the centre and close to the camera, which keeps the ship out from under the
        // text and the shade on the left.
        pivot.Transform.Position = new Vector3(4.2f, -0.6f, 17f);
        pivot.Transform.Rotation = Rot.Euler(-8f, 0f, 10f);
        // The pivot turns and carries the ship with it; at 9 degrees a second a full turn takes 40
        // seconds.
        pivot.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 9f, 0f);
        var ship = HullModels.Create(hull, "Ship", pivot.Transform);
        ship.Transform.LocalScale = new Vector3(1.2f);

        // The name is a contract with MenuExtras.Caption, which pins the station's caption to the
        // child called this.
        var station = WorldModels.Station(faction, "BackdropStation", bg.Transform);
        station.Transform.Position = new Vector3(150f, 95f, 560f);
        station.Transform.Rotation = Rot.Euler(15f, 30f, 0f);
        // The Terran station turns about z, the others about y. At 3 degrees a second a turn takes
        // 120 seconds, at 2.5 it takes 144.
        station.AddComponent<Spinner>().DegreesPerSecond = faction == StatusScript.Faction.TERRAN ? new Vector3(0f, 0f, 3f) : new Vector3(0f, 2.5f, 0f);

        // A fixed seed gives the same rocks on each build. Each rock takes six draws in order:
        // three for the position, one for the size and two for the spin. An extra draw in the loop
        // would shift the values that follow it.
        var rng = new Random(starSeed);
        for (int i = 0; i < 7; i++)
        {
            var rock = WorldModels.Asteroid("Rock", i, new Color(0.45f, 0.42f, 0.4f), bg.Transform);
            // Depth runs from 90 to 250, which puts the rocks behind the ship at 17 and in front
            // of the station at 560. Across they range from -30 to 60, and in height from -25 to
            // 15.
            rock.Transform.Position = new Vector3(-30f + (float)rng.NextDouble() * 90f, -25f + (float)rng.NextDouble() * 40f, 90f + (float)rng.NextDouble() * 160f);
            rock.Transform.LocalScale = new Vector3(2f + (float)rng.NextDouble() * 7f);
            rock.AddComponent<Spinner>().DegreesPerSecond = new Vector3((float)rng.NextDouble() * 8f, (float)rng.NextDouble() * 8f, 0f);
        }
        // Switched off once complete; SaveLoad receives the three backdrops in this state.
        bg.SetActive(false);
        return bg;
    }

    static SceneObject Blackout(Transform root)
    {
        var img = UiKit.Image("blackout", root, UiKit.Center, Vector2.Zero, Vector2.Zero, Color.Black);
        // The image is created with no size, and stretching it makes it cover the parent.
        img.RectTransform!.Stretch();
        // Only a veil: a player who clicks while it lifts still reaches the buttons.
        img.RaycastTarget = false;
        img.SceneObject.AddComponent<BlackoutFade>();
        return img.SceneObject;
    }
}
