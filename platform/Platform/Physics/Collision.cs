namespace Starlane.Platform;

/// <summary>A contact as the behaviours see it.</summary>
public sealed class Collision
{
}
