namespace Starlane.Platform;

/// <summary>
/// Every listed decoration of one kind, in wake order, ticked from one entry in the Update pass. The entry sits at
/// the wake place of the earliest listed one. A member that throws is reported with its kind and object and the
/// rest of the kind still runs.
/// </summary>
public class DecorationBatch
{
    Decoration?[] _items = new Decoration?[16];
    long[] _order = new long[16];
    int _count, _holes;
    // The member being ticked (-1 outside a run).
    int _cursor = -1;
    internal readonly Driver driver;
    internal HookList? hooks;

    protected internal DecorationBatch() { driver = new Driver(this); }

    /// <summary>Ticks one member; a kind's own batch may hand it what every member reads alike.</summary>
    protected virtual void Tick(Decoration member) => member.Tick();

    public int Count => _count - _holes;

    /// <summary>Before the members tick: what all of them read alike is read here once (nothing else runs between them).</summary>
    protected virtual void BeginRun() { }

    // A kind that keeps its members' state in arrays of its own, slot for slot beside the members, hears of every
    // change of slots here, so the arrays follow the members through joins, shifts and compaction.
    /// <summary>A member took <paramref name="slot"/>.</summary>
    protected virtual void Placed(int slot, Decoration member) { }
    /// <summary><paramref name="count"/> slots from <paramref name="from"/> moved to <paramref name="to"/> (as Array.Copy).</summary>
    protected virtual void Shifted(int from, int to, int count) { }
    /// <summary>The slot's member left.</summary>
    protected virtual void Vacated(int slot) { }

    /// <summary>
    /// Ticks the members from <paramref name="cursor"/> on, in slot order, skipping empty slots; a kind with its
    /// state in arrays walks them here. The cursor must stay on the member being ticked, for the report if it throws.
    /// </summary>
    protected virtual void TickMembers(Decoration?[] members, int count, ref int cursor)
    {
        for (; cursor < count; cursor++)
        {
            var d = members[cursor];
            if (d != null) Tick(d);
        }
    }

    internal void Join(Decoration d)
    {
        int i = d.batchIndex;
        if (i >= 0 && i < _count && ReferenceEquals(_items[i], d)) return;
        long s = d.wakeOrder;
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_order[mid] > s) hi = mid; else lo = mid + 1;
        }
        int p = lo;
        if (p > 0 && _items[p - 1] == null) { Put(p - 1, d, s); _holes--; }
        else if (p < _count && _items[p] == null) { Put(p, d, s); _holes--; }
        else
        {
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
                Array.Resize(ref _order, _order.Length * 2);
            }
            Array.Copy(_items, p, _items, p + 1, _count - p);
            Array.Copy(_order, p, _order, p + 1, _count - p);
            Shifted(p, p + 1, _count - p);
            _count++;
            for (int k = p + 1; k < _count; k++) if (_items[k] is { } moved) moved.batchIndex = k;
            Put(p, d, s);
            // A run already beyond this place must not tick its current member twice.
            if (_cursor >= 0 && p <= _cursor) _cursor++;
        }
        Place();
    }

    internal void Leave(Decoration d)
    {
        int i = d.batchIndex;
        d.batchIndex = -1;
        if (i < 0 || i >= _count || !ReferenceEquals(_items[i], d)) return;
        _items[i] = null;
        Vacated(i);
        _holes++;
        if (_cursor < 0 && _holes > 8 && _holes > _count / 2) Compact();
        Place();
    }

    void Put(int i, Decoration d, long s)
    {
        _items[i] = d;
        _order[i] = s;
        d.batchIndex = i;
        Placed(i, d);
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var d = _items[i];
            if (d == null) continue;
            _items[w] = d;
            _order[w] = _order[i];
            d.batchIndex = w;
            if (w != i) Shifted(i, w, 1);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        for (int i = w; i < _count; i++) Vacated(i);
        _count = w;
        _holes = 0;
    }

    // The entry in the Update pass follows the earliest listed member, so the kind runs where it began to.
    void Place()
    {
        if (hooks == null) return;
        int first = 0;
        while (first < _count && _items[first] == null) first++;
        if (first == _count)
        {
            hooks.Leave(driver);
            return;
        }
        long s = _order[first];
        if (hooks.Contains(driver) && driver.wakeOrder == s) return;
        hooks.Leave(driver);
        driver.wakeOrder = s;
        hooks.Join(driver);
    }

    void Run()
    {
        BeginRun();
        _cursor = 0;
        try
        {
            while (true)
            {
                try
                {
                    TickMembers(_items, _count, ref _cursor);
                    return;
                }
                catch (Exception e)
                {
                    var d = _items[_cursor];
                    Log.Error($"{d?.GetType().Name} on '{d?.owner?.Name}' failed: {e}");
                    _cursor++;
                }
            }
        }
        finally
        {
            _cursor = -1;
            if (_holes > 8 && _holes > _count / 2) Compact();
        }
    }

    /// <summary>The batch's own entry in the Update pass.</summary>
    internal sealed class Driver : Behaviour
    {
        readonly DecorationBatch _batch;
        public Driver(DecorationBatch batch)
        {
            _batch = batch;
            started = true;
            hooks = 1;
        }
        protected internal override void Update() => _batch.Run();
    }
}

/// <summary>
/// A batch keeping what each member's tick reads (its transform, its settings, its cached step) in one array of
/// slots beside the members, so a run walks that array in order and reaches no member object at all. A member
/// whose settings change writes them into its slot (<see cref="SlotOf"/>).
/// </summary>
public abstract class DecorationBatch<TSlot> : DecorationBatch where TSlot : struct
{
    protected TSlot[] slots = new TSlot[16];

    /// <summary>Copies a joining member's state into its slot.</summary>
    protected abstract void Fill(ref TSlot slot, Decoration member);

    /// <summary>Ticks the members from their slots: the members' own <see cref="Decoration.Tick"/> is not called.</summary>
    protected abstract override void TickMembers(Decoration?[] members, int count, ref int cursor);

    /// <summary>The slot of a listed member, for it to write a changed setting into; false when it is not listed.</summary>
    public bool SlotOf(Decoration member, out int slot)
    {
        slot = member.batchIndex;
        return slot >= 0 && ReferenceEquals(member.batch, this);
    }

    void Ensure(int n)
    {
        if (n > slots.Length) Array.Resize(ref slots, Math.Max(n, slots.Length * 2));
    }

    protected sealed override void Placed(int slot, Decoration member)
    {
        Ensure(slot + 1);
        slots[slot] = default;
        Fill(ref slots[slot], member);
    }

    protected sealed override void Shifted(int from, int to, int count)
    {
        Ensure(Math.Max(from, to) + count);
        Array.Copy(slots, from, slots, to, count);
    }

    protected sealed override void Vacated(int slot)
    {
        if (slot < slots.Length) slots[slot] = default;
    }
}
