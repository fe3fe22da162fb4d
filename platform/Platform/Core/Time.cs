namespace Starlane.Platform;

/// <summary>Frame and game time. Game time is real time times <see cref="TimeScale"/>; 0 pauses it.</summary>
public static class Time
{
    internal static float deltaTime, unscaledDeltaTime, time, unscaledTime, levelLoadTime, fixedTime;
    internal static int frameCount;
    internal static bool inFixedStep;
    static float _timeScale = 1f;

    /// <summary>Game seconds of this frame (the fixed step inside physics-step calls).</summary>
    public static float DeltaTime => inFixedStep ? FixedDeltaTime : deltaTime;
    public static float UnscaledDeltaTime => unscaledDeltaTime;
    public static float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Game seconds since the program started.</summary>
    public static float TimeSinceStart => inFixedStep ? fixedTime : time;
    public static float UnscaledTime => unscaledTime;
    /// <summary>Game seconds since the current scene loaded.</summary>
    public static float TimeSinceLevelLoad => time - levelLoadTime;
    public static int FrameCount => frameCount;
    /// <summary>Longest game time one frame may advance, so a stall cannot trigger a burst of physics steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = levelLoadTime = fixedTime = 0f;
        frameCount = 0; inFixedStep = false; _timeScale = 1f; FixedDeltaTime = 0.02f; MaximumDeltaTime = 1f / 3f;
    }
}
