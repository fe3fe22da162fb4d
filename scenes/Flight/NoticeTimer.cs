using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Hides a HUD notice a few seconds after it is shown (or its text changes), so a bounty notice does not linger.</summary>
public sealed class NoticeTimer : Behaviour
{
    public float seconds = 4f;
    Text? _text;
    string? _shown;
    float _hideAt;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable()
    {
        _hideAt = Time.UnscaledTime + seconds;
        _shown = _text?.Value;
    }

    protected override void Update()
    {
        if (_text != null && !ReferenceEquals(_text.Value, _shown))
        {
            _shown = _text.Value;
            _hideAt = Time.UnscaledTime + seconds;
        }
        if (Time.UnscaledTime >= _hideAt) SceneObject.SetActive(false);
    }
}
