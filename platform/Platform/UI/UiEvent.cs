namespace Starlane.Platform;

/// <summary>
/// Listeners of a UI element (a button's click). Invoking allocates nothing; a listener may add or
/// remove listeners while it runs (the change counts from the next invoke).
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> _listeners = new();
    Action[] _snapshot = Array.Empty<Action>();
    bool _dirty;

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action listener) { _listeners.Add(listener); _dirty = true; }
    public void RemoveListener(Action listener) { if (_listeners.Remove(listener)) _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    public void Invoke()
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        var s = _snapshot;
        for (int i = 0; i < s.Length; i++)
        {
            try { s[i](); }
            catch (Exception e) { Log.Error($"UI listener {s[i].Method.Name} failed: {e}"); }
        }
    }

    /// <summary>A new event for a copied element, with listeners inside the copied subtree rebound to their copies.</summary>
    internal UiEvent CopyFor(CopyMap map)
    {
        var e = new UiEvent();
        for (int i = 0; i < _listeners.Count; i++) e._listeners.Add(ListenerCopy.Remap(map, _listeners[i]));
        e._dirty = true;
        return e;
    }
}

/// <summary>Listeners that take a value (a toggle's state, a slider's value).</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    Action<T>[] _snapshot = Array.Empty<Action<T>>();
    bool _dirty;

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) { _listeners.Add(listener); _dirty = true; }
    public void RemoveListener(Action<T> listener) { if (_listeners.Remove(listener)) _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    public void Invoke(T value)
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        var s = _snapshot;
        for (int i = 0; i < s.Length; i++)
        {
            try { s[i](value); }
            catch (Exception e) { Log.Error($"UI listener {s[i].Method.Name} failed: {e}"); }
        }
    }

    internal UiEvent<T> CopyFor(CopyMap map)
    {
        var e = new UiEvent<T>();
        for (int i = 0; i < _listeners.Count; i++) e._listeners.Add(ListenerCopy.Remap(map, _listeners[i]));
        e._dirty = true;
        return e;
    }
}

static class ListenerCopy
{
    /// <summary>
    /// Rebinds a listener into a copied subtree: a method of a copied component, or a lambda whose
    /// captured components lie inside the copy (its closure is cloned with those references remapped).
    /// </summary>
    public static T Remap<T>(CopyMap map, T listener) where T : Delegate
    {
        var target = listener.Target;
        if (target is null || target is EngineObject) return map.RemapDelegate(listener);
        var type = target.GetType();
        if (!type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) return listener;
        bool changed = false;
        object clone = CloneMethod.Invoke(target, null)!;
        foreach (var f in type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
        {
            var v = f.GetValue(target);
            if (v is null) continue;
            var r = map.Remap(v);
            if (!ReferenceEquals(r, v)) { f.SetValue(clone, r); changed = true; }
        }
        return changed ? (T)Delegate.CreateDelegate(typeof(T), clone, listener.Method) : listener;
    }

    static readonly System.Reflection.MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
}
