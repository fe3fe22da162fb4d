using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The interface-size slider (whole percent, 75 to 150): a pad or arrow step applies at once; a mouse
/// drag applies when the button is let go, so the slider does not slide away under the pointer.
/// </summary>
public class UiScaleSlider : Behaviour
{
    public Slider? slider;
    public Text? caption;
    bool _pending;

    protected override void Start()
    {
        if (!slider) return;
        slider!.SetValueWithoutNotify(DisplaySettings.UiScale * 100f);
        ShowCaption(slider.Value);
        slider.OnValueChanged.AddListener(Changed);
    }

    protected override void OnEnable()
    {
        if (slider) slider!.SetValueWithoutNotify(DisplaySettings.UiScale * 100f);
    }

    void Changed(float percent)
    {
        ShowCaption(percent);
        if (Input.GetMouseButton(0)) _pending = true;
        else DisplaySettings.SetUiScale(percent / 100f);
    }

    protected override void Update()
    {
        if (_pending && !Input.GetMouseButton(0) && slider)
        {
            _pending = false;
            DisplaySettings.SetUiScale(slider!.Value / 100f);
        }
    }

    void ShowCaption(float percent)
    {
        if (caption) caption!.Value = DisplaySettings.ScaleCaption(percent / 100f);
    }
}
