using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Owner of the label manager's jump flag. The labels themselves are built separately.</summary>
public class miningManager : Behaviour
{
    /// <summary>A gate jump is under way: no label is re-created until a label manager of the new sector starts.</summary>
    public static bool jumping;
}
