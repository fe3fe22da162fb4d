using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Bench;

/// <summary>
/// Travel's cases: each sector's load from a game in flight (one figure per sector: from asking for the sector to
/// its first frame, the persistent ship, HUD and map already there), and a gate jump (from the ship touching the
/// gate to the first frame of the sector it leads to).
/// </summary>
public static class TravelCases
{
    public static IEnumerable<FrameCost.Case> All
    {
        get
        {
            foreach (var s in Sectors.All)
            {
                string name = s.Name;
                yield return new FrameCost.Case("load " + name, h => LoadSector(h, name)) { Prepare = h => InFlight(h, name) };
            }
            yield return new FrameCost.Case("jump to " + Sectors.Crossroads, h => Arrive(h, Sectors.Crossroads)) { Prepare = AtTheGate };
        }
    }

    /// <summary>The menu's New Game, through the start-up scene to the first sector.</summary>
    static void NewGame(HeadlessHost h)
    {
        if (!h.Load("NewMenu")) throw new InvalidOperationException("The main menu did not load.");
        h.Step(2);
        if (!h.Click("startNew")) throw new InvalidOperationException("The menu has no New Game button.");
        if (!h.StepUntil(() => h.SceneName == "Cerberus Mining" && h.Find("Player") != null, 600))
            throw new InvalidOperationException($"A new game did not reach \"Cerberus Mining\" (still in \"{h.SceneName}\").");
    }

    /// <summary>A new game in flight, in a sector other than the one to be loaded.</summary>
    static void InFlight(HeadlessHost h, string next)
    {
        NewGame(h);
        h.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        h.Step(10);
        if (next == h.SceneName) LoadSector(h, Sectors.Crossroads);
        h.Step(10);
    }

    static void LoadSector(HeadlessHost h, string sector)
    {
        SceneManager.LoadScene(sector);
        Arrive(h, sector);
    }

    static void Arrive(HeadlessHost h, string sector)
    {
        if (!h.StepUntil(() => h.SceneName == sector, 30))
            throw new InvalidOperationException($"\"{sector}\" did not load (still in \"{h.SceneName}\").");
        h.Step();
    }

    /// <summary>The ship set inside the rim of the first sector's gate to the crossroads: the next physics step touches it.</summary>
    static void AtTheGate(HeadlessHost h)
    {
        NewGame(h);
        h.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        h.Step(10);
        GateScript? gate = null;
        foreach (var root in SceneManager.ActiveScene.Roots)
            foreach (var g in root.GetComponentsInChildren<GateScript>())
                if (g.destination == Sectors.Crossroads) gate = g;
        if (gate == null) throw new InvalidOperationException("The first sector has no gate to the crossroads.");
        var ship = h.Find("Player")!;
        var at = gate.Transform.Position + gate.Transform.Forward * (Sectors.GateRadius - 4f);
        ship.Transform.Position = at;
        var body = ship.GetComponent<Rigidbody>();
        if (body) body!.Position = at;
    }
}
