namespace Starlane.Platform;

/// <summary>The objects of one loaded scene (or of the kept objects).</summary>
public sealed class SceneRecord
{
    public string Name { get; }
    internal readonly List<SceneObject> roots = new();
    internal SceneRecord(string name) { Name = name; }
    public IReadOnlyList<SceneObject> Roots => roots;
}

/// <summary>Maps scene names to the code that builds them.</summary>
public sealed class SceneRegistry
{
    readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    public void Register(string name, Action build) => _builders[name] = build;
    public bool Contains(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;
    internal Action? Get(string name) => _builders.TryGetValue(name, out var b) ? b : null;
}

/// <summary>A scene load under way. Routines can yield it.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(string sceneName) { SceneName = sceneName; }
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the load holds at 0.9 progress, as a loading screen may want.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    internal int framesWaited;
}

/// <summary>Loads scenes by name; a load replaces the current scene after the current frame.</summary>
public static class SceneManager
{
    public static string ActiveSceneName => Engine.Current.ActiveScene.Name;
    public static SceneRecord ActiveScene => Engine.Current.ActiveScene;
    public static bool Exists(string name) => Engine.Current.Scenes.Contains(name);

    /// <summary>Raised after each load, with the new scene's name.</summary>
    public static event Action<string>? SceneLoaded;
    internal static void RaiseLoaded(string name) => SceneLoaded?.Invoke(name);
    internal static void ClearListeners() => SceneLoaded = null;

    public static void LoadScene(string name) => Engine.Current.RequestLoad(name, null);
    public static AsyncLoad LoadSceneAsync(string name)
    {
        var op = new AsyncLoad(name);
        Engine.Current.RequestLoad(name, op);
        return op;
    }
}
