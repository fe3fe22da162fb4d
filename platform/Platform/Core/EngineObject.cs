using System.Runtime.CompilerServices;

namespace Starlane.Platform;

/// <summary>
/// Base of scene objects and their components. A destroyed object compares equal to null,
/// so game code can test a reference instead of tracking deaths. (Use <c>== null</c>, not <c>is null</c>.)
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;

    public bool IsDestroyed => destroyed;

    // Tested on nearly every line of game code: inlined, a test against null folds to a flag read.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Exists(EngineObject? o) => o is not null && !o.destroyed;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        // The same reference (null included) is always equal; otherwise two are equal only when both are gone.
        // Against a literal null this folds to one flag read.
        if (ReferenceEquals(a, b)) return true;
        if (b is null) return a!.destroyed;
        if (a is null) return b.destroyed;
        return a.destroyed && b.destroyed;
    }
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static implicit operator bool(EngineObject? o) => Exists(o);
    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys a scene object (with its subtree) or a component at the end of this frame, or after a delay of game time.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (!Exists(target)) return;
        Engine.Current.QueueDestroy(target!, delaySeconds);
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject target) => Engine.Current.KeepAcrossLoads(target);
}
