using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A slow turn about the own up axis; a random one picks its own rate between −3 and 3 degrees a second.</summary>
public sealed class SlowSpin : Decoration
{
    float _spin;
    public float spinValue
    {
        get => _spin;
        set
        {
            _spin = value;
            if (KindBatch is Batch b && b.SlotOf(this, out int slot)) b.SetRate(slot, value);
        }
    }
    public bool isRandom;

    protected override void Start()
    {
        if (isRandom) spinValue = GameRandom.Range(-3f, 3f);
    }

    protected override DecorationBatch CreateBatch() => new Batch();

    internal struct Slot
    {
        public Transform T;
        public float Rate;
        public EulerStep Step;
    }

    // Every slow spin's transform and rate in one array: a run touches only the transforms it turns.
    sealed class Batch : DecorationBatch<Slot>
    {
        protected override void Fill(ref Slot slot, Decoration member)
        {
            var s = (SlowSpin)member;
            slot.T = s.Transform;
            slot.Rate = s._spin;
        }

        internal void SetRate(int slot, float rate) => slots[slot].Rate = rate;

        static void Turn(ref Slot s, float dt)
        {
            var turn = s.Step.For(new Vector3(0f, s.Rate * dt, 0f));
            var t = s.T;
            t.LocalRotation = t.LocalRotation * turn;
        }

        protected override void TickMembers(Decoration?[] members, int count, ref int cursor)
        {
            float dt = Time.DeltaTime;
            for (; cursor < count; cursor++)
                if (members[cursor] != null) Turn(ref slots[cursor], dt);
        }
    }
}
