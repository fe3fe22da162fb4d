using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Plays the track set of the faction whose station holds the current sector: exactly one set is active,
/// "The Rift" silences them all, and a sector with no station keeps what was playing.
/// </summary>
public class MusicManager : Behaviour
{
    public SceneObject? TerranTracks, IMCTracks, ZizarereTracks, CartelTracks;

    /// <summary>What a sector asks of the music.</summary>
    public enum Choice { Terran, IMC, Zizarere, Cartel, Silence, Keep }

    public static Choice ChoiceFor(string scene)
    {
        if (MarketScript.IsTerran(scene)) return Choice.Terran;
        if (MarketScript.IsZizarere(scene)) return Choice.Zizarere;
        if (MarketScript.IsIMC(scene)) return Choice.IMC;
        if (MarketScript.IsCartel(scene)) return Choice.Cartel;
        if (CollisionScript.SameName(scene, "The Rift")) return Choice.Silence;
        return Choice.Keep;
    }

    SceneRecord? _judged;
    Choice _choice = Choice.Keep;

    protected override void Update()
    {
        // The sector is judged once per load; the sets are still checked every frame.
        var scene = SceneManager.ActiveScene;
        if (!ReferenceEquals(scene, _judged)) { _judged = scene; _choice = ChoiceFor(scene.Name); }
        var choice = _choice;
        if (choice == Choice.Keep) return;
        Show(TerranTracks, choice == Choice.Terran);
        Show(IMCTracks, choice == Choice.IMC);
        Show(ZizarereTracks, choice == Choice.Zizarere);
        Show(CartelTracks, choice == Choice.Cartel);
    }

    // Only a change touches the object, so a playing set is never restarted.
    static void Show(SceneObject? set, bool on)
    {
        if (set && set!.ActiveSelf != on) set.SetActive(on);
    }
}
