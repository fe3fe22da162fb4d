/*
 * Each frame sets a sine offset from the local position captured in Start.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Floats its object up and down around where it started.</summary>
public sealed class Bobber : Behaviour
{
    public float Amplitude = 0.25f;
    public float Period = 3f;
    Vector3 _home;

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        // The 0.01 floor keeps a zero Period from dividing by zero; with Period 3, 0.75 seconds
        // gives the peak, +0.25.
        float phase = Time.TimeSinceLevelLoad / MathF.Max(0.01f, Period) * 2f * MathF.PI;
        Transform.LocalPosition = _home + new Vector3(0f, MathF.Sin(phase) * Amplitude, 0f);
    }
}
