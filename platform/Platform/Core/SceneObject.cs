/*
 * Represents one node of a scene and keeps its own state in step with the engine. The constructor
 * enters it in a scene's root list; Transform holds the hierarchy, and OnParentChanged then brings
 * root list, scene and active state into line with a new parent. Components attach through
 * AttachComponent, and the lookups walk the component list and the transform tree. Changes to tag
 * and active state are passed to Engine.Current, which also serves the static find and copy calls,
 * so an engine has to be current.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Starlane.Platform;

/// <summary>An object of the loaded scene: a transform, an active flag, a name, a tag, a layer and attached components.</summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// Kept in attach order, which decides the component that GetComponent finds first. Lookups
    /// skip entries marked destroyed.
    /// </summary>
    internal readonly List<Component> components = new();
    /// <summary>
    /// The object's own switch. The next field also takes in the ancestors: a switched-on child of
    /// a switched-off parent has true here and false there.
    /// </summary>
    bool _activeSelf = true;
    bool _activeInHierarchy;
    /// <summary>
    /// Descendants carry their scene too, but only objects without a parent belong in its roots
    /// list.
    /// </summary>
    internal SceneRecord? scene;

    public string Name { get; set; }
    public string Tag
    {
        get => _tag;
        set
        {
            if (value == _tag) return;
            _tag = value;
            // The new tag is stored first, because SyncTag is handed only the object and has to
            // read the tag from it.
            if (Engine.IsRunning) Engine.Current.SyncTag(this);
        }
    }
    string _tag = UntaggedTag;
    internal const string UntaggedTag = "Untagged";
    // The tag index this object is listed in, and where.
    internal TagIndex? tagIndex;
    /// <summary>
    /// Lets TagIndex.Remove clear the entry without a search; -1 means not listed. TagIndex
    /// rewrites it whenever sorting or compacting moves the object.
    /// </summary>
    internal int tagSlot = -1;
    /// <summary>Physics layer, 0..31.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>Creates an object in the scene being built or played, at the root.</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        var engine = Engine.Current;
        scene = engine.SceneForNewObjects;
        // TagIndex compares this number to order objects that share a parent, roots included.
        Transform.siblingOrder = Transform.NextOrder();
        scene.roots.Add(this);
        // A new root is switched on and has no parent to hold it off, so the flag can be set
        // directly.
        _activeInHierarchy = true;
    }

    /// <summary>Creates an object as a child of a parent, keeping local position zero.</summary>
    public SceneObject(string name, Transform? parent) : this(name)
    {
        if (parent != null) Transform.SetParent(parent, false);
    }

    /// <summary>The object's rectangle transform, if it has one (kept to spare lookups on hot paths).</summary>
    internal RectTransform? rect;

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// A destroyed object reads as inactive even if its flag is still set.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !destroyed;
    public bool CompareTag(string tag) => _tag == tag;
    public string SceneName => scene?.Name ?? "";

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        UiSystem.Touch(this);
        // A root has nothing above it and counts as having an active parent. Under an inactive
        // parent, switching on changes only ActiveSelf: the engine is passed false.
        bool parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        Engine.Current.SetHierarchyActive(this, parentActive && value);
    }

    /// <summary>
    /// TagIndex lists only active objects, so setting the field alone would leave the index out of
    /// date.
    /// </summary>
    internal void SetActiveInHierarchyFlag(bool v)
    {
        _activeInHierarchy = v;
        Engine.Current.SyncTag(this);
    }

    /// <summary>
    /// Must run after Transform.Parent has its new value, since everything here is worked out from
    /// it.
    /// </summary>
    internal void OnParentChanged()
    {
        var engine = Engine.Current;
        var parent = Transform.Parent;
        if (parent == null)
        {
            // Guards against a second entry in the list. An object that loses its parent stays in
            // the scene it shared with that parent.
            if (scene != null && !scene.roots.Contains(this))
            {
                Transform.siblingOrder = Transform.NextOrder();
                scene.roots.Add(this);
            }
        }
        else
        {
            // Comes before SetSceneDeep, which overwrites scene; afterwards the old list could no
            // longer be reached.
            scene?.roots.Remove(this);
            SetSceneDeep(parent.SceneObject.scene);
        }
        // Same rule as in SetActive. An active object moved under an inactive parent gets false
        // here, differs from its flag and is switched off.
        bool shouldBeActive = _activeSelf && (parent?.SceneObject._activeInHierarchy ?? true);
        if (shouldBeActive != _activeInHierarchy) engine.SetHierarchyActive(this, shouldBeActive);
    }

    /// <summary>
    /// The whole subtree has to change together, because TagIndex ranks each object by its own
    /// scene field.
    /// </summary>
    internal void SetSceneDeep(SceneRecord? s)
    {
        scene = s;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetSceneDeep(s);
    }

    /// <summary>
    /// Gives -1 for an object under a parent or without a scene; the search is linear in the number
    /// of roots.
    /// </summary>
    internal int RootIndex() => scene?.roots.IndexOf(this) ?? -1;

    // ----- components -----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // The type needs a public parameterless constructor and must derive from Component, or
        // this throws.
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name));
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        // Owner, transform and list entry are set before the engine is told, so OnComponentAdded
        // receives a component that is already attached.
        c.owner = this;
        c.transform = Transform;
        components.Add(c);
        if (c is RectTransform rt) rect = rt;
        UiSystem.Touch(this);
        Engine.Current.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // A span over the list is valid only while the list is not resized; the loop body just
        // tests types, so nothing can add to it meanwhile.
        foreach (var c in CollectionsMarshal.AsSpan(components))
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        // Null when the method returns false, despite the non-null type, so check the result
        // first.
        component = c!;
        return c != null;
    }

    /// <summary>
    /// Adds to the list without clearing it, which lets GetComponentsInChildren gather a whole
    /// subtree in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }
    public T[] GetComponents<T>() where T : class { var l = new List<T>(); GetComponents(l); return l.ToArray(); }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its branch, and that includes the object the call
        // starts on.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var r = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// Depth first: an object's own components come before those of its children, and children
    /// follow in index order.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>(); GetComponentsInChildren(l, includeInactive); return l.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with the object itself and climbs to the root, paying no attention to active
        // flags.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Components in attach order (read-only view).</summary>
    public IReadOnlyList<Component> Components => components;

    // ----- finding -----

    /// <summary>First active object with this name, in scene order (current scene first, then the kept objects).</summary>
    public static SceneObject? Find(string name) => Engine.Current.FindByName(name, includeInactive: false);
    public static SceneObject? FindIncludingInactive(string name) => Engine.Current.FindByName(name, includeInactive: true);
    /// <summary>First active object with this tag, in scene order.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Current.FindByTag(tag);
    /// <summary>Every active object with this tag, in scene order.</summary>
    public static SceneObject[] FindAllWithTag(string tag)
    {
        var l = new List<SceneObject>(); Engine.Current.FindAllByTag(tag, l); return l.ToArray();
    }
    /// <summary>
    /// Fills a list the caller owns, sparing the new list and array that the other overload makes
    /// on each call.
    /// </summary>
    public static void FindAllWithTag(string tag, List<SceneObject> results) => Engine.Current.FindAllByTag(tag, results);
    public static T? FindComponent<T>(bool includeInactive = false) where T : class => Engine.Current.FindComponent<T>(includeInactive);

    // ----- copying -----

    /// <summary>Copies an object with its whole subtree; references inside the subtree point to the copies.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        return Engine.Current.Copy(template, parent, null, null);
    }
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        return Engine.Current.Copy(template, parent, position, rotation);
    }
    /// <summary>Copies a component's object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        // The whole object is copied, not just the component; the map then leads from the template
        // component to its counterpart in the copy.
        var copy = Engine.Current.Copy(template.SceneObject, parent, null, null, out var map);
        return map.Remap(template);
    }

    public override string ToString() => $"SceneObject({Name})";
}
