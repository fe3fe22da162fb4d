using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane;

/// <summary>
/// <c>--soak N</c>: plays N headless frames of the whole game with seeded random input (keys held and
/// let go, the pointer moved and clicked, pauses, dock and launch attempts, flights that reach gates) and
/// fails when any exception was logged or the ship's place stopped being a number. Quitting from a menu
/// starts the program again, as a player would. Saves go to a throwaway folder unless one is given.
/// </summary>
internal static class Soak
{
    public const int ExitFailed = 5;

    sealed class Findings
    {
        public int Errors;
        public readonly List<string> First = new();
        public void Add(string what)
        {
            Errors++;
            if (First.Count < 5) First.Add(what.Length > 600 ? what[..600] + "…" : what);
        }
    }

    public static int Run(string? dataDir, string scene, int seed, int frames)
    {
        string? throwaway = dataDir == null ? Path.Combine(Path.GetTempPath(), "starlane-soak-" + Guid.NewGuid().ToString("N")) : null;
        string dir = dataDir ?? throwaway!;
        var found = new Findings();
        void OnLine(string line)
        {
            if (line.StartsWith("ERROR", StringComparison.Ordinal)) found.Add(line);
        }
        var rng = new Random(seed);
        bool quiet = Log.Quiet;
        int done = 0, starts = 0, inFlight = 0, docks = 0, pauses = 0;
        var sectors = new HashSet<string>();
        Log.LineWritten += OnLine;
        Log.Quiet = true;
        try
        {
            while (done < frames)
            {
                starts++;
                using var host = new HeadlessHost(seed + starts - 1, dir, SceneCatalog.RegisterAll, logToFile: true);
                if (!host.Load(scene)) throw new InvalidOperationException($"The scene \"{scene}\" could not be loaded.");
                var player = new RandomPlayer(host, rng);
                bool shipLost = false, wasDocked = false, wasPaused = false;
                while (done < frames && !AppInfo.QuitRequested)
                {
                    player.Act();
                    try { host.Step(); }
                    catch (Exception e)
                    {
                        // Outside any behaviour: the loop itself failed, so this run of the program is over.
                        found.Add("ERROR the frame loop failed: " + e);
                        done++;
                        break;
                    }
                    done++;
                    if (CollisionScript.player != null && host.SceneName != NewMenuScene.Name)
                    {
                        inFlight++;
                        sectors.Add(host.SceneName);
                    }
                    if (CollisionScript.docked != wasDocked) { if (CollisionScript.docked) docks++; wasDocked = CollisionScript.docked; }
                    if (Time.TimeScale < 1f != wasPaused) { if (!wasPaused) pauses++; wasPaused = !wasPaused; }
                    if (!shipLost && CollisionScript.player is { } ship && !Finite(ship.Transform.Position))
                    {
                        shipLost = true;
                        found.Add($"ERROR the ship's position became {ship.Transform.Position} at frame {done}");
                    }
                }
            }
        }
        finally
        {
            Log.LineWritten -= OnLine;
            Log.Quiet = quiet;
            if (throwaway != null)
            {
                try { Directory.Delete(throwaway, recursive: true); } catch (Exception) { /* a temp folder */ }
            }
        }

        string runs = (starts == 1 ? "one start" : $"{starts} starts") +
            $" of the game, {inFlight} frames in {sectors.Count} sector(s), {docks} docking(s), {pauses} pause(s)";
        if (found.Errors == 0)
        {
            System.Console.WriteLine($"Soak: {frames} frames (seed {seed}; {runs}), no exception logged.");
            return 0;
        }
        System.Console.Error.WriteLine($"Soak: {frames} frames (seed {seed}; {runs}) logged {found.Errors} exception(s); the first:");
        foreach (var f in found.First) System.Console.Error.WriteLine("  " + f.ReplaceLineEndings(" | "));
        return ExitFailed;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>One frame of a restless player's hands: mostly flying, sometimes anything at all.</summary>
    sealed class RandomPlayer
    {
        readonly HeadlessHost _host;
        readonly Random _rng;
        readonly HashSet<int> _held = new();
        Vector2 _mouse;
        bool _clicking;

        public RandomPlayer(HeadlessHost host, Random rng)
        {
            _host = host;
            _rng = rng;
            _mouse = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        }

        bool Chance(double p) => _rng.NextDouble() < p;

        public void Act()
        {
            // A click ends where it began: the pointer stays put for the frame the button comes up.
            if (_clicking) { _host.Input.Release(KeyCode.Mouse0); _clicking = false; return; }

            string scene = _host.SceneName;
            if (scene == NewMenuScene.Name)
            {
                // Menus are passed through quickly: a start, now and then a load or a stray click.
                if (Chance(0.05)) ClickNamed(Chance(0.6) ? "startNew" : Chance(0.5) ? "loadGame" : "noticeOk");
                else if (Chance(0.01)) ClickAt(RandomPoint());
                return;
            }

            // The pointer wanders, mostly near the centre where it steers gently.
            if (Chance(0.2)) _mouse += new Vector2((float)(_rng.NextDouble() - 0.5) * 120f, (float)(_rng.NextDouble() - 0.5) * 120f);
            if (Chance(0.01)) _mouse = RandomPoint();
            _mouse = Vector2.Clamp(_mouse, Vector2.Zero, new Vector2(Screen.Width - 1, Screen.Height - 1));
            _host.Input.MoveMouse(_mouse);

            Toggle(PC_KeyBinds.SpeedBtn, 0.03, 0.01);
            Toggle(PC_KeyBinds.SlowBtn, 0.01, 0.05);
            Toggle(PC_KeyBinds.BoostBtn, 0.01, 0.05);
            Toggle(PC_KeyBinds.FireBtn, 0.02, 0.05);
            Tap(PC_KeyBinds.StopBtn, 0.003);
            Tap(PC_KeyBinds.RollBtn, 0.003);
            Tap(PC_KeyBinds.DockBtn, 0.01);
            Tap(PC_KeyBinds.HailBtn, 0.003);
            Tap(PC_KeyBinds.StatusBtn, 0.002);
            // Pause, and mostly come back from it.
            Tap((int)KeyCode.Escape, Time.TimeScale < 1f ? 0.05 : 0.002);
            // Any key at all, now and then.
            if (Chance(0.002)) Tap(_rng.Next(0, SavedValues.HighestKeyCode + 1), 1);
            if (CollisionScript.docked && Chance(0.01)) ClickNamed(PlayerFlight.LaunchButtonName);
            // A random flight seldom finds a gate on its own: now and then the ship is set before one.
            if (!CollisionScript.docked && Time.TimeScale >= 1f && Chance(0.004)) LineUpOnAGate();
            Tap(ActionMap.KeyOf(ActionMap.Action.Map), 0.001);
            // Screens that pause the game are left again, by their own buttons.
            if (Time.TimeScale < 1f && Chance(0.03)) ClickNamed(Chance(0.5) ? "StatusBack" : "ResumeButton");
            if (Chance(0.004)) ClickAt(RandomPoint());
        }

        void LineUpOnAGate()
        {
            var ship = CollisionScript.player;
            var body = ship?.GetComponent<Rigidbody>();
            if (ship == null || body == null) return;
            var gates = SceneObject.FindAllWithTag("Gate");
            if (gates.Length == 0) return;
            var gate = gates[_rng.Next(gates.Length)];
            if (!gate.ActiveInHierarchy) return;
            var t = ship.Transform;
            t.Position = gate.Transform.Position + gate.Transform.Forward * 40f;
            t.LookAt(gate.Transform.Position);
            body.Position = t.Position;
            body.Rotation = t.Rotation;
            body.Velocity = Vector3.Zero;
            _mouse = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
            if (_held.Add(PC_KeyBinds.SpeedBtn)) _host.Input.Hold(PC_KeyBinds.SpeedBtn);
        }

        Vector2 RandomPoint() => new((float)_rng.NextDouble() * Screen.Width, (float)_rng.NextDouble() * Screen.Height);

        void Toggle(int code, double press, double letGo)
        {
            if (code <= 0 || code > SavedValues.HighestKeyCode) return;
            if (_held.Contains(code))
            {
                if (Chance(letGo)) { _host.Input.Release(code); _held.Remove(code); }
            }
            else if (Chance(press)) { _host.Input.Hold(code); _held.Add(code); }
        }

        // Down this frame, up at a later one.
        void Tap(int code, double chance)
        {
            if (code <= 0 || code > SavedValues.HighestKeyCode) return;
            if (_held.Contains(code)) { _host.Input.Release(code); _held.Remove(code); return; }
            if (Chance(chance)) { _host.Input.Hold(code); _held.Add(code); }
        }

        void ClickAt(Vector2 point)
        {
            _host.Input.MoveMouse(point);
            _host.Input.Hold(KeyCode.Mouse0);
            _clicking = true;
        }

        void ClickNamed(string name)
        {
            var o = SceneObject.Find(name);
            var rt = o?.GetComponent<RectTransform>();
            if (rt != null) ClickAt(rt.ScreenCenter);
        }
    }
}
