using Starlane.Platform;

namespace Starlane.Game;

/// <summary>The cruisers moored at a station: each is there on a visit with an even chance.</summary>
public class DockedCruiserManager : Behaviour
{
    public SceneObject? Cruiser1, Cruiser2, Cruiser3;

    protected override void Start()
    {
        Moor(Cruiser1);
        Moor(Cruiser2);
        Moor(Cruiser3);
    }

    static void Moor(SceneObject? cruiser)
    {
        if (cruiser && GameRandom.Value > 0.5f) cruiser!.SetActive(false);
    }
}
