using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The HUD objects arriving NPCs, radar blips and ore labels look up by name, each found once and kept while it is
/// still there under that name (and active, for those looked for among active objects): a search walks the whole
/// scene, and a fight has ships arriving all the time. A scene loaded anew destroys what was kept, so its own are found again.
/// </summary>
internal static class HudLookup
{
    static readonly SceneObject?[] _found = new SceneObject?[6];
    static readonly Engine?[] _of = new Engine?[6];
    const int Hud = 0, Camera = 1, Marker = 2, Blip = 3, Aim = 4, Label = 5;

    static SceneObject? Find(int slot, string name, bool includeInactive)
    {
        var kept = _found[slot];
        var engine = Engine.Current;
        if (kept is not null && ReferenceEquals(_of[slot], engine) && kept && kept.Name == name && (includeInactive || kept.ActiveInHierarchy))
            return kept;
        kept = includeInactive ? SceneObject.FindIncludingInactive(name) : SceneObject.Find(name);
        _found[slot] = kept;
        _of[slot] = engine;
        return kept;
    }

    public static SceneObject? FlightHud() => Find(Hud, AIPatrolScript.HudName, false);
    public static SceneObject? MainCamera() => Find(Camera, AIPatrolScript.CameraName, false);
    public static SceneObject? MarkerTemplate() => Find(Marker, AIPatrolScript.MarkerTemplateName, true);
    public static SceneObject? BlipTemplate() => Find(Blip, AIPatrolScript.BlipTemplateName, true);
    public static SceneObject? PlayerAim() => Find(Aim, AIPatrolScript.PlayerAimName, false);
    public static SceneObject? LabelTemplate() => Find(Label, miningManager.TemplateName, true);
}
