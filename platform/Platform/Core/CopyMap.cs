namespace Starlane.Platform;

/// <summary>Maps originals to their copies while a template is copied.</summary>
public sealed class CopyMap
{
    internal readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<Transform, Transform> transforms = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object inside the copied subtree, or the object itself when it lies outside.</summary>
    public T Remap<T>(T original) where T : class
    {
        if (original is EngineObject eo && map.TryGetValue(eo, out var c)) return (T)(object)c;
        if (original is Transform t && transforms.TryGetValue(t, out var ct)) return (T)(object)ct;
        return original;
    }
}

public static class CopyMapExtensions
{
    /// <summary>Rebinds a delegate whose target lies inside the copied subtree to the target's copy.</summary>
    public static T RemapDelegate<T>(this CopyMap map, T d) where T : Delegate
    {
        if (d.Target is EngineObject eo && map.map.TryGetValue(eo, out var copy))
            return (T)Delegate.CreateDelegate(typeof(T), copy, d.Method);
        return d;
    }
}
