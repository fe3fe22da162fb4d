using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A steady spin about the chosen own axes; with <see cref="Reverse"/> the spin swings back and forth.</summary>
public sealed class AutoRotate : Decoration
{
    float _speed = 5f;
    bool _x = true, _y = true, _z = true, _reverse;
    float _angle;

    public float rotSpeed { get => _speed; set { _speed = value; Refill(); } }
    public bool RotateOnX { get => _x; set { _x = value; Refill(); } }
    public bool RotateOnY { get => _y; set { _y = value; Refill(); } }
    public bool RotateOnZ { get => _z; set { _z = value; Refill(); } }
    public bool Reverse { get => _reverse; set { _reverse = value; Refill(); } }
    /// <summary>Angular frequency of the swing, radians per second.</summary>
    public float angle { get => _angle; set { _angle = value; Refill(); } }

    void Refill()
    {
        if (KindBatch is Batch b && b.SlotOf(this, out int slot)) b.Refill(slot, this);
    }

    protected override void Tick()
    {
        var s = new Slot();
        Batch.Fill(ref s, this);
        Batch.Turn(ref s, Time.DeltaTime, Time.TimeSinceStart);
    }

    protected override DecorationBatch CreateBatch() => new Batch();

    internal struct Slot
    {
        public Transform T;
        public float Speed, Angle;
        public bool X, Y, Z, Reverse, HasStep;
        public Vector3 StepAngles;
        public Quaternion Step;
    }

    // Every spin's transform and settings in one array: a run touches only the transforms it turns.
    sealed class Batch : DecorationBatch<Slot>
    {
        protected override void Fill(ref Slot slot, Decoration member) => Fill(ref slot, (AutoRotate)member);

        internal static void Fill(ref Slot s, AutoRotate a)
        {
            s.T = a.Transform;
            s.Speed = a._speed;
            s.Angle = a._angle;
            s.X = a._x; s.Y = a._y; s.Z = a._z;
            s.Reverse = a._reverse;
            s.HasStep = false;
        }

        internal void Refill(int slot, AutoRotate a)
        {
            // The cached turn is kept: it is checked against the angles it came from before every use.
            var step = slots[slot].Step; var angles = slots[slot].StepAngles; bool has = slots[slot].HasStep;
            Fill(ref slots[slot], a);
            slots[slot].Step = step; slots[slot].StepAngles = angles; slots[slot].HasStep = has;
        }

        internal static void Turn(ref Slot s, float dt, float time)
        {
            float step = s.Speed * dt;
            if (s.Reverse) step *= MathF.Cos(s.Angle * time);
            var d = new Vector3(s.X ? step : 0f, s.Y ? step : 0f, s.Z ? step : 0f);
            // A steady spin at a steady frame rate turns by the same amount every frame: made again only when it changes.
            if (!s.HasStep || !Mathx.SameBits(d, s.StepAngles))
            {
                s.Step = Rot.Euler(d);
                s.StepAngles = d;
                s.HasStep = true;
            }
            var t = s.T;
            t.LocalRotation = t.LocalRotation * s.Step;
        }

        protected override void TickMembers(Decoration?[] members, int count, ref int cursor)
        {
            float dt = Time.DeltaTime, time = Time.TimeSinceStart;
            for (; cursor < count; cursor++)
                if (members[cursor] != null) Turn(ref slots[cursor], dt, time);
        }
    }
}
