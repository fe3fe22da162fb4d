using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Keeps one image in the colour of another (a glow that follows its button's highlight).</summary>
public class colorMatch : Behaviour
{
    public Image? Self, Target;

    protected override void Update()
    {
        if (Self != null && Target != null) Self.Color = Target.Color;
    }
}
