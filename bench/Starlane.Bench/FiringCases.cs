using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Bench;

/// <summary>
/// The player firing one weapon of each class without pause in "Cerberus Mining": the energy is topped up
/// every frame so the trigger never lets go. Steady firing must allocate nothing.
/// </summary>
public static class FiringCases
{
    /// <summary>Ten seconds at 60 frames a second.</summary>
    public const int Frames = 600;

    public static FrameCost.Case[] All()
    {
        var cases = new FrameCost.Case[WeaponTable.OnePerClass.Length];
        for (int i = 0; i < cases.Length; i++)
        {
            string weapon = WeaponTable.OnePerClass[i];
            var settings = WeaponTable.Find(weapon)!;
            cases[i] = new FrameCost.Case("Firing " + settings.Class + " (" + weapon + ")", h => Enter(h, weapon), Hold, Frames);
        }
        return cases;
    }

    static void Enter(HeadlessHost h, string weapon)
    {
        FrameCost.NewGameToFirstSector(h);
        var tutorial = SceneObject.FindIncludingInactive("FlightTutorial");
        if (tutorial) tutorial!.SetActive(false);
        h.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        var armory = SceneObject.FindIncludingInactive("Armory")?.GetComponent<WeaponManagementScript>()
            ?? throw new InvalidOperationException("The ship has no armory.");
        if (!armory.mountWeapon(weapon)) throw new InvalidOperationException($"\"{weapon}\" could not be mounted.");
        // Aim at the station so shots strike something and impacts play too.
        var ship = CollisionScript.player!;
        var rb = ship.GetComponent<Rigidbody>()!;
        rb.Rotation = Rot.LookRotation(-ship.Transform.Position);
        // A few seconds of fire first: each pooled shot makes its impact copy on its first flight.
        for (int i = 0; i < WarmUpFrames; i++) { Hold(h); h.Step(); }
    }

    const int WarmUpFrames = 240;

    static void Hold(HeadlessHost h)
    {
        FireButton.isFire = true;
        PowerScript.currentPower = 200f;
    }
}
