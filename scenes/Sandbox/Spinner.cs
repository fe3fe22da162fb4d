using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Turns its object at a steady rate (degrees a second about each local axis).</summary>
public sealed class Spinner : Decoration
{
    Vector3 _degrees = new(0f, 30f, 0f);
    Space _space = Space.Self;
    float _factor = 1f;

    public Vector3 DegreesPerSecond { get => _degrees; set { _degrees = value; Refill(); } }
    public Space Space { get => _space; set { _space = value; Refill(); } }
    /// <summary>Scales the rate (the Sandbox slider drives it).</summary>
    public float SpeedFactor { get => _factor; set { _factor = value; Refill(); } }

    void Refill()
    {
        if (KindBatch is Batch b && b.SlotOf(this, out int slot)) b.Refill(slot, this);
    }

    protected override DecorationBatch CreateBatch() => new Batch();

    internal struct Slot
    {
        public Transform T;
        public Vector3 Degrees;
        public float Factor;
        public bool World;
        public EulerStep Step;
    }

    // Every spinner's transform and rate in one array: a run touches only the transforms it turns.
    sealed class Batch : DecorationBatch<Slot>
    {
        protected override void Fill(ref Slot slot, Decoration member) => Refill(ref slot, (Spinner)member);

        // The kept turn stays: it is checked against the angles it came from at every use.
        internal void Refill(int slot, Spinner sp) => Refill(ref slots[slot], sp);

        static void Refill(ref Slot s, Spinner sp)
        {
            s.T = sp.Transform;
            s.Degrees = sp._degrees;
            s.Factor = sp._factor;
            s.World = sp._space == Space.World;
        }

        static void Turn(ref Slot s, float dt)
        {
            var step = s.Step.For(s.Degrees * (s.Factor * dt));
            var t = s.T;
            if (!s.World) t.LocalRotation = t.LocalRotation * step;
            else t.Rotation = step * t.Rotation;
        }

        protected override void TickMembers(Decoration?[] members, int count, ref int cursor)
        {
            float dt = Time.DeltaTime;
            for (; cursor < count; cursor++)
                if (members[cursor] != null) Turn(ref slots[cursor], dt);
        }
    }
}
