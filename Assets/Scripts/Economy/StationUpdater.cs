using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Runs the station set-up after every sector load while the player ship and the station interface exist: the
/// ship controller's <see cref="CollisionScript.updateStation"/>, then the shipyard's and armory's offers. It lives
/// as long as the station interface it serves and retires with it.
/// </summary>
public class StationUpdater : Behaviour
{
    /// <summary>The station interface; its button-list managers get a new offer on every load.</summary>
    public SceneObject? station;
    /// <summary>The scene that is only passed through at start-up; it has no station.</summary>
    public string startUpScene = "Bootstrap";

    readonly List<ShipMarketManager> _managers = new();
    Action<string>? _handler;

    protected override void Awake()
    {
        DontDestroyOnLoad(Transform.Root.SceneObject);
        _handler = OnSceneLoaded;
        SceneManager.SceneLoaded += _handler;
    }

    protected override void OnDestroy()
    {
        if (_handler != null) SceneManager.SceneLoaded -= _handler;
        _handler = null;
    }

    void OnSceneLoaded(string scene)
    {
        if (!station)
        {
            Destroy(SceneObject);
            return;
        }
        if (scene == startUpScene) return;
        var ship = SceneObject.FindComponent<CollisionScript>(includeInactive: true);
        if (!ship) return;
        ship!.updateStation();
        _managers.Clear();
        station!.GetComponentsInChildren(_managers, includeInactive: true);
        foreach (var m in _managers) m.buildOffer();
    }
}
