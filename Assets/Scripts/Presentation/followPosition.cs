using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Stays where its target is, without turning with it.</summary>
public class followPosition : Behaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target != null && target.SceneObject) Transform.Position = target.Position;
    }
}
