using System.Numerics;

namespace Starlane.Platform;

/// <summary>
/// Runs the frame loop with no window and no sound device, at a fixed frame time, with scripted input.
/// Tests, benchmarks and <c>--headless</c> use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    public HeadlessHost(int seed, string? dataDir, Action<SceneRegistry>? registerScenes = null, int width = 1280, int height = 720, bool logToFile = false)
    {
        Input = new ScriptedInput();
        Input.MoveMouse(width / 2f, height / 2f);
        Engine = new Engine(new EngineOptions
        {
            Seed = seed, DataDir = dataDir, Input = Input, ScreenWidth = width, ScreenHeight = height,
            Headless = true, LogToFile = logToFile,
        });
        registerScenes?.Invoke(Engine.Scenes);
    }

    /// <summary>Loads a scene by name at once; false (and a log line) when no such scene exists.</summary>
    public bool Load(string sceneName) => Engine.LoadSceneNow(sceneName);

    public string SceneName => Engine.ActiveScene.Name;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !AppInfo.QuitRequested; i++) Frame();
    }

    void Frame()
    {
        Engine.Frame(FrameSeconds);
        ScreenCapture.WriteHeadless();
    }

    /// <summary>Steps until the condition holds (checked before each frame); false when the limit ran out first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Steps for a span of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds));

    public void HoldKey(KeyCode key) => Input.Hold(key);
    public void ReleaseKey(KeyCode key) => Input.Release(key);
    /// <summary>Holds a key for one frame, then releases it and steps one more.</summary>
    public void PressKey(KeyCode key) { Input.Hold(key); Step(); Input.Release(key); Step(); }
    public void MoveMouse(float x, float y) => Input.MoveMouse(x, y);

    public SceneObject? Find(string name) => SceneObject.Find(name);
    public SceneObject Get(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"No active object named \"{name}\" in \"{SceneName}\".");
    public T Get<T>(string name) where T : class =>
        Get(name).GetComponent<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}.");

    /// <summary>
    /// Clicks the UI element on the named object as a player would: the pointer goes down and up at its
    /// centre, through the event system (so whatever lies on top gets the click). False when the object
    /// is missing or hidden.
    /// </summary>
    public bool Click(string objectName)
    {
        var obj = SceneObject.Find(objectName);
        if (obj == null) return false;
        var rt = obj.GetComponent<RectTransform>();
        if (rt == null) return false;
        ClickAt(rt.ScreenCenter);
        return true;
    }

    /// <summary>Mouse down for a frame, then up, at a screen point (pixels, bottom-left origin).</summary>
    public void ClickAt(Vector2 screenPoint)
    {
        Input.MoveMouse(screenPoint);
        Step();
        Input.Hold(KeyCode.Mouse0);
        Step();
        Input.Release(KeyCode.Mouse0);
        Step();
    }

    public void Dispose() => Engine.Dispose();
}
