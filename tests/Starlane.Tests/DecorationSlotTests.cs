using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Tests;

/// <summary>
/// Spinners and slow spins tick from their batch's slot array. The slots must follow their members through
/// switching off and on, destroying (with the holes closed up), late joins into earlier places and settings written
/// while listed: each turned object stays exactly where a plain per-object turn leaves its twin.
/// </summary>
[Collection("Engine")]
public class DecorationSlotTests
{
    sealed class PlainTurn : Behaviour
    {
        public Spinner? spinner;
        public SlowSpin? slow;
        protected override void Update()
        {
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
            var start = Rot.Euler(i * 7f, i * 3f, i);
            spun[i] = new SceneObject("s" + i);
            spun[i].Transform.Rotation = start;
            plain[i] = new SceneObject("p" + i);
            plain[i].Transform.Rotation = start;
            twins[i] = plain[i].AddComponent<PlainTurn>();
            if (slowSpins)
            {
                var s = spun[i].AddComponent<SlowSpin>();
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
        void Both(int i, bool on) { members[i].Enabled = on; twins[i].Enabled = on; }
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
            for (int i = 0; i < n; i++)
                if (spun[i]) Assert.Equal(plain[i].Transform.Rotation, spun[i].Transform.Rotation);
        }
    }
}
