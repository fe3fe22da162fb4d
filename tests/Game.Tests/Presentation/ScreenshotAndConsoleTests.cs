/*
 * Covers the screenshot button, the PNG helper it relies on and the developer console. The
 * screenshot tests write real files below the stage's data directory and read them back. The
 * console tests share BuildPanel, which sets up a small flight HUD and a separate debug canvas,
 * then invoke button events directly and look at static game state. Because that state outlives a
 * stage, tests set the values they start from, and some put them back at the end.
 */
using Starlane.Platform;

namespace Starlane.Game.Tests.Presentation;

/// <summary>The screenshot button's file names and pictures, and the developer console's six buttons.</summary>
[Collection("Engine")]
public class ScreenshotAndConsoleTests
{
    [Fact]
    public void FreeName_SkipsTheShotsAlreadyTaken()
    {
        using var s = new Stage(() => { });
        string dir = AppInfo.PictureDir;
        Assert.Equal(Path.Combine(s.DataDir, "screenshots"), dir);
        Directory.CreateDirectory(dir);
        Assert.Equal(Path.Combine(dir, "Screenshot0.png"), Screenshot.FreeName(dir));
        // One byte is enough, since the name is taken as soon as the file exists, whatever it
        // contains.
        File.WriteAllBytes(Path.Combine(dir, "Screenshot0.png"), new byte[1]);
        File.WriteAllBytes(Path.Combine(dir, "Screenshot1.png"), new byte[1]);
        Assert.Equal(Path.Combine(dir, "Screenshot2.png"), Screenshot.FreeName(dir));
    }

    /// <summary>
    /// Follows a shot over two frames: the press hides the menu at once, the first frame names the
    /// file, and after the second the menu is back and the picture can be read.
    /// </summary>
    [Fact]
    public void TheButton_HidesItsElementsForTheShot_WritesARealPicture_AndShowsThemAgain()
    {
        Button? button = null;
        SceneObject? menu = null;
        Screenshot? shot = null;
        using var s = new Stage(() =>
        {
            var cam = new SceneObject("Cam").AddComponent<Camera>();
            cam.Background = new Color(0.2f, 0.4f, 0.6f);
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            menu = new SceneObject("Menu", canvas.Transform);
            menu.AddComponent<RectTransform>();
            var b = new SceneObject("Shot", canvas.Transform);
            b.AddComponent<RectTransform>();
            button = b.AddComponent<Button>();
            shot = canvas.SceneObject.AddComponent<Screenshot>();
            shot.shotButton = button;
            shot.elements = new[] { menu };
        });
        s.Step();
        // The second round shows that the button works again after a shot and that the number
        // moves on from Screenshot0 to Screenshot1.
        for (int n = 0; n < 2; n++)
        {
            button!.OnClick.Invoke();
            // No frame has run since the press, so the hiding must happen inside the click itself.
            Assert.False(menu!.ActiveSelf);
            s.Step();
            string expected = Path.Combine(s.DataDir, "screenshots", $"Screenshot{n}.png");
            Assert.Equal(expected, shot!.lastPath);
            Assert.Equal(expected, ScreenCapture.LastWritten);
            Assert.False(menu.ActiveSelf); // still hidden for the frame the picture is taken from
            s.Step();
            Assert.True(menu.ActiveSelf);
            var bytes = File.ReadAllBytes(expected);
            // The size is read from the file's bytes, which shows that a real PNG of the whole
            // screen was written.
            Assert.True(PngFile.TryReadSize(bytes, out int w, out int h));
            Assert.Equal((Screen.Width, Screen.Height), (w, h));
        }
    }

    [Fact]
    public void Png_RoundTripsItsSize_AndRefusesWhatIsNotOne()
    {
        // Four bytes for each pixel: 3 by 2 pixels need 24 bytes.
        var png = PngFile.Encode(new byte[3 * 2 * 4], 3, 2);
        Assert.True(PngFile.TryReadSize(png, out int w, out int h));
        Assert.Equal((3, 2), (w, h));
        // Thirty zero bytes carry no PNG signature, so the reader must answer false rather than
        // throw.
        Assert.False(PngFile.TryReadSize(new byte[30], out _, out _));
        // Five bytes cannot fill 3 by 2 pixels, and the encoder must refuse them instead of
        // writing a broken picture.
        Assert.Throws<ArgumentException>(() => PngFile.Encode(new byte[5], 3, 2));
    }

    /// <summary>
    /// Handles to the parts the console tests look at. The fields are null until BuildPanel fills
    /// them.
    /// </summary>
    sealed class Panel
    {
        public Console Console = null!;
        public SceneObject Hud = null!;
        public Image Flash = null!, Bar = null!;
        public Text Label = null!;
    }

