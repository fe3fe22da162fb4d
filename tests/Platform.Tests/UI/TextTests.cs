/*
 * Checks how Text turns a string into styled, measured and placed runs. Each test builds one label
 * through UiScene.Start, which also steps a frame, and then reads the layout results: runs,
 * preferred size, line count and positions. The expected numbers rest on the approximate measurer,
 * where a character is half the font size wide, and on a line box of 1.2 times the font size. The
 * Runs helper flattens the result into one string so that a whole layout can be compared in a
 * single assert.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.UI;

[Collection("Engine")]
public sealed class TextTests
{
    /// <summary>
    /// Writes each run as text@size, then "b" if bold, then #red,alpha as 0–255 integers, joined by
    /// "|". A colour of FF000080 therefore reads "#255,128". Lines are not marked apart from style
    /// changes: both simply start a new run.
    /// </summary>
    static string Runs(Text t)
    {
        var parts = new List<string>();
        foreach (var r in t.Runs)
        {
            ref readonly var st = ref t.StyleAt(r.Style);
            string s = new string(t.Chars.Slice(r.Start, r.Length)) + "@" + st.Size;
            if (st.Bold) s += "b";
            if (st.HasColor) s += "#" + (int)(st.Color.R * 255) + "," + (int)(st.Color.A * 255);
            parts.Add(s);
        }
        return string.Join("|", parts);
    }

    // The approximate measurer gives half the font size per character.
    [Theory]
    [InlineData("Hello", true, "Hello@20", 50f)]
    [InlineData("<size=40>Big</size> small", true, "Big@40| small@20", 120f)]
    [InlineData("<size=40>Big</size> small", false, "<size=40>Big</size> small@20", 250f)]
    [InlineData("a<b>b</b>c", true, "a@20|b@20|c@20", 30f)]
    [InlineData("<color=#FF000080>red</color>!", true, "red@20#255,128|!@20", 40f)]
    [InlineData("<color=cyan>x</color>", true, "x@20#0,255", 10f)]
    [InlineData("<i>x</i>", true, "<i>x</i>@20", 80f)]
    [InlineData("<size=abc>x", true, "<size=abc>x@20", 110f)]
    [InlineData("1 < 2 > 0", true, "1 < 2 > 0@20", 90f)]
    [InlineData("<size=30><size=10>a</size>b</size>c", true, "a@10|b@30|c@20", 30f)]
    [InlineData("two\nlines!", true, "two@20|lines!@20", 60f)]
    public void RichText_SplitsIntoStyledRuns_AndMeasuresPreferredWidth(string value, bool rich, string runs, float width)
    {
        // Worked widths at size 20: "Big" at 40 is 3 × 20 and " small" is 6 × 10, together 120;
        // with rich text off, all 25 characters count, giving 250. Unknown or malformed tags stay
        // as literal text and are measured too. With a line break the widest line decides, so
        // "lines!" gives 60.
        using var tmp = new TempDir();
        Text t = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            // At 2000 units wide no sample comes near the edge, so wrapping cannot split a run.
            var rt = UiScene.Rect("Label", UiScene.Canvas(), new(0.5f), Vector2.Zero, new(2000, 100));
            t = rt.SceneObject.AddComponent<Text>();
            t.FontSize = 20; t.RichText = rich; t.Value = value;
        });
        Assert.Equal(width, t.PreferredWidth, 3);
        // The bold mark is stripped here, so this theory checks only where a bold run begins and
        // ends; Bold_MarksRunsBold checks the flag itself.
        Assert.Equal(runs, Runs(t).Replace("@20b", "@20"));
    }

    [Fact]
    public void Bold_MarksRunsBold()
    {
        using var tmp = new TempDir();
        Text t = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            t = UiScene.Rect("Label", UiScene.Canvas(), new(0.5f), Vector2.Zero, new(500, 100)).SceneObject.AddComponent<Text>();
            t.FontSize = 20; t.Value = "a<b>b</b>";
        });
        Assert.Equal("a@20|b@20b", Runs(t));
    }

    [Theory]
    [InlineData("aaaa bbbb cccc", 90f, HorizontalWrapMode.Wrap, "aaaa bbbb|cccc", 2)]
    [InlineData("aaaa bbbb cccc", 89f, HorizontalWrapMode.Wrap, "aaaa|bbbb|cccc", 3)]
    [InlineData("aaaa bbbb cccc", 50f, HorizontalWrapMode.Overflow, "aaaa bbbb cccc", 1)]
    [InlineData("averyveryverylongword x", 50f, HorizontalWrapMode.Wrap, "averyveryverylongword|x", 2)]
    public void Wrapping_BreaksAtSpaces(string value, float width, HorizontalWrapMode mode, string lines, int lineCount)
    {
        // "aaaa bbbb" is 9 × 10 = 90 units: it fits a width of exactly 90 and breaks at 89. The
        // space at a break belongs to neither run, and a word wider than the rectangle stays whole
        // on its own line.
        using var tmp = new TempDir();
        Text t = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            t = UiScene.Rect("Label", UiScene.Canvas(), new(0.5f), Vector2.Zero, new(width, 300)).SceneObject.AddComponent<Text>();
            t.FontSize = 20; t.HorizontalOverflow = mode; t.Value = value;
        });
        Assert.Equal(lines, Runs(t).Replace("@20", ""));
        Assert.Equal(lineCount, t.LineCount);
        Assert.Equal(lineCount * 20f * Text.LineHeightEm, t.PreferredHeight, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 75f, 38f)]
    [InlineData(TextAnchor.LowerRight, 150f, 76f)]
    public void Alignment_PlacesLinesInsideTheRectangle(TextAnchor anchor, float x, float yTop)
    {
        // "hello" is 50 wide and its line box 24 high, so a 200 × 100 rectangle leaves 150 and 76
        // to spare: none of it goes before the text for UpperLeft, half (75, 38) for the middle,
        // and the whole for LowerRight.
        using var tmp = new TempDir();
        Text t = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            t = UiScene.Rect("Label", UiScene.Canvas(), new(0.5f), Vector2.Zero, new(200, 100)).SceneObject.AddComponent<Text>();
            t.FontSize = 20; t.Alignment = anchor; t.Value = "hello";
        });
        // The glyphs sit in the middle of a 24-unit line box: 2 units below its top.
        Assert.Equal(x, t.Runs[0].X, 3);
        Assert.Equal(yTop + 2f, t.Runs[0].Y, 3);
    }

    [Fact]
    public void ContentSizeFitter_SizesToText()
    {
        using var tmp = new TempDir();
        RectTransform rt = null!;
        Text t = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            // The starting size of 10 × 10 is far from the expected result, so the asserted size
            // can only come from the fitter.
            rt = UiScene.Rect("Label", UiScene.Canvas(), new(0f, 1f), new(10, -10), new(10, 10));
            t = rt.SceneObject.AddComponent<Text>();
            t.FontSize = 30; t.Value = "Score 100";
            var f = rt.SceneObject.AddComponent<ContentSizeFitter>();
            f.HorizontalFit = FitMode.PreferredSize; f.VerticalFit = FitMode.PreferredSize;
        });
        // Nine characters at 15 each make 135, and 30 × 1.2 makes 36; the longer text has 13
        // characters, so 195.
        Assert.Equal(new Vector2(135, 36), rt.Rect.Size);
        t.Value = "Score 1000000";
        // Rebuilds the layout directly, so the new width can be read without stepping a frame.
        host.Engine.Ui.ForceRebuild();
        Assert.Equal(195f, rt.Rect.Width, 3);
    }
}
