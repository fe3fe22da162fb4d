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

    protected override void Tick()
    {
        var s = new Slot();
        Batch.Fill(ref s, this);
        Batch.Turn(ref s, Time.DeltaTime);
    }

    protected override DecorationBatch CreateBatch() => new Batch();

    internal struct Slot
    {
        public Transform T;
        public Vector3 Degrees, StepAngles;
        public float Factor;
        public bool World, HasStep;
        public Quaternion Step;
    }

    // Every spinner's transform and rate in one array: a run touches only the transforms it turns.
    sealed class Batch : DecorationBatch<Slot>
    {
        protected override void Fill(ref Slot slot, Decoration member) => Fill(ref slot, (Spinner)member);

        internal static void Fill(ref Slot s, Spinner sp)
        {
            s.T = sp.Transform;
            s.Degrees = sp._degrees;
            s.Factor = sp._factor;
            s.World = sp._space == Space.World;
            s.HasStep = false;
        }

        internal void Refill(int slot, Spinner sp)
        {
            // The cached turn is kept only while the rate it came from stays.
            var step = slots[slot].Step; var angles = slots[slot].StepAngles; bool has = slots[slot].HasStep;
            Fill(ref slots[slot], sp);
            slots[slot].Step = step; slots[slot].StepAngles = angles; slots[slot].HasStep = has;
        }

        internal static void Turn(ref Slot s, float dt)
        {
            // The frame's turn is the same from frame to frame at a steady frame rate: made again only when it changes.
            Vector3 d = s.Degrees * (s.Factor * dt);
            if (!s.HasStep || !Mathx.SameBits(d, s.StepAngles))
            {
                s.Step = Rot.Euler(d);
                s.StepAngles = d;
                s.HasStep = true;
            }
            var t = s.T;
            if (!s.World) t.LocalRotation = t.LocalRotation * s.Step;
            else t.Rotation = s.Step * t.Rotation;
        }

        protected override void TickMembers(Decoration?[] members, int count, ref int cursor)
        {
            float dt = Time.DeltaTime;
            for (; cursor < count; cursor++)
                if (members[cursor] != null) Turn(ref slots[cursor], dt);
        }
    }
}
