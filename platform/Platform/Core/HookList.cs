namespace Starlane.Platform;

/// <summary>
/// The behaviours one frame hook calls, in the order they woke. Only started, enabled behaviours on active objects
/// that are not asleep (<see cref="Behaviour.WakeHooks"/>) are listed, so a pool of switched-off shots or idle effects
/// costs the loop nothing. One that leaves keeps its place as a hole
/// with its wake number, so switching it back on finds its place again without shifting the rest.
/// </summary>
internal sealed class HookList
{
    readonly int _slot;
    Behaviour?[] _items = new Behaviour?[64];
    long[] _order = new long[64];
    int _count, _holes;
    // The pass in progress: the slot being called (-1 outside a pass).
    int _cursor = -1;

    public HookList(int slot) { _slot = slot; }

    public int Count => _count - _holes;

    public bool Contains(Behaviour b)
    {
        int i = b.HookIndex(_slot);
        return i >= 0 && i < _count && ReferenceEquals(_items[i], b);
    }

    public void Join(Behaviour b)
    {
        if (Contains(b)) return;
        long s = b.wakeOrder;
        if (_count == 0 || _order[_count - 1] < s) { Put(_count++, b, s); return; }

        // First slot that woke later; a hole just before or at it can take the behaviour without a shift.
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_order[mid] > s) hi = mid; else lo = mid + 1;
        }
        int p = lo;
        if (p > 0 && _items[p - 1] == null) { Put(p - 1, b, s); _holes--; return; }
        if (p < _count && _items[p] == null) { Put(p, b, s); _holes--; return; }

        if (_count == _items.Length) Grow();
        Array.Copy(_items, p, _items, p + 1, _count - p);
        Array.Copy(_order, p, _order, p + 1, _count - p);
        _count++;
        for (int i = p + 1; i < _count; i++) if (_items[i] is { } moved) moved.HookIndex(_slot) = i;
        Put(p, b, s);
        // A pass already beyond this place must not call its current behaviour twice.
        if (_cursor >= 0 && p <= _cursor) _cursor++;
    }

    public void Leave(Behaviour b)
    {
        ref int i = ref b.HookIndex(_slot);
        if (i >= 0 && i < _count && ReferenceEquals(_items[i], b)) { _items[i] = null; _holes++; }
        i = -1;
    }

    void Put(int i, Behaviour b, long s)
    {
        if (i == _items.Length) Grow();
        _items[i] = b;
        _order[i] = s;
        b.HookIndex(_slot) = i;
    }

    void Grow()
    {
        Array.Resize(ref _items, _items.Length * 2);
        Array.Resize(ref _order, _order.Length * 2);
    }

    /// <summary>
    /// Calls the hook on every listed behaviour, in wake order. One switched on during the pass is called when the
    /// pass reaches its place; one that woke during the pass waits for the next frame, as it has not started.
    /// </summary>
    public void Run()
    {
        _cursor = 0;
        try
        {
            // One that throws is reported and the pass goes on after it; the guard sits outside the loop.
            while (true)
            {
                try
                {
                    Pass();
                    return;
                }
                catch (Exception e)
                {
                    var b = _failed;
                    Log.Error($"{b?.GetType().Name} on '{b?.owner?.Name}' failed: {e}");
                    _cursor++;
                }
            }
        }
        finally { _cursor = -1; _failed = null; }
    }

    // The behaviour being called, for the report when it throws.
    Behaviour? _failed;

    void Pass()
    {
        // A listed behaviour is enabled on an active object and has started: nothing is left to ask. One that woke
        // during the pass has not started (starts run between passes), so it is not listed yet.
        switch (_slot)
        {
            case 0:
                for (; _cursor < _count; _cursor++)
                {
                    var b = _items[_cursor];
                    if (b == null) continue;
                    _failed = b;
                    b.Update();
                }
                break;
            case 1:
                for (; _cursor < _count; _cursor++)
                {
                    var b = _items[_cursor];
                    if (b == null) continue;
                    _failed = b;
                    b.LateUpdate();
                }
                break;
            default:
                for (; _cursor < _count; _cursor++)
                {
                    var b = _items[_cursor];
                    if (b == null) continue;
                    _failed = b;
                    b.FixedUpdate();
                }
                break;
        }
    }

    /// <summary>Closes up the holes once they outnumber the listed behaviours well (never during a pass).</summary>
    public void CompactIfSparse()
    {
        if (_cursor >= 0 || _holes <= 256 || _holes <= 3 * (_count - _holes)) return;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var b = _items[i];
            if (b == null) continue;
            _items[w] = b;
            _order[w] = _order[i];
            b.HookIndex(_slot) = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
