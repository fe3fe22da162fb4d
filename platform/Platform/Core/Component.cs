namespace Starlane.Platform;

/// <summary>Something attached to a scene object: a behaviour, a renderer, a collider, a UI element.</summary>
public abstract class Component : EngineObject
{
    internal SceneObject? owner;
    // The owner's transform, set with the owner: a component never changes objects, nor an object its transform,
    // and a frame's many reads of it need not go through the object.
    internal Transform? transform;
    internal bool awoken;
    /// <summary>Where an effect sits in the renderer's live list, so joining and leaving cost the same at any count.</summary>
    internal int effectsSlot = -1;
    /// <summary>What the physics world looks for on a moved object (colliders and rigidbodies), so its scan of an
    /// object's components reads a byte instead of testing each one's type.</summary>
    internal PhysicsPart physicsPart;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => transform ?? SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Called by the engine when a component is attached to a live object (after any scene build).</summary>
    internal virtual void OnAttachedInternal() { }
    internal virtual void OnActivatedInternal() { }
    internal virtual void OnDeactivatedInternal() { }
    internal virtual void OnDestroyedInternal() { }

    /// <summary>
    /// Called on a copy made from a template, after every field was copied and references into the
    /// copied subtree were remapped. Components with private buffers make their own here.
    /// </summary>
    protected internal virtual void OnCopied(CopyMap map) { }
}
