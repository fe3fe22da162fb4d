/*
 * Exercises ActionMap against PreferenceStore. Load either fills an untouched store with defaults
 * or reads the codes it holds, Bind changes one row and stores it, and ConflictOf names the row
 * that shares a code on the same device. Tests that look at flight keys call
 * PC_KeyBinds.LoadBindings before ActionMap.Load, because those rows go through the PC_KeyBinds
 * fields.
 */
using Starlane.Platform;

namespace Starlane.Game.Tests;

/// <summary>The action map's stored bindings and its clash test.</summary>
public class ActionMapTests : FreshGame
{
    [Fact]
    public void FirstRun_WritesEveryPadDefault_AndTheFourNewKeys_BesideTheNineFlightKeys()
    {
        PC_KeyBinds.LoadBindings(mobile: false);
        ActionMap.Load(mobile: false);
        foreach (var e in ActionMap.Entries)
        {
            // The fallback of -1 tells a missing entry from a written one; 0 could not, since it
            // is a real stored value meaning unbound.
            Assert.Equal(e.PadDefault, PreferenceStore.GetInt(e.PadStore, -1));
            Assert.Equal(e.KeyDefault, PreferenceStore.GetInt(e.KeyStore, -1));
            Assert.Equal(e.PadDefault, ActionMap.PadOf(e.Action));
            Assert.Equal(e.KeyDefault, ActionMap.KeyOf(e.Action));
        }
        // The flight keys keep their names and codes.
        Assert.Equal(PC_KeyBinds.Defaults[6], ("DockKey", ActionMap.KeyOf(ActionMap.Action.Dock)));
        Assert.Equal(Gamepad.Code(PadButton.A), ActionMap.PadOf(ActionMap.Action.Dock));
        Assert.Equal((int)KeyCode.Escape, ActionMap.KeyOf(ActionMap.Action.Pause));
    }

    [Fact]
    public void TheDefaults_HaveNoClash()
    {
        PC_KeyBinds.LoadBindings(mobile: false);
        ActionMap.Load(mobile: false);
        foreach (var e in ActionMap.Entries)
        {
            // Null means no clash. Keys and pad are asked about separately because a row holds one
            // code for each.
            Assert.Null(ActionMap.ConflictOf(e.Action, pad: false));
            Assert.Null(ActionMap.ConflictOf(e.Action, pad: true));
        }
    }

    [Theory]
    [InlineData(5000, 0)]  // no such code: the default
    [InlineData(-3, 0)]
    [InlineData(0, 1)]     // 0 is a deliberate "unbound"
    public void AStoredPadCodeThatCannotExist_ReadsAsItsDefault(int stored, int keep)
    {
        PreferenceStore.SetInt("BoostPad", 1);
        // The two entries stand for a store left by an earlier run, so Load has to judge the
        // HailPad code instead of writing defaults.
        PreferenceStore.SetInt("HailPad", stored);
        ActionMap.Load(mobile: false);
        // With keep at 1 the stored code must come back, so 0 stays 0; 5000 and -3 both give way
        // to Hail's default, pad button X.
        Assert.Equal(keep == 1 ? stored : Gamepad.Code(PadButton.X), ActionMap.PadOf(ActionMap.Action.Hail));
    }

    [Fact]
    public void ALaterRun_ReadsWhatWasStored_AMissingOneFallingBackToItsDefault()
    {
        PreferenceStore.SetInt("BoostPad", Gamepad.Code(PadButton.Y));
        PreferenceStore.SetInt("MapKey", (int)KeyCode.Tab);
        ActionMap.Load(mobile: false);
        Assert.Equal(Gamepad.Code(PadButton.Y), ActionMap.PadOf(ActionMap.Action.Boost));
        Assert.Equal(Gamepad.Code(PadButton.A), ActionMap.PadOf(ActionMap.Action.Dock));
        Assert.Equal((int)KeyCode.Tab, ActionMap.KeyOf(ActionMap.Action.Map));
        // Falling back does not write: Dock reads as A above, yet DockPad is still absent from the
        // store.
        Assert.False(PreferenceStore.HasKey("DockPad"));
    }

    [Fact]
    public void Bind_StoresAtOnce_AndAClashIsSeenFromBothSides()
    {
        PC_KeyBinds.LoadBindings(mobile: false);
        ActionMap.Load(mobile: false);
        ActionMap.Bind(ActionMap.Action.Hail, pad: true, Gamepad.Code(PadButton.A));
        Assert.Equal(Gamepad.Code(PadButton.A), PreferenceStore.GetInt("HailPad"));
        // A is Dock's default, so Hail now shares it. The bool in the answer is true for a pad
        // clash.
        Assert.Equal((ActionMap.Action.Dock, true), ActionMap.ConflictOf(ActionMap.Action.Hail, pad: true));
        Assert.Equal((ActionMap.Action.Hail, true), ActionMap.ConflictOf(ActionMap.Action.Dock, pad: true));

        // A keyboard row rebound to another flight key's code clashes too, and goes through the flight key's field.
        ActionMap.Bind(ActionMap.Action.Stop, pad: false, (int)KeyCode.W);
        Assert.Equal((int)KeyCode.W, PC_KeyBinds.StopBtn);
        Assert.Equal((int)KeyCode.W, PreferenceStore.GetInt("StopKey"));
        Assert.Equal((ActionMap.Action.Speed, false), ActionMap.ConflictOf(ActionMap.Action.Stop, pad: false));

        // Unbound (0) clashes with nothing.
        ActionMap.Bind(ActionMap.Action.Map, pad: true, 0);
        // Two rows now hold the same code, 0, so comparing codes alone would report a clash
        // between them.
        ActionMap.Bind(ActionMap.Action.Screenshot, pad: true, 0);
        Assert.Null(ActionMap.ConflictOf(ActionMap.Action.Map, pad: true));
        Assert.Equal("—", ActionMap.NameOf(0));
    }
}
