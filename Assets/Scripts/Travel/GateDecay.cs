using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Marks a gate that closes by itself; the closing is its label's rift countdown, so this does nothing.</summary>
public class GateDecay : Behaviour
{
    protected override void Start() { }
    protected override void Update() { }
}
