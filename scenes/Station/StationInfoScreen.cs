/*
 * Builds the information tab as a hidden panel and stores its labels in the MarketScript it is
 * given. Name, population and faction start blank, while the station descriptions get their text
 * from StationLore here, one hidden label per entry of StationInfos. The InfoScreen component on
 * the panel receives the same MarketScript, so it can reach those labels.
 */
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>The station information screen: name, population, alignment and the station's own description.</summary>
public static class StationInfoScreen
{
    public static SceneObject Build(Transform screens, MarketScript market)
    {
        var panel = UiKit.Fill("InfoPanel", screens);
        var card = StationUi.Panel("InfoCard", panel.Transform, 0f, 0f, 1872f, 808f).Transform;
        market.infoName = StationUi.Text("infoName", card, 40f, 24f, 1500f, 80f, "", 56f, bold: true);
        market.population = StationUi.Text("population", card, 40f, 116f, 800f, 48f, "", 30f, color: UiKit.TextMain);
        market.faction = StationUi.Text("faction", card, 40f, 166f, 1400f, 48f, "", 30f, color: StationUi.Gold);
        var descs = new SceneObject[MarketScript.StationInfos.Length];
        for (int i = 0; i < descs.Length; i++)
        {
            string field = MarketScript.StationInfos[i].Description;
            var t = StationUi.Text(field, card, 40f, 250f, 1780f, 520f, Content.StationLore.Of(field), 30f, TextAnchor.UpperLeft, UiKit.TextDim);
            t.LineSpacing = 1.2f;
            t.SceneObject.SetActive(false);
            descs[i] = t.SceneObject;
        }
        // Matched by position, so StationInfos must hold at least these 12 entries in this order.
        // Reordering it still compiles but puts one station's text behind another station's field.
        market.LagrangeDesc = descs[0]; market.OdinDesc = descs[1]; market.SurtrShipyardDesc = descs[2]; market.AesirCitadelDesc = descs[3];
        market.IMCEDesc = descs[4]; market.IMCHQDesc = descs[5]; market.EventideDesc = descs[6]; market.HMADesc = descs[7];
        market.M35Desc = descs[8]; market.M35EDesc = descs[9]; market.JointResearchDesc = descs[10]; market.VictoriaDesc = descs[11];
        panel.SceneObject.AddComponent<InfoScreen>().market = market;
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
