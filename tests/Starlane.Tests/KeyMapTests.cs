/*
 * Checks the table that turns raylib keys into KeyCode values, by sampling expected numbers and by
 * looking for codes used twice.
 */
using Raylib_cs;
using Starlane.Platform;
using Starlane.Platform.RaylibBackend;

namespace Starlane.Tests;

public class KeyMapTests
{
    static KeyCode Map(KeyboardKey key)
    {
        // A key missing from the table comes back as None, so its case fails on the comparison.
        foreach (var (k, code) in RaylibInput.KeyMap) if (k == key) return code;
        return KeyCode.None;
    }

    /// <summary>
    /// The codes are written as plain numbers, so renumbering the enum fails here too.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.A, 97)]
    [InlineData(KeyboardKey.Z, 122)]
    [InlineData(KeyboardKey.Zero, 48)]
    [InlineData(KeyboardKey.Nine, 57)]
    [InlineData(KeyboardKey.Space, 32)]
    [InlineData(KeyboardKey.Escape, 27)]
    [InlineData(KeyboardKey.Enter, 13)]
    [InlineData(KeyboardKey.Up, 273)]
    [InlineData(KeyboardKey.Down, 274)]
    [InlineData(KeyboardKey.Right, 275)]
    [InlineData(KeyboardKey.Left, 276)]
    [InlineData(KeyboardKey.F1, 282)]
    [InlineData(KeyboardKey.F12, 293)]
    [InlineData(KeyboardKey.LeftShift, 304)]
    [InlineData(KeyboardKey.LeftControl, 306)]
    [InlineData(KeyboardKey.Kp0, 256)]
    [InlineData(KeyboardKey.KpEnter, 271)]
    public void Keys_MapToTheStoredNumbering(KeyboardKey key, int code) => Assert.Equal((KeyCode)code, Map(key));

    [Fact]
    public void NoTwoKeys_ShareACode()
    {
        var seen = new HashSet<KeyCode>();
        // Add returns false for a code already in the set, and the message then names the later
        // key.
        foreach (var (key, code) in RaylibInput.KeyMap) Assert.True(seen.Add(code), $"{key} maps to {code}, already taken");
    }
}
