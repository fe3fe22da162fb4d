/*
 * Compares batched decorations with plain twins that go through the same script of changes. Each
 * test builds pairs of objects with equal starting rotations: one carries the batched component,
 * the other a nested behaviour that reads that component's settings and applies the formula
 * itself. A list of actions then changes settings, switches members off and on and destroys some,
 * with the host stepped and the survivors compared after each. The actions build on one another,
 * so their order and the indices they use belong together.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Tests;

/// <summary>
/// Spinners, slow spins, auto-rotations and blinkers tick from their batch's slot array. The slots must follow their members through
/// switching off and on, destroying (with the holes closed up), late joins into earlier places and settings written
/// while listed: each turned object stays exactly where a plain per-object turn leaves its twin.
/// </summary>
[Collection("Engine")]
public class DecorationSlotTests
{
    /// <summary>
    /// Holds a reference to the batched component and reads its settings every frame, so a setting
    /// written once reaches both sides. Either spinner or slow must be set before the first update.
    /// </summary>
    sealed class PlainTurn : Behaviour
    {
        public Spinner? spinner;
        public SlowSpin? slow;
        protected override void Update()
        {
            // The factor and frame time are multiplied first, and the grouping matters: the
            // rotations are compared exactly, and regrouping float products can change the last
            // bits.
            if (spinner != null) Transform.Rotate(spinner.DegreesPerSecond * (spinner.SpeedFactor * Time.DeltaTime), spinner.Space);
            else Transform.LocalRotation = Transform.LocalRotation * Rot.Euler(new Vector3(0f, slow!.spinValue * Time.DeltaTime, 0f));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryTurn_MatchesItsPlainTwin_ThroughListChanges(bool slowSpins)
    {
        using var tmp = new Platform.Tests.TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        const int n = 24;
        var spun = new SceneObject[n];
        var plain = new SceneObject[n];
        var members = new Behaviour[n];
        var twins = new PlainTurn[n];
        for (int i = 0; i < n; i++)
        {
            // Each pair starts at a different angle, so a turn applied to the wrong object shows
            // up as a mismatch.
            var start = Rot.Euler(i * 7f, i * 3f, i);
            spun[i] = new SceneObject("s" + i);
            spun[i].Transform.Rotation = start;
            plain[i] = new SceneObject("p" + i);
            plain[i].Transform.Rotation = start;
            twins[i] = plain[i].AddComponent<PlainTurn>();
            if (slowSpins)
            {
                var s = spun[i].AddComponent<SlowSpin>();
                // Rates run from -12 to 11, covering both directions and, at member 12, a rate of
                // zero.
                s.spinValue = i - 12f;
                twins[i].slow = s;
                members[i] = s;
            }
            else
            {
                var s = spun[i].AddComponent<Spinner>();
                s.DegreesPerSecond = new Vector3(i, -2f * i, 5f);
                twins[i].spinner = s;
                members[i] = s;
            }
        }
        void Rate(int i, float r)
        {
            if (members[i] is Spinner s) { s.DegreesPerSecond = new Vector3(r, 1f, -r); s.SpeedFactor = 1.5f; s.Space = Space.World; }
            else ((SlowSpin)members[i]).spinValue = r;
        }
        // The twin turns by its own Enabled flag, so both must be switched together or the twin
        // would run on alone.
        void Both(int i, bool on) { members[i].Enabled = on; twins[i].Enabled = on; }
        // After the even members go off, nine odd ones are destroyed (1, 3, 5, 9, 11, 13, 15, 17
        // and 19), leaving only 7, 21 and 23 turning. Member 7 was given its own rate just before,
        // so that rate has to move with it. Members 0 and 2 then rejoin ahead of it.
        var changes = new Action[]
        {
            () => { },
            () => Rate(5, 33f),
            () => { for (int i = 0; i < n; i += 2) Both(i, false); },
            () => Rate(7, -9f),
            // Most of the list destroyed: the holes are closed up and the rest move to new slots.
            () => { for (int i = 0; i < 20; i++) if (i % 2 == 1 && i != 7) { EngineObject.Destroy(spun[i]); EngineObject.Destroy(plain[i]); } },
            () => { Both(0, true); Both(2, true); },
            () => Rate(0, 4f),
            () => { spun[7].SetActive(false); plain[7].SetActive(false); },
            () => { spun[7].SetActive(true); plain[7].SetActive(true); Rate(7, 2f); },
        };
        foreach (var change in changes)
        {
            change();
            host.Step(3);
            // A destroyed object tests as false and is skipped. Disabled ones are still compared,
            // which shows that they stood still.
            for (int i = 0; i < n; i++)
                if (spun[i]) Assert.Equal(plain[i].Transform.Rotation, spun[i].Transform.Rotation);
        }
    }

    // What an auto-rotation and a blinker did each frame on their own object.
    sealed class PlainTick : Behaviour
    {
        public AutoRotate? spin;
        public Blinker? blink;
        /// <summary>
        /// The twin's own renderer: only the settings come from the blinker, so the two lights can
        /// be compared.
        /// </summary>
        public MeshRenderer? light;
        protected override void Update()
        {
            // With Reverse the step is scaled by a cosine of time and so swings back and forth: at
            // angle 1.7 it first reaches zero after about 0.92 seconds. A light is on during the
            // first OnSeconds of its shifted period: with period 0.12, phase 0.013 and 0.04
            // seconds on, time 0.12 gives 0.013, which is on, and time 0.1 gives 0.113, which is
            // off. A period of zero or less leaves the light untouched.
            if (spin != null)
            {
                float step = spin.rotSpeed * Time.DeltaTime;
                if (spin.Reverse) step *= MathF.Cos(spin.angle * Time.TimeSinceStart);
                Transform.Rotate(spin.RotateOnX ? step : 0f, spin.RotateOnY ? step : 0f, spin.RotateOnZ ? step : 0f, Space.Self);
            }
            else if (blink!.Period > 0f) light!.Enabled = (Time.TimeSinceStart + blink.Phase) % blink.Period < blink.OnSeconds;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SpinsAndLights_MatchTheirPlainTwins_ThroughListChangesAndSettings(bool lights)
    {
        using var tmp = new Platform.Tests.TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        const int n = 16;
        var deco = new SceneObject[n];
        var plain = new SceneObject[n];
        var spins = new AutoRotate[n];
        var blinks = new Blinker[n];
        var twins = new PlainTick[n];
        for (int i = 0; i < n; i++)
        {
            deco[i] = new SceneObject("d" + i);
            plain[i] = new SceneObject("p" + i);
            deco[i].Transform.Rotation = plain[i].Transform.Rotation = Rot.Euler(i * 5f, i * 2f, -i);
            twins[i] = plain[i].AddComponent<PlainTick>();
            if (lights)
            {
                deco[i].AddComponent<MeshRenderer>();
                twins[i].light = plain[i].AddComponent<MeshRenderer>();
                var b = blinks[i] = deco[i].AddComponent<Blinker>();
                // Periods and phases differ from member to member, so a light driven by another
                // slot's settings soon falls out of step with its twin.
                b.Period = 0.1f + 0.02f * i;
                b.OnSeconds = 0.04f;
                b.Phase = 0.013f * i;
                twins[i].blink = b;
            }
            else
            {
                var a = spins[i] = deco[i].AddComponent<AutoRotate>();
                a.rotSpeed = i - 6f;
                a.RotateOnY = i % 3 != 0;
                // Reverse starts on for members 1, 5, 9 and 13, so steady spins and swinging ones
                // share the list.
                a.Reverse = i % 4 == 1;
                a.angle = 0.7f + i;
                twins[i].spin = a;
            }
        }
        Behaviour Member(int i) => lights ? blinks[i] : spins[i];
        // One number sets everything: 7 gives a blinker period 0.35, 0.07 seconds on and phase
        // 0.021, and 0 stops it. Reverse is flipped, not set, so member 5 goes from swinging to
        // steady and, on its second call, back again.
        void Settings(int i, float v)
        {
            if (lights) { blinks[i].Period = v * 0.05f; blinks[i].OnSeconds = v * 0.01f; blinks[i].Phase = v * 0.003f; }
            else { spins[i].rotSpeed = v; spins[i].RotateOnX = false; spins[i].Reverse = !spins[i].Reverse; spins[i].angle = v * 0.1f; }
        }
        void Both(int i, bool on) { Member(i).Enabled = on; twins[i].Enabled = on; }
        var changes = new Action[]
        {
            () => { },
            () => Settings(3, 7f),
            () => { for (int i = 0; i < n; i += 2) Both(i, false); },
            () => Settings(5, 3f),
            // Most of the list destroyed: the holes are closed up and the rest move to new slots.
            () => { for (int i = 0; i < 14; i++) if (i % 2 == 1 && i != 5) { EngineObject.Destroy(deco[i]); EngineObject.Destroy(plain[i]); } },
            () => { Both(0, true); Both(2, true); },
            () => Settings(0, 4f),
            () => { deco[5].SetActive(false); plain[5].SetActive(false); },
            () => { deco[5].SetActive(true); plain[5].SetActive(true); Settings(5, 9f); },
            // Switched off for good: the light is left as it was.
            () => Settings(2, 0f),
        };
        foreach (var change in changes)
        {
            change();
            // Compared after every single frame, because a light keeps no trace of an earlier
            // wrong state, whereas a wrong turn would stay in the rotation.
            for (int f = 0; f < 7; f++)
            {
                host.Step();
                for (int i = 0; i < n; i++)
                {
                    if (!deco[i]) continue;
                    if (lights) Assert.Equal(plain[i].GetComponent<MeshRenderer>()!.Enabled, deco[i].GetComponent<MeshRenderer>()!.Enabled);
                    else Assert.Equal(plain[i].Transform.Rotation, deco[i].Transform.Rotation);
                }
            }
        }
    }
}
