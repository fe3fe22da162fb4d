/*
 * Adds a StatusScript to the status card and fills its fields, finding the texts and images by a
 * search through the card's object tree. The card's children must exist under these exact,
 * case-sensitive names before Wire runs; a name that is not found leaves its field null, with no
 * error raised here.
 */
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Puts the standings screen's behaviour on the status card and hands it the card's lines by their names.</summary>
public static class StatusScreenWiring
{
    public static StatusScript Wire(SceneObject card, Button quit)
    {
        var s = card.AddComponent<StatusScript>();
        var t = card.Transform;
        s.Ship = Named<Text>(t, "Ship");
        s.Weapon = Named<Text>(t, "Weapon");
        s.killCount = Named<Text>(t, "killCount");
        s.oreCount = Named<Text>(t, "oreCount");
        s.time = Named<Text>(t, "time");
        s.TerranRepImg = Named<Image>(t, "TerranRepImg");
        s.IMCRepImg = Named<Image>(t, "IMCRepImg");
        s.ZizarereRepImg = Named<Image>(t, "ZizarereRepImg");
        s.PirateRepImg = Named<Image>(t, "PirateRepImg");
        s.TerranRepBg = Named<Image>(t, "TerranRepBg");
        s.IMCRepBg = Named<Image>(t, "IMCRepBg");
        s.ZizarereRepBg = Named<Image>(t, "ZizarereRepBg");
        s.PirateRepBg = Named<Image>(t, "PirateRepBg");
        s.typeTxt = Named<Text>(t, "typeTxt");
        s.clientTxt = Named<Text>(t, "clientTxt");
        s.locationTxt = Named<Text>(t, "locationTxt");
        s.rewardTxt = Named<Text>(t, "rewardTxt");
        s.challengeTxt = Named<Text>(t, "challengeTxt");
        // The quit button comes from the caller rather than from a name search; both fields lead
        // to the same scene object.
        s.quitJobButton = quit;
        s.quitOpenButton = quit.SceneObject;
        s.TerranRepValue = Named<Text>(t, "TerranRepValue");
        s.IMCRepValue = Named<Text>(t, "IMCRepValue");
        s.ZizarereRepValue = Named<Text>(t, "ZizarereRepValue");
        s.PirateRepValue = Named<Text>(t, "PirateRepValue");
        return s;
    }

    /// <summary>
    /// Searches depth-first, root included, so of two matches the first in child order wins. An
    /// object with the right name but no T ends the search of its own branch only: the null goes
    /// back to the parent, which tries the next sibling.
    /// </summary>
    static T? Named<T>(Transform root, string name) where T : class
    {
        if (root.SceneObject.Name == name) return root.SceneObject.GetComponent<T>();
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = Named<T>(root.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
