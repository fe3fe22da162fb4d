using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>A navigation light: its renderer shows for <see cref="OnSeconds"/> at the start of every <see cref="Period"/>.</summary>
public sealed class Blinker : Decoration, IShowCycle
{
    float _period = 1.6f, _on = 0.18f, _phase;

    public float Period { get => _period; set { _period = value; Refill(); } }
    public float OnSeconds { get => _on; set { _on = value; Refill(); } }
    /// <summary>Seconds into the cycle at time 0, so neighbouring lights do not flash as one.</summary>
    public float Phase { get => _phase; set { _phase = value; Refill(); } }

    MeshRenderer? _renderer;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        Refill();
        // A sprite turning to the viewer on the same light need not turn while the light is dark.
        if (GetComponent<Billboard>() is { } board) board.Cycle = this;
    }

    void Refill()
    {
        if (KindBatch is Batch b && b.SlotOf(this, out int slot)) Batch.Fill(ref b.SlotAt(slot), this);
    }

    /// <summary>Whether the light shows at a game time (what the frame at that time sets its renderer to).</summary>
    public bool LitAt(float seconds) => (seconds + _phase) % _period < _on;

    /// <summary>
    /// True when this light keeps its renderer off in the current frame: it drives a renderer, runs this frame and
    /// the cycle is in its dark part.
    /// </summary>
    public bool DarkThisFrame => _renderer != null && _period > 0f && IsActiveAndEnabled && !LitAt(Time.TimeSinceStart);

    protected override void Tick()
    {
        var s = new Slot();
        Batch.Fill(ref s, this);
        Batch.Show(ref s, Time.TimeSinceStart);
    }

    protected override DecorationBatch CreateBatch() => new Batch();

    internal struct Slot
    {
        public MeshRenderer? R;
        public float Period, On, Phase;
    }

    // Every light's renderer and cycle in one array: a run touches only the renderers it switches.
    sealed class Batch : DecorationBatch<Slot>
    {
        protected override void Fill(ref Slot slot, Decoration member) => Fill(ref slot, (Blinker)member);

        internal ref Slot SlotAt(int slot) => ref slots[slot];

        internal static void Fill(ref Slot s, Blinker b)
        {
            s.R = b._renderer;
            s.Period = b._period;
            s.On = b._on;
            s.Phase = b._phase;
        }

        internal static void Show(ref Slot s, float time)
        {
            var r = s.R;
            if (r == null || s.Period <= 0f) return;
            r.Enabled = (time + s.Phase) % s.Period < s.On;
        }

        protected override void TickMembers(Decoration?[] members, int count, ref int cursor)
        {
            float time = Time.TimeSinceStart;
            for (; cursor < count; cursor++)
                if (members[cursor] != null) Show(ref slots[cursor], time);
        }
    }
}
