using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// A small fight laid out ahead of the player: an Empire patrol and a pirate raid closing on each other, and an
/// IMC cargo container adrift between them. The pirates are wanted (a bounty on each) and, at a new game's
/// standing, hostile to the player as well.
/// </summary>
public static class RangeSkirmish
{
    // Off to the left of the range's drones, so each side finds the other before it finds a drone.
    public static readonly Vector3 Centre = new(-280f, 0f, 430f);

    public static readonly (string Template, Vector3 At)[] Ships =
    {
        ("ClarentNPC", new(-420f, 30f, 360f)),
        ("HrottiNPC", new(-450f, 0f, 410f)),
        ("TyrfingNPC", new(-430f, -30f, 460f)),
        ("HyenaNPC", new(-150f, 20f, 470f)),
        ("HyenaNPC", new(-120f, -15f, 430f)),
        ("JackalNPC", new(-140f, 10f, 540f)),
    };

    public static readonly Vector3 ContainerAt = new(-260f, -20f, 280f);

    public static void Build()
    {
        var handler = NpcFleet.EnsureTemplates();
        handler.Transform.Position = Centre;
        var zone = SceneObject.FindIncludingInactive(NpcFleet.ZoneName);
        if (zone) zone!.Transform.Position = Centre;
        foreach (var (template, at) in Ships)
        {
            // Each side starts facing the other.
            var facing = Rot.LookRotation(new Vector3(Centre.X - at.X, 0f, 0f), Vec.Up);
            NpcFleet.Place(template, at, facing, zone);
        }
        NpcFleet.Place(NpcFleet.ContainerName, ContainerAt, Rot.Euler(10f, 35f, 0f));
    }
}
