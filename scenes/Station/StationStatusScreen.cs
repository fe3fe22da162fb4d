using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The status screen "StatusScreen", its own canvas above the flight HUD: a dim backdrop "StatusBg", the card
/// "StatusPanel" and its back button "StatusBack", all hidden until the HUD's status button (or the status key) opens
/// them; the game is paused while they show. The frame's behaviour sits on the flight HUD, so that every return
/// to flight makes the booster usable again.
/// </summary>
/// <remarks>
/// The card's lines and bars carry the names of the status screen's fields ("Ship", "Weapon", "killCount",
/// "oreCount", "time", "TerranRepImg" … "PirateRepBg", "typeTxt" … "challengeTxt", "quitJobButton"), for the
/// standings screen that fills them.
/// </remarks>
public static class StationStatusScreen
{
    public const string CanvasName = "StatusScreen", BackdropName = "StatusBg", PanelName = "StatusPanel", BackName = "StatusBack";
    public const float CardWidth = 1280f, CardHeight = 780f;

    // Faction bars in the order the screen lists them.
    static readonly (string Field, string Caption)[] Standings =
    {
        ("TerranRep", "Empire of New Terra"), ("ZizarereRep", "Zizarere"),
        ("IMCRep", "Independent Merchant Cooperative"), ("PirateRep", "Atropos Cartel"),
    };

    public static StatusPanelScript Build()
    {
        var canvas = UiKit.Canvas(CanvasName, sortOrder: 22);
        // The card and its back button are placed apart: the canvas grows only while the card still fits whole.
        canvas.MinimumSize = new Vector2(CardWidth + 40f, CardHeight + 40f);
        EngineObject.DontDestroyOnLoad(canvas.SceneObject);
        var root = canvas.Transform;

        // Takes every click while the screen is open, so nothing behind it is pressed.
        var bg = UiKit.Image(BackdropName, root, UiKit.Center, Vector2.Zero, Vector2.Zero, new Color(0f, 0.01f, 0.03f, 0.78f));
        bg.RectTransform!.Stretch();
        bg.SceneObject.SetActive(false);

        var card = UiKit.Panel(PanelName, root, UiKit.Center, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        var c = card.Transform;
        StationUi.Text("Title", c, 40f, 24f, 800f, 60f, "PILOT STATUS", 44f, color: UiKit.Accent, bold: true);

        StationUi.Text("Ship", c, 40f, 110f, 560f, 44f, "", 30f);
        StationUi.Text("Weapon", c, 40f, 162f, 560f, 44f, "", 30f);
        StationUi.Text("killCount", c, 40f, 214f, 560f, 44f, "", 30f);
        StationUi.Text("oreCount", c, 40f, 266f, 560f, 44f, "", 30f);
        StationUi.Text("time", c, 40f, 318f, 560f, 44f, "", 30f);

        StationUi.Text("StandingsTitle", c, 660f, 110f, 580f, 44f, "STANDING", UiKit.SmallSize, color: UiKit.TextDim, bold: true);
        for (int i = 0; i < Standings.Length; i++)
        {
            float y = 156f + i * 62f;
            StationUi.Text(Standings[i].Field + "Caption", c, 660f, y, 580f, 30f, Standings[i].Caption, UiKit.SmallSize, color: UiKit.TextMain);
            StationUi.Text(Standings[i].Field + "Value", c, 1000f, y, 240f, 30f, "", UiKit.SmallSize, color: UiKit.TextMain, bold: true)
                .Alignment = TextAnchor.MiddleRight;
            var back = StationUi.Panel(Standings[i].Field + "Bg", c, 660f, y + 32f, 580f, 20f);
            back.Color = new Color(1f, 1f, 1f, 0.12f);
            back.CornerRadius = 10f;
            back.RaycastTarget = false;
            var fill = UiKit.Image(Standings[i].Field + "Img", back.Transform, UiKit.Center, Vector2.Zero, Vector2.Zero, Color.White, ImageShape.RoundedRectangle);
            fill.RectTransform!.Stretch();
            fill.CornerRadius = 10f;
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            fill.RaycastTarget = false;
        }

        StationUi.Text("JobTitle", c, 40f, 420f, 800f, 40f, "CURRENT JOB", UiKit.SmallSize, color: UiKit.TextDim, bold: true);
        StationUi.Text("typeTxt", c, 40f, 464f, 600f, 40f, "", 28f);
        StationUi.Text("clientTxt", c, 40f, 508f, 600f, 40f, "", 28f);
        StationUi.Text("locationTxt", c, 40f, 552f, 600f, 40f, "", 28f);
        StationUi.Text("rewardTxt", c, 660f, 464f, 580f, 40f, "", 28f);
        StationUi.Text("challengeTxt", c, 660f, 508f, 580f, 40f, "", 28f);
        // Shown by the standings screen while there is a job to abandon.
        var quit = StationUi.Button("quitJobButton", c, 40f, 660f, 320f, 76f, "ABANDON JOB", 28f, new Color(0.3f, 0.12f, 0.1f, 1f));
        quit.SceneObject.SetActive(false);
        StatusScreenWiring.Wire(card.SceneObject, quit);
        card.SceneObject.SetActive(false);

        var backButton = UiKit.Button(BackName, root, UiKit.Center, new Vector2(CardWidth * 0.5f - 190f, -CardHeight * 0.5f + 78f),
            new Vector2(300f, 76f), "BACK", 30f);
        backButton.SceneObject.SetActive(false);
        PadNavigation.Scope(canvas.SceneObject, back: backButton, first: backButton);

        // On the flight HUD when there is one: its status button opens the screen, and its booster is reset each
        // time it comes back.
        var hud = SceneObject.FindIncludingInactive("FlightUI");
        var frame = (hud ?? canvas.SceneObject).AddComponent<StatusPanelScript>();
        frame.bg = bg.SceneObject;
        frame.panel = card.SceneObject;
        frame.back = backButton;
        return frame;
    }
}