    /// <summary>
    /// Called from a Stage's build callback, so that the objects belong to that stage's scene.
    /// </summary>
    static Panel BuildPanel()
    {
        var p = new Panel();
        var canvas = new SceneObject("FlightUI").AddComponent<Canvas>();
        p.Hud = canvas.SceneObject;
        // White to begin with, so that a picture cleared by the console can be told from one left
        // alone.
        Image Img(string name) { var o = new SceneObject(name, canvas.Transform); o.AddComponent<RectTransform>(); var i = o.AddComponent<Image>(); i.Color = Color.White; return i; }
        p.Flash = Img("GateFlash");
        p.Bar = Img("HullBar");
        var t = new SceneObject("Label", canvas.Transform);
        t.AddComponent<RectTransform>();
        p.Label = t.AddComponent<Text>();
        // The buttons sit on a canvas of their own, outside the FlightUI object that the console
        // is told to hide.
        var dbg = new SceneObject("DebugCanvas").AddComponent<Canvas>();
        Button B(string name) { var o = new SceneObject(name, dbg.Transform); o.AddComponent<RectTransform>(); return o.AddComponent<Button>(); }
        // Console is the game's component here, not System.Console.
        p.Console = dbg.SceneObject.AddComponent<Console>();
        p.Console.addCredits = B("addCredits"); p.Console.resetRep = B("resetRep"); p.Console.joinCartel = B("joinCartel");
        p.Console.Azimuth = B("Azimuth"); p.Console.noShip = B("noShip"); p.Console.CameraUI = B("CameraUI");
        p.Console.FlightUI = p.Hud;
        p.Console.gateFlash = p.Flash;
        return p;
    }

    [Fact]
    public void Credits_TwicePressed_AddTwoHundredThousand()
    {
        Panel? p = null;
        using var s = new Stage(() => p = BuildPanel());
        s.Step();
        // Credits are static, so the start value is set here: 1000 plus two presses of 100000
        // gives 201000.
        CameraAlignment.credits = 1000f;
        p!.Console.addCredits!.OnClick.Invoke();
        p.Console.addCredits.OnClick.Invoke();
        Assert.Equal(201000f, CameraAlignment.credits);
    }

    [Theory]
    [InlineData("resetRep", 50, 50, 50, 10)]
    [InlineData("joinCartel", 20, 10, 20, 70)]
    public void Standings_AreSetAsTheButtonSays(string button, int terran, int imc, int ziz, int pirate)
    {
        Panel? p = null;
        using var s = new Stage(() => p = BuildPanel());
        s.Step();
        // Neither button sets 90, so a standing that a button forgets to write shows up in the
        // comparison.
        StatusScript.TerranRep = StatusScript.IMCRep = StatusScript.ZizarereRep = StatusScript.PirateRep = 90;
        (button == "resetRep" ? p!.Console.resetRep : p!.Console.joinCartel)!.OnClick.Invoke();
        Assert.Equal((terran, imc, ziz, pirate), (StatusScript.TerranRep, StatusScript.IMCRep, StatusScript.ZizarereRep, StatusScript.PirateRep));
        bool lawfulHostile = button == "joinCartel";
        // The two checks are not opposites: standings on both sides of 30 would make both
        // conditions false. Together they demand that all three lawful factions fall on the same
        // side, such as 20, 10, 20 after joining the cartel.
        Assert.Equal(lawfulHostile, StatusScript.TerranRep <= 30 && StatusScript.IMCRep <= 30 && StatusScript.ZizarereRep <= 30);
        Assert.Equal(!lawfulHostile, StatusScript.TerranRep > 30 && StatusScript.IMCRep > 30 && StatusScript.ZizarereRep > 30);
    }

    /// <summary>
    /// A hidden graphic is both disabled and set to clear, while the gate flash must keep its
    /// switch and its colour. The mouse pointer goes as well.
    /// </summary>
    [Fact]
    public void HideHud_HidesEveryPictureAndText_ButTheGateFlash()
    {
        Panel? p = null;
        using var s = new Stage(() => p = BuildPanel());
        s.Step();
        Console.UIHidden = false;
        p!.Console.CameraUI!.OnClick.Invoke();
        Assert.True(Console.UIHidden);
        Assert.False(p.Bar.Enabled);
        Assert.Equal(Color.Clear, p.Bar.Color);
        Assert.False(p.Label.Enabled);
        Assert.True(p.Flash.Enabled);
        Assert.Equal(Color.White, p.Flash.Color);
        Assert.False(Cursor.Visible);
        // Pointer and flag are static and would otherwise stay changed for later tests.
        Cursor.Visible = true;
        Console.UIHidden = false;
    }

    [Theory]
    [InlineData(DevicePlatform.Desktop, true)]
    [InlineData(DevicePlatform.Phone, false)]
    public void FootageButtons_AreForDesktopBuildsOnly(DevicePlatform platform, bool shown)
    {
        Panel? p = null;
        using var s = new Stage(() => p = BuildPanel());
        // Set after the panel is built but before its first frame, so the console sees the
        // platform when it starts running.
        AppInfo.Platform = platform;
        s.Step();
        Assert.Equal((shown, shown), (p!.Console.noShip!.SceneObject.ActiveSelf, p.Console.CameraUI!.SceneObject.ActiveSelf));
        // The credits button is not for footage and stays on a phone too.
        Assert.True(p.Console.addCredits!.SceneObject.ActiveSelf);
        AppInfo.Platform = DevicePlatform.Desktop;
    }
}
