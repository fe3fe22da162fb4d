/*
 * Exercises separate station helpers: the array shuffle, button colours, the pausing status panel,
 * weapon records, the ship size label and the hull lock. Tests that need components register a
 * scene "S" whose callback builds the objects, load it, then fetch the component from the live
 * scene and call it directly. The using declarations unwind in reverse, so the host is disposed
 * before the temporary directory it works in. The shuffle and lock tests work on static state and
 * need no host.
 */
using Starlane.Platform;

namespace Starlane.Game.Tests.Station;

/// <summary>The small parts: the shuffle, the button highlight, the status frame's pause, the weapon records.</summary>
[Collection("Engine")]
public class StationPartsTests : StationTestBase
{
    [Fact]
    public void RandomizeArray_GivesEveryOrderOfThreeAboutEquallyOften()
    {
        // A fixed seed makes the counts below the same on every run.
        GameRandom.InitState(7);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            // Start from the same order each time; shuffling the previous result again would hide
            // a bias.
            var a = new[] { 'a', 'b', 'c' };
            ShipMarketManager.RandomizeArray(a);
            string key = new(a);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // All six orders must occur. The range check alone would miss an absent one, since it sees
        // only the keys that were counted.
        Assert.Equal(6, counts.Count);
        // 6000 / 6 is 1000 each, with a standard deviation of about 29, so the limits lie roughly
        // five deviations away.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void MakeButtonActive_PaintsTheListWhite_AndOneInTheActiveColour()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(1, tmp.Path, r => r.Register("S", () =>
        {
            var list = new SceneObject("List").AddComponent<ShipMarketManager>();
            list.activeShipColor = Color.Red;
            list.ShipsList = new Button[3];
            for (int i = 0; i < 3; i++)
            {
                var o = new SceneObject("B" + i);
                o.AddComponent<RectTransform>();
                // Blue is neither of the expected colours, so a button that was not repainted
                // shows up.
                o.AddComponent<Image>().Color = Color.Blue;
                list.ShipsList[i] = o.AddComponent<Button>();
            }
        }));
        Assert.True(host.Load("S"));
        var m = host.Get<ShipMarketManager>("List");
        // The method is handed the Image of the button, not the Button; both sit on the same
        // object.
        m.makeButtonActive(host.Get<Image>("B1"));
        Assert.Equal(new[] { Color.White, Color.Red, Color.White }, m.ShipsList.Select(b => b.SceneObject.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void StatusFrame_PausesWhileOpen_AndResumesOnBack()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(1, tmp.Path, r => r.Register("S", () =>
        {
            var s = new SceneObject("Status").AddComponent<StatusPanelScript>();
            s.bg = new SceneObject("bg");
            s.panel = new SceneObject("panel");
            // Everything starts hidden, so the checks after openBtn prove that it switched the
            // objects on.
            s.bg.SetActive(false);
            s.panel.SetActive(false);
            var back = new SceneObject("back");
            back.AddComponent<RectTransform>();
            s.back = back.AddComponent<Button>();
            back.SetActive(false);
        }));
        Assert.True(host.Load("S"));
        host.Step();
        var frame = SceneObject.Find("Status")!.GetComponent<StatusPanelScript>()!;
        frame.openBtn();
        // Find passes over inactive objects, so non-null here means shown and null after backBtn
        // means hidden.
        Assert.Equal((0f, true, true), (Time.TimeScale, SceneObject.Find("panel") != null, SceneObject.Find("back") != null));
        frame.backBtn();
        Assert.Equal((1f, false, false), (Time.TimeScale, SceneObject.Find("panel") != null, SceneObject.Find("back") != null));
    }

    [Fact]
    public void Records_AgreeWithTheCatalogue_AndComputeTheirDps()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(1, tmp.Path, r => r.Register("S", () => new SceneObject("Armory").AddComponent<WeaponManagementScript>()));
        Assert.True(host.Load("S"));
        var a = host.Get<WeaponManagementScript>("Armory");
        for (int i = 0; i < WeaponManagementScript.Catalogue.Length; i++)
        {
            var e = WeaponManagementScript.Catalogue[i];
            // The record kinds are matched one by one to reach their name and price. An unlisted
            // kind or a null falls to the last arm and fails the comparison with a named, priced
            // entry.
            var (name, price) = a.RecordAt(i) switch
            {
                Laser l => (l.name, l.price),
                Blaster b => (b.name, b.price),
                Shotgun s => (s.name, s.price),
                _ => ("", 0f),
            };
            Assert.Equal((e.DisplayName, e.Price), (name, price));
        }
        // About 41.67. Writing the division out gives the expected value the same single-precision
        // rounding as the record's.
        Assert.Equal(25f / 0.6f, a.TiamatItem.dps);
        Assert.Equal(15f / 0.3f, a.BoreasItem.dps);
        // 4 is the result for a name that is not found.
        Assert.Equal(4, WeaponManagementScript.ButtonPosition("Nothing"));
        Assert.Equal(21, WeaponManagementScript.ButtonPosition("Shortbow"));
        // An unknown weapon mounts nothing new.
        Assert.False(a.mountWeapon("Laser Pointer"));
    }

    [Theory]
    [InlineData(ShipStats.Size.L, " //<size=45> Large</size>")]
    [InlineData(ShipStats.Size.M, " //<size=45> Medium</size>")]
    [InlineData(ShipStats.Size.S, " //<size=45> Small</size>")]
    [InlineData((ShipStats.Size)7, "")]
    public void ReadSize_WritesTheSize15PointsSmaller(ShipStats.Size size, string text)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(1, tmp.Path, r => r.Register("S", () =>
        {
            var m = new SceneObject("M").AddComponent<MarketScript>();
            var t = new SceneObject("Name");
            t.AddComponent<RectTransform>();
            m.shipName = t.AddComponent<Text>();
            // The size in the tag is derived from this one: 60 - 15 = 45, as the rows expect. A
            // value outside L, M and S gives an empty text.
            m.shipName.FontSize = 60;
        }));
        Assert.True(host.Load("S"));
        Assert.Equal(text, host.Get<MarketScript>("M").readSize(size));
    }

    /// <summary>
    /// Gamma opens at a standing of exactly 70 and is locked at 69. Alpha has no such condition and
    /// is open even at 0.
    /// </summary>
    [Theory]
    [InlineData("Gamma", 69, true)]
    [InlineData("Gamma", 70, false)]
    [InlineData("Delta", 69, true)]
    [InlineData("Alpha", 0, false)]
    public void IsLocked_ForTheFlownHull(string hull, int zizarereRep, bool locked)
    {
        StatusScript.ZizarereRep = zizarereRep;
        // ActiveShip reads the hull set here, so this has to come first.
        ShipStats.SetActive(ShipStats.FromSavedName(hull));
        Assert.Equal(locked, MarketScript.IsLockedFor(ShipStats.ActiveShip()));
    }
}
