using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The station title: the docking zone writes it when the ship enters; when the interface opens without that
/// (first start, or a station reached some other way) it names the sector and its market type itself.
/// </summary>
public class StationTitle : Behaviour
{
    Text? _text;
    string? _forScene;

    protected override void OnEnable()
    {
        _text ??= GetComponent<Text>();
        if (!_text) return;
        string scene = SceneManager.ActiveSceneName;
        if (_text!.Value != "" && _forScene == null) return;
        if (_forScene == scene && _text.Value != "") return;
        _forScene = scene;
        _text.Value = scene + " //<size=" + ((int)_text.FontSize - 25) + "> " + (MarketScript.marketType ?? "") + "</size>";
    }
}
