namespace Starlane.Platform;

/// <summary>
/// The objects of one tag that are active in the hierarchy, in scene order. Objects join and leave as they switch
/// on and off, change tag or die; the order is put right when the scene's structure has changed since it was last
/// read, so finding a tag costs the objects found rather than a walk of the scene.
/// </summary>
internal sealed class TagIndex
{
    SceneObject?[] _items = new SceneObject?[16];
    int _count, _holes;
    bool _unsorted;
    // The structure stamp the order was last checked at.
    long _checkedAt = -1;

    public void Add(SceneObject o)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        o.tagIndex = this;
        o.tagSlot = _count;
        _items[_count++] = o;
        _unsorted = true;
    }

    public void Remove(SceneObject o)
    {
        if (o.tagIndex != this) return;
        if (o.tagSlot >= 0 && o.tagSlot < _count && ReferenceEquals(_items[o.tagSlot], o)) { _items[o.tagSlot] = null; _holes++; }
        o.tagIndex = null;
        o.tagSlot = -1;
        // A steady churn of objects switching on and off must not grow the array without bound.
        if (_holes > 32 && _holes > _count / 2) Compact();
    }

    /// <summary>
    /// The members of the scene being played and of the kept objects, in scene order. The span is only good until
    /// the scene next changes.
    /// </summary>
    public ReadOnlySpan<SceneObject> Members(SceneRecord active, SceneRecord kept)
    {
        if (_holes > 0) Compact();
        long stamp = Transform.StructureStamp;
        if (_unsorted || _checkedAt != stamp)
        {
            Sort(active, kept);
            _unsorted = false;
            _checkedAt = stamp;
        }
        // Objects left behind by a scene that is gone sort last and are not part of the scene.
        int n = _count;
        while (n > 0 && SceneRank(_items[n - 1]!, active, kept) > 1) n--;
        return new ReadOnlySpan<SceneObject>(_items!, 0, n);
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var o = _items[i];
            if (o == null) continue;
            o.tagSlot = w;
            _items[w++] = o;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    // Insertion sort: the members are nearly always in order already (a new object comes last), so this is
    // mostly one comparison per member.
    void Sort(SceneRecord active, SceneRecord kept)
    {
        for (int i = 1; i < _count; i++)
        {
            var o = _items[i]!;
            int j = i - 1;
            if (CompareOrder(_items[j]!, o, active, kept) < 0) continue;
            while (j >= 0 && CompareOrder(_items[j]!, o, active, kept) > 0)
            {
                _items[j + 1] = _items[j];
                _items[j + 1]!.tagSlot = j + 1;
                j--;
            }
            _items[j + 1] = o;
            o.tagSlot = j + 1;
        }
    }

    static int SceneRank(SceneObject o, SceneRecord active, SceneRecord kept) =>
        o.scene == active ? 0 : o.scene == kept ? 1 : 2;

    /// <summary>Order of a depth-first walk of the scene being played, then of the kept objects.</summary>
    internal static int CompareOrder(SceneObject a, SceneObject b, SceneRecord active, SceneRecord kept)
    {
        if (ReferenceEquals(a, b)) return 0;
        int ra = SceneRank(a, active, kept), rb = SceneRank(b, active, kept);
        if (ra != rb) return ra < rb ? -1 : 1;
        Transform ta = a.Transform, tb = b.Transform;
        int da = Depth(ta), db = Depth(tb);
        // An ancestor comes before its descendants.
        for (; da > db; da--) { ta = ta.Parent!; if (ReferenceEquals(ta, tb)) return 1; }
        for (; db > da; db--) { tb = tb.Parent!; if (ReferenceEquals(ta, tb)) return -1; }
        while (!ReferenceEquals(ta.Parent, tb.Parent)) { ta = ta.Parent!; tb = tb.Parent!; }
        return ta.siblingOrder.CompareTo(tb.siblingOrder);
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
