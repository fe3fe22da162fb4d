/*
 * Pins down how LogText.Quote turns arbitrary text into one quoted log token: control characters,
 * line separators and lone surrogates become escapes, other Unicode stays readable, and long text
 * is cut with its full length noted.
 */
namespace Starlane.Platform.Tests.Core;

public class LogTextTests
{
    [Theory]
    [InlineData("Odin Orbital", "\"Odin Orbital\"")]
    [InlineData("", "\"\"")]
    [InlineData("a\"b\\c", "\"a\\\"b\\\\c\"")]
    [InlineData("line\nERROR forged\r\tend", "\"line\\nERROR forged\\r\\tend\"")]
    [InlineData("bell\u0007 esc\u001b del\u007f c1\u0085 ls\u2028", "\"bell\\u0007 esc\\u001b del\\u007f c1\\u0085 ls\\u2028\"")]
    [InlineData("ünïcødé ✓ 星 🚀", "\"ünïcødé ✓ 星 🚀\"")]
    public void Quote_EscapesWhatCouldBreakOrForgeALine(string value, string expected) =>
        Assert.Equal(expected, LogText.Quote(value));

    [Fact]
    public void Quote_EscapesHalfACharacter()
    {
        // Built here: a lone surrogate does not survive the trip through an attribute.
        Assert.Equal("\"lone \\ud800 half\"", LogText.Quote("lone " + (char)0xD800 + " half"));
    }

    [Fact]
    public void Quote_CutsLongText_AndSaysHowLongItWas()
    {
        string q = LogText.Quote(new string('x', 10_000_000), 20);
        Assert.Equal("\"" + new string('x', 20) + "\"… (10000000 characters)", q);
    }

    [Fact]
    public void Quote_NeverCutsACharacterInHalf()
    {
        // The rocket takes two UTF-16 units, at indices 2 and 3. A cut at 3 would split it, so
        // only "ab" is kept, while the reported length counts all 6 units.
        string q = LogText.Quote("ab🚀cd", 3);
        Assert.Equal("\"ab\"… (6 characters)", q);
    }

    [Fact]
    public void Quote_OfNothing_SaysSo() => Assert.Equal("(none)", LogText.Quote(null));
}
