using System.Collections;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// On the boost button: press and hold to boost, release to stop. A boost that reached the boost band
/// locks the button for 0.3 seconds per chevron, lighting the chevrons one by one.
/// </summary>
public class BoosterScript : Behaviour
{
    /// <summary>The boost is requested.</summary>
    public static bool isBoost;

    public Image? image;
    public Color baseColor = new(0.08f, 0.16f, 0.25f, 0.95f), boostColor = new(1f, 0.55f, 0.15f, 1f);
    /// <summary>The cooldown indicator, lit one by one.</summary>
    public Image[] chevrons = Array.Empty<Image>();
    /// <summary>The effective throttle.</summary>
    public Slider? slider;

    public const float ChevronSeconds = 0.3f;
    static readonly WaitSeconds ChevronWait = new(ChevronSeconds);

    Selectable? _button;

    Selectable? Button => _button ??= GetComponent<Selectable>();

    /// <summary>The button takes presses (false during the cooldown).</summary>
    public bool Interactable => Button == null || Button.Interactable;

    public void boostStart()
    {
        if (Interactable) isBoost = true;
        if (PowerScript.currentPower <= 0.1f) boostStop();
    }

    public void boostStop()
    {
        // A stop during the cooldown (a second release) starts no second cooldown.
        if (slider && slider!.Value > CameraAlignment.BoostBand && Interactable)
        {
            if (Button != null) Button.Interactable = false;
            for (int i = 0; i < chevrons.Length; i++)
                if (chevrons[i]) chevrons[i].Enabled = false;
            StartRoutine(Cooldown());
        }
        isBoost = false;
    }

    IEnumerator Cooldown()
    {
        for (int i = 0; i < chevrons.Length; i++)
        {
            yield return ChevronWait;
            if (chevrons[i]) chevrons[i].Enabled = true;
        }
        if (Button != null) Button.Interactable = true;
    }

    protected override void OnPointerDown(PointerEventData e) => boostStart();
    protected override void OnPointerUp(PointerEventData e) => boostStop();

    protected override void Update()
    {
        if (image) image!.Color = isBoost ? boostColor : baseColor;
    }
}
