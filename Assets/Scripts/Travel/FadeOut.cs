using System.Collections;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Fades a HUD image or text out from its current alpha, each time its object becomes active (and when the gate
/// flashes). While the game is paused the fade keeps going at the last frame's pace.
/// </summary>
public class FadeOut : Behaviour
{
    /// <summary>The graphic's colour at start-up; the fade keeps its red, green and blue.</summary>
    public Color color;
    /// <summary>Alpha lost per second.</summary>
    public float rate = 1.2f;
    public bool isText;
    public bool toFade;
    /// <summary>Wait <see cref="waitTime"/> seconds before fading.</summary>
    public bool wait;
    public float waitTime = 1f;
    /// <summary>The frame time used for the next fade step.</summary>
    public float timeAmount;

    Graphic? _graphic;
    bool _started;

    Graphic? Target => _graphic ??= isText ? GetComponent<Text>() : GetComponent<Image>();

    protected override void Start()
    {
        // Once only: a flash before the first frame has already taken the colour to keep.
        if (_started) return;
        _started = true;
        var g = Target;
        if (g) color = g!.Color;
    }

    protected override void OnEnable() => Activate();

    /// <summary>(Re)starts the fade: at once, or after the wait.</summary>
    public void Activate()
    {
        // The gate may flash before this object's first frame; the colour to keep is the one it had before.
        if (!_started) Start();
        if (wait)
        {
            toFade = false;
            StartRoutine(Waiting());
        }
        else toFade = true;
    }

    IEnumerator Waiting()
    {
        yield return new WaitSeconds(waitTime);
        toFade = true;
    }

    /// <summary>Puts the colour back at full alpha; for buttons and animations.</summary>
    public void resetColor()
    {
        var g = Target;
        if (g) g!.Color = new Color(color.R, color.G, color.B, 1f);
    }

    protected override void Update()
    {
        if (Time.TimeScale > 0f)
        {
            timeAmount = Time.DeltaTime;
            if (!toFade) return;
        }
        else toFade = true;
        var g = Target;
        if (!g) return;
        float alpha = g!.Color.A;
        if (alpha >= 0f) g.Color = new Color(color.R, color.G, color.B, alpha - rate * timeAmount);
    }
}
