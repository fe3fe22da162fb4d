/*
 * Builds the armory panel once and wires its widgets into a WeaponManagementScript and a
 * ShipMarketManager. Build creates the offer list, the weapon card, the buy buttons and the hidden
 * descriptions, then hands them over by catalogue index. That index is the shared key:
 * ButtonNames, BuyNames, the button arrays, the description texts and the numbered assignments
 * must all keep the catalogue's order. The panel is left switched off, and ArmoryScreen selects
 * the mounted weapon when it is opened.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The armory screen "Armory": the station's weapons on the left (three of the owner faction's and the mounted one),
/// the shown weapon's description, figures for the current hull, list and net price and buy button on the right.
/// </summary>
public static class StationArmoryScreen
{
    // Button field names, in catalogue order.
    public static readonly string[] ButtonNames =
    {
        "Solaris", "Focus", "Type1", "Axis", "Tiamat", "Uppercut", "Chainfire", "Scattershot", "Sunstorm", "Trifecta", "Gemini",
        "Sideswipe", "Apollo", "Avenger", "Boreas", "Tambora", "Suckerpunch", "Helios", "Shortbow", "Sekhmet", "TypeII", "Backfist",
    };

    /// <summary>
    /// Runs parallel to ButtonNames, entry for entry. The loops index both by catalogue position,
    /// so a catalogue longer than these lists would throw.
    /// </summary>
    public static readonly string[] BuyNames =
    {
        "SolarisBuy", "FocusBuy", "Type1Buy", "AxisBuy", "TiamaBuy", "UppercutBuy", "ChainfireBuy", "ScattershotBuy", "SunstormBuy",
        "TrifectaBuy", "GeminiBuy", "SideswipeBuy", "ApolloBuy", "AvengerBuy", "BoreasBuy", "TamboraBuy", "SuckerpunchBuy", "HeliosBuy",
        "ShortbowBuy", "SekhmetBuy", "TypeIIBuy", "BackfistBuy",
    };

    /// <summary>
    /// Height of one text row, and also the step between rows in the figures panels.
    /// </summary>
    const float Line = 56f;

    /// <summary>
    /// The market is needed only for its cash display, which must already be set when this is
    /// called.
    /// </summary>
    public static WeaponManagementScript Build(Transform screens, MarketScript market)
    {
        var panel = UiKit.Fill("Armory", screens);
        var armory = panel.SceneObject.AddComponent<WeaponManagementScript>();
        var catalogue = WeaponManagementScript.Catalogue;

        // ---- the offer ----
        var listPanel = StationUi.Panel("WeaponOffer", panel.Transform, 0f, 0f, 480f, 808f);
        StationUi.Text("Title", listPanel.Transform, 24f, 10f, 430f, 46f, "ON OFFER HERE", 30f, color: UiKit.Accent, bold: true);
        StationUi.Text("Own", listPanel.Transform, 24f, 430f, 430f, 40f, "MOUNTED, WHEN NOT ON OFFER", UiKit.SmallSize, color: UiKit.TextDim, bold: true);
        var list = StationUi.At("WeaponList", listPanel.Transform, 0f, 0f, 480f, 808f);
        var manager = list.SceneObject.AddComponent<ShipMarketManager>();
        manager.isWeapon = true;
        // The first three slots are 122 apart, leaving 10 between buttons of 112. The fourth skips
        // to 474 to clear the heading for the mounted weapon, which ends at 470.
        manager.pos0 = StationUi.At("pos0", list.Transform, 20f, 64f, 440f, 112f);
        manager.pos1 = StationUi.At("pos1", list.Transform, 20f, 186f, 440f, 112f);
        manager.pos2 = StationUi.At("pos2", list.Transform, 20f, 308f, 440f, 112f);
        manager.pos3 = StationUi.At("pos3", list.Transform, 20f, 474f, 440f, 112f);
        manager.activeShipColor = StationUi.Gold;
        armory.armoryManager = manager;

        var buttons = new Button[catalogue.Length];
        for (int i = 0; i < catalogue.Length; i++) buttons[i] = WeaponButton(list.Transform, ButtonNames[i], catalogue[i]);
        // Reorders the buttons by each entry's own Button number: if entry 4 had Button 9, its
        // button would go to place 9. The numbers must cover 0 to length - 1 once each, as a
        // duplicate would leave another place null.
        var byPosition = new Button[catalogue.Length];
        for (int i = 0; i < catalogue.Length; i++) byPosition[catalogue[i].Button] = buttons[i];
        manager.ShipsList = byPosition;
        // The faction lists look buttons up by catalogue index, so they need the buttons array and
        // not byPosition.
        manager.TerranShipyard = ButtonsOf(Content.OfferLists.TerranWeapons, buttons);
        manager.ZizarereShipyard = ButtonsOf(Content.OfferLists.ZizarereWeapons, buttons);
        manager.IMCShipyard = ButtonsOf(Content.OfferLists.IMCWeapons, buttons);
        manager.CartelShipyard = ButtonsOf(Content.OfferLists.CartelWeapons, buttons);
        StationUi.Text("Hint", listPanel.Transform, 24f, 620f, 430f, 170f,
            "The mounted weapon is traded in at its full list price. Every hardpoint of your hull carries the weapon you buy.",
            UiKit.SmallSize, TextAnchor.UpperLeft, UiKit.TextDim);

        // ---- the weapon card ----
        var card = StationUi.Panel("WeaponCard", panel.Transform, 496f, 0f, 1376f, 808f).Transform;
        armory.weaponName = StationUi.Text("weaponName", card, 28f, 14f, 1000f, 60f, "", 44f, bold: true);
        var statsArea = StationUi.At("Figures", card, 28f, 228f, 720f, 420f);
        armory.stats = StationUi.Button("ArmoryStats", card, 1128f, 18f, 220f, 52f, "FIGURES", 24f);
        // This only switches the area on; which of the three panels inside it is visible is set on
        // the panels themselves.
        armory.stats.OnClick.AddListener(() => statsArea.SceneObject.SetActive(true));
        var descriptor = StationUi.Text("Descriptor", card, 28f, 84f, 1320f, 136f, "", 24f, TextAnchor.UpperLeft, UiKit.TextDim);
        descriptor.LineSpacing = 1.12f;
        armory.Descriptor = descriptor;

        // The three figures panels fill the same area and would print over each other if shown
        // together. Their rows start at 1 because StatsPanel already uses row 0 for the class
        // line.
        var blast = StatsPanel(statsArea.Transform, "BlastPanel");
        armory.Blast = Line1(blast, "Blast", 1, "Per volley, all hardpoints:", UiKit.TextDim);
        armory.BlastDMG = Line1(blast, "BlastDMG", 2);
        armory.BlastDPS = Line1(blast, "BlastDPS", 3);
        armory.BlastRate = Line1(blast, "BlastRate", 4);
        armory.pulseDrain = Line1(blast, "pulseDrain", 5);
        var shot = StatsPanel(statsArea.Transform, "ShotPanel");
        armory.Shot = Line1(shot, "Shot", 1, "Per volley, all hardpoints:", UiKit.TextDim);
        armory.ShotDMG = Line1(shot, "ShotDMG", 2);
        armory.ShotDPS = Line1(shot, "ShotDPS", 3);
        armory.numShots = Line1(shot, "numShots", 4);
        armory.ShotRate = Line1(shot, "ShotRate", 5);
        armory.shotDrain = Line1(shot, "shotDrain", 6);
        var beam = StatsPanel(statsArea.Transform, "BeamPanel");
        // Relies on the class line being the panel's first child. Anything StatsPanel added before
        // it would be picked up here instead.
        beam.GetChild(0).SceneObject.GetComponent<Text>()!.Value = "Type: Beam";
        armory.Beam = Line1(beam, "Beam", 1, "Continuous, all hardpoints:", UiKit.TextDim);
        armory.BeamDPS = Line1(beam, "BeamDPS", 2);
        armory.Yield = Line1(beam, "Yield", 3);
        armory.beamDrain = Line1(beam, "beamDrain", 4);
        armory.BlastPanel = blast.SceneObject;
        armory.ShotPanel = shot.SceneObject;
        armory.BeamPanel = beam.SceneObject;
        // Switched off only after their rows are made and wired; the controller holds references,
        // so the lines can be filled while hidden.
        blast.SceneObject.SetActive(false);
        shot.SceneObject.SetActive(false);
        beam.SceneObject.SetActive(false);

        // The controller swaps these two at start: the one wired as `price` ends up with the net line.
        armory.totPrice = StationUi.Text("ListPrice", card, 780f, 236f, 568f, Line, "", 34f);
        // The second price row starts at 236 + 56 + 8 = 300, below the list price.
        armory.price = StationUi.Text("NetPrice", card, 780f, 236f + Line + 8f, 568f, Line, "", 34f, color: StationUi.Gold, bold: true);
        var buys = new Button[catalogue.Length];
        for (int i = 0; i < catalogue.Length; i++)
        {
            // All buy buttons share one spot, one per weapon, so no more than one should be active
            // at a time. They start hidden.
            buys[i] = StationUi.Button(BuyNames[i], card, 780f, 400f, 540f, 90f, "BUY  ·  TRADE IN MOUNTED", 28f, new Color(0.07f, 0.26f, 0.16f, 1f));
            buys[i].SceneObject.SetActive(false);
        }
        // Copies references out of both arrays, so it has to come after the loops that fill them.
        AssignButtons(armory, buttons, buys);
        armory.own = StationUi.Badge("ArmoryOwn", card, 780f, 510f, 540f, 54f, "MOUNTED ON YOUR HULL", StationUi.Gold);
        armory.cash = market.cash;

        // Description texts the records point at.
        var descs = StationUi.At("Descriptions", card, 0f, 0f, 10f, 10f);
        // These texts only store the wording: they sit in a tiny holder that is switched off,
        // while the visible text is Descriptor.
        var descTexts = new Text[catalogue.Length];
        for (int i = 0; i < catalogue.Length; i++)
            descTexts[i] = StationUi.Text(DescName(i), descs.Transform, 0f, 0f, 10f, 10f, Content.WeaponLore.Of(catalogue[i].ShortName));
        descs.SceneObject.SetActive(false);
        AssignDescriptions(armory, descTexts);

        // The scene's part of showing a weapon: its buy button is offered and the others put away; showing the
        // mounted weapon then hides it again.
        for (int i = 0; i < catalogue.Length; i++)
        {
            // The listener must capture a variable made inside the loop. The loop's own i is
            // shared by all listeners and would equal catalogue.Length by the time one is clicked.
            var mine = buys[i];
            buttons[i].OnClick.AddListener(() =>
            {
                // Hides every buy button, this one included, before showing its own, so the result
                // doesn't depend on which weapon was shown before.
                foreach (var other in buys) other.SceneObject.SetActive(false);
                mine.SceneObject.SetActive(true);
            });
        }
        // The component's OnEnable returns at once while armory is unset, so its real work waits
        // for an opening after the next line has run.
        var screen = panel.SceneObject.AddComponent<ArmoryScreen>();
        screen.armory = armory;
        // Comes last, so that the next activation is a real opening and triggers ArmoryScreen's
        // selection.
        panel.SceneObject.SetActive(false);
        return armory;
    }

    /// <summary>
    /// Only index 4 differs from what the default arm would give: TiamaDesc, spelled like the
    /// controller's field, where the button name would yield TiamatDesc.
    /// </summary>
    static string DescName(int i) => i switch
    {
        4 => "TiamaDesc",
        7 => "ScattershotDesc",
        20 => "TypeIIDesc",
        _ => ButtonNames[i] + "Desc",
    };

    /// <summary>
    /// Returns the panel with its class line in row 0, left empty for the caller or the controller
    /// to fill.
    /// </summary>
    static Transform StatsPanel(Transform parent, string name)
    {
        var p = UiKit.Fill(name, parent);
        StationUi.Text("ClassLine", p.Transform, 0f, 0f, 720f, Line, "", 40f, color: UiKit.Accent, bold: true);
        return p.Transform;
    }

    /// <summary>
    /// The top edge is row times 56: row 6 starts at 336 and ends at 392, inside the area's height
    /// of 420. An eighth row would not fit.
    /// </summary>
    static Text Line1(Transform panel, string name, int row, string value = "", Color? color = null) =>
        StationUi.Text(name, panel, 0f, row * Line, 720f, Line, value, 40f, color: color);

    /// <summary>
    /// Every button is made at the first slot's place and size, and hidden, so none shows before
    /// the manager has laid out an offer.
    /// </summary>
    static Button WeaponButton(Transform list, string name, WeaponManagementScript.Entry e)
    {
        var b = StationUi.FrameButton(name, list, 20f, 64f, 440f, 112f);
        StationUi.Text("Caption", b.Transform, 20f, 10f, 400f, 44f, e.DisplayName, 27f, bold: true);
        StationUi.Text("Class", b.Transform, 20f, 62f, 200f, 38f, e.ClassName, UiKit.SmallSize, color: UiKit.TextDim);
        StationUi.PriceLabel(b.Transform, 180f, 60f, 240f, 40f, e.ShortName, 'A', 26f);
        b.SceneObject.AddComponent<UISlideIn>().isLong = true;
        b.SceneObject.SetActive(false);
        return b;
    }

    /// <summary>
    /// Keeps the order of the given names. Each must be in the catalogue: IndexOf gives a negative
    /// number for an unknown one, and indexing with that throws.
    /// </summary>
    static Button[] ButtonsOf(string[] weapons, Button[] buttons)
    {
        var result = new Button[weapons.Length];
        for (int i = 0; i < weapons.Length; i++) result[i] = buttons[WeaponManagementScript.IndexOf(weapons[i])];
        return result;
    }

    /// <summary>
    /// b holds the list buttons and y the buy buttons, both in catalogue order. The fixed indices 0
    /// to 21 need at least 22 entries, and the name lists allow no more, so the catalogue must have
    /// exactly 22. A weapon inserted midway shifts every later number here.
    /// </summary>
    static void AssignButtons(WeaponManagementScript a, Button[] b, Button[] y)
    {
        a.Solaris = b[0]; a.Focus = b[1]; a.Type1 = b[2]; a.Axis = b[3]; a.Tiamat = b[4]; a.Uppercut = b[5]; a.Chainfire = b[6];
        a.Scattershot = b[7]; a.Sunstorm = b[8]; a.Trifecta = b[9]; a.Gemini = b[10]; a.Sideswipe = b[11]; a.Apollo = b[12];
        a.Avenger = b[13]; a.Boreas = b[14]; a.Tambora = b[15]; a.Suckerpunch = b[16]; a.Helios = b[17]; a.Shortbow = b[18];
        a.Sekhmet = b[19]; a.TypeII = b[20]; a.Backfist = b[21];
        a.SolarisBuy = y[0]; a.FocusBuy = y[1]; a.Type1Buy = y[2]; a.AxisBuy = y[3]; a.TiamaBuy = y[4]; a.UppercutBuy = y[5];
        a.ChainfireBuy = y[6]; a.ScattershotBuy = y[7]; a.SunstormBuy = y[8]; a.TrifectaBuy = y[9]; a.GeminiBuy = y[10];
        a.SideswipeBuy = y[11]; a.ApolloBuy = y[12]; a.AvengerBuy = y[13]; a.BoreasBuy = y[14]; a.TamboraBuy = y[15];
        a.SuckerpunchBuy = y[16]; a.HeliosBuy = y[17]; a.ShortbowBuy = y[18]; a.SekhmetBuy = y[19]; a.TypeIIBuy = y[20]; a.BackfistBuy = y[21];
    }

    /// <summary>
    /// Follows the same numbering as AssignButtons; if the two drift apart, a weapon shows another
    /// one's description.
    /// </summary>
    static void AssignDescriptions(WeaponManagementScript a, Text[] d)
    {
        a.SolarisDesc = d[0]; a.FocusDesc = d[1]; a.Type1Desc = d[2]; a.AxisDesc = d[3]; a.TiamaDesc = d[4]; a.UppercutDesc = d[5];
        a.ChainfireDesc = d[6]; a.ScattershotDesc = d[7]; a.SunstormDesc = d[8]; a.TrifectaDesc = d[9]; a.GeminiDesc = d[10];
        a.SideswipeDesc = d[11]; a.ApolloDesc = d[12]; a.AvengerDesc = d[13]; a.BoreasDesc = d[14]; a.TamboraDesc = d[15];
        a.SuckerpunchDesc = d[16]; a.HeliosDesc = d[17]; a.ShortbowDesc = d[18]; a.SekhmetDesc = d[19]; a.TypeIIDesc = d[20]; a.BackfistDesc = d[21];
    }
}
