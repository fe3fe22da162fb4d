using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Keeps the object turned full on to the chase camera.</summary>
public class lookAtCam : Behaviour
{
    public SceneObject? player;

    protected override void Start() => player = SceneObject.FindWithTag("MainCamera");

    protected override void Update()
    {
        if (!player) return;
        var at = player!.Transform.Position;
        if ((at - Transform.Position).LengthSquared() < 1e-6f) return;
        Transform.LookAt(at);
    }
}
