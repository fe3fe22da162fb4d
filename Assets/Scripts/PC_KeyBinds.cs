using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Owner of the desktop key bindings. Reading the keys each frame and the HUD labels are built separately.</summary>
public class PC_KeyBinds : Behaviour
{
    public static int SlowBtn, SpeedBtn, BoostBtn, StopBtn, FireBtn, RollBtn, DockBtn, HailBtn, StatusBtn;

    /// <summary>The nine store keys with their first-run codes, in binding order.</summary>
    public static readonly (string Key, int Code)[] Defaults =
    {
        ("SlowKey", 115),   // S
        ("SpeedKey", 119),  // W
        ("BoostKey", 304),  // LeftShift
        ("StopKey", 306),   // LeftControl
        ("FireKey", 324),   // Mouse1
        ("RollKey", 32),    // Space
        ("DockKey", 100),   // D
        ("HailKey", 104),   // H
        ("StatusKey", 105), // I
    };

    /// <summary>
    /// Desktop start: the first run (no "BoostKey" stored) sets and writes the nine defaults, without a
    /// flush; later runs read all nine, a missing one reading as code 0. Touch devices have no bindings.
    /// </summary>
    public static void LoadBindings(bool mobile)
    {
        if (mobile) return;
        bool firstRun = !PreferenceStore.HasKey("BoostKey");
        Span<int> codes = stackalloc int[Defaults.Length];
        for (int i = 0; i < Defaults.Length; i++)
        {
            var (key, code) = Defaults[i];
            if (firstRun) PreferenceStore.SetInt(key, code);
            codes[i] = firstRun ? code : PreferenceStore.GetInt(key);
        }
        SlowBtn = codes[0]; SpeedBtn = codes[1]; BoostBtn = codes[2]; StopBtn = codes[3]; FireBtn = codes[4];
        RollBtn = codes[5]; DockBtn = codes[6]; HailBtn = codes[7]; StatusBtn = codes[8];
    }
}
