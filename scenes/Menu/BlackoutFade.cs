using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The black overlay over the menu: on a return from a game it lifts in about a second, then switches
/// itself off so it no longer catches the pointer. At program start the menu hides it at once.
/// </summary>
public sealed class BlackoutFade : Behaviour
{
    public float Seconds = 1.1f;
    Image? _image;
    float _alpha;

    protected override void OnEnable()
    {
        _image = GetComponent<Image>();
        _alpha = 1f;
    }

    protected override void Update()
    {
        _alpha -= Time.UnscaledDeltaTime / Seconds;
        if (_image) _image!.Color = new Color(0f, 0f, 0f, _alpha < 0f ? 0f : _alpha);
        if (_alpha <= 0f) SceneObject.SetActive(false);
    }
}
