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

    protected override DecorationBatch CreateBatch() => new Batch();

    internal struct Slot
    {
        public Transform T;
        public float Speed, Angle;
        public bool X, Y, Z, Reverse;
        public EulerStep Step;
    }

    // Every spin's transform and settings in one array: a run touches only the transforms it turns.
    sealed class Batch : DecorationBatch<Slot>
    {
        protected override void Fill(ref Slot slot, Decoration member) => Refill(ref slot, (AutoRotate)member);

        // The kept turn stays: it is checked against the angles it came from at every use.
        internal void Refill(int slot, AutoRotate a) => Refill(ref slots[slot], a);

        static void Refill(ref Slot s, AutoRotate a)
        {
            s.T = a.Transform;
            s.Speed = a._speed;
            s.Angle = a._angle;
            s.X = a._x; s.Y = a._y; s.Z = a._z;
            s.Reverse = a._reverse;
        }

        static void Turn(ref Slot s, float dt, float time)
        {
            float step = s.Speed * dt;
            if (s.Reverse) step *= MathF.Cos(s.Angle * time);
            var turn = s.Step.For(new Vector3(s.X ? step : 0f, s.Y ? step : 0f, s.Z ? step : 0f));
            var t = s.T;
            t.LocalRotation = t.LocalRotation * turn;
        }

        protected override void TickMembers(Decoration?[] members, int count, ref int cursor)
        {
            float dt = Time.DeltaTime, time = Time.TimeSinceStart;
            for (; cursor < count; cursor++)
                if (members[cursor] != null) Turn(ref slots[cursor], dt, time);
        }
    }
}
