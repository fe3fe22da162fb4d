using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>On a hull model: the first time the model shows, its hardpoints get their firing objects.</summary>
public sealed class HardpointDresser : Behaviour
{
    /// <summary>The player ship, whose "WeaponTemplates" the guns copy their shots from.</summary>
    public SceneObject? ship;

    protected override void Awake() => WeaponRig.Dress(SceneObject, ship ? ship! : SceneObject.Transform.Root.SceneObject);
}
