namespace Starlane.Platform;

/// <summary>
/// The live effects the renderer walks each frame, so drawing needs no scene search. Components join
/// while their object is active; the lists start empty for every new engine.
/// </summary>
internal static class EffectsRegistry
{
    static Engine? _owner;
    static readonly List<ParticleEmitter> _emitters = new();
    static readonly List<LineRenderer> _lines = new();
    static readonly List<TrailRenderer> _trails = new();

    public static List<ParticleEmitter> Emitters { get { Sync(); return _emitters; } }
    public static List<LineRenderer> Lines { get { Sync(); return _lines; } }
    public static List<TrailRenderer> Trails { get { Sync(); return _trails; } }

    // By reference (engine objects compare equal to each other once destroyed), through the slot each
    // entry keeps: projectiles switch their effects on and off all the time, and a scan would grow with the fight.
    public static void Add<T>(List<T> list, T item) where T : Component
    {
        if (Holds(list, item)) return;
        item.effectsSlot = list.Count;
        list.Add(item);
    }
    public static void Remove<T>(List<T> list, T item) where T : Component
    {
        if (!Holds(list, item)) return;
        int i = item.effectsSlot, last = list.Count - 1;
        var moved = list[last];
        list[i] = moved;
        moved.effectsSlot = i;
        list.RemoveAt(last);
        item.effectsSlot = -1;
    }
    static bool Holds<T>(List<T> list, T item) where T : Component
    {
        int i = item.effectsSlot;
        return i >= 0 && i < list.Count && ReferenceEquals(list[i], item);
    }

    // Entries from an engine that was disposed must not leak into the next one (tests start many).
    static void Sync()
    {
        var current = Engine.IsRunning ? Engine.Current : null;
        if (ReferenceEquals(current, _owner)) return;
        _owner = current;
        _emitters.Clear(); _lines.Clear(); _trails.Clear();
    }
}
