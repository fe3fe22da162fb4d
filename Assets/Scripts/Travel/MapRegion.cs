using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Puts a fixed label into one text of the map each time it shows.</summary>
public class MapRegion : Behaviour
{
    public string textVal = "";
    public Text? text;

    protected override void OnEnable()
    {
        if (text) text!.Value = textVal;
    }
}
