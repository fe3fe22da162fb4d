using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A marker on the controls object; it has no behaviour of its own.</summary>
public class KeyDictionary : Behaviour
{
}
