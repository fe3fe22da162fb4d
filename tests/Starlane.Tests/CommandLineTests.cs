/*
 * Pins down how command lines become options, a help request or an error. Most cases go through
 * CommandLine.Parse and read its result: a refused line has null Options and an Error that names
 * the flag or value at fault. A weapon name takes a second step, because Parse lets an unknown one
 * through and CommandLine.ApplyWeapon judges it against the scene, returning null when it is
 * accepted and a message when it is not.
 */
namespace Starlane.Tests;

public class CommandLineTests
{
    /// <summary>
    /// An empty line must become an empty array, because splitting an empty string yields one empty
    /// argument. The split is on single spaces, so a value containing a space cannot be tested
    /// through this helper.
    /// </summary>
    static ParseResult Parse(string line) => CommandLine.Parse(line.Length == 0 ? Array.Empty<string>() : line.Split(' '));

    [Fact]
    public void NoArguments_StartsTheWindowedGameWithDefaults()
    {
        var o = Parse("").Options!;
        Assert.False(o.Headless);
        // Null means that no limit was given, which differs from the 0 that "--frames 0" yields.
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.DataDir);
        Assert.Null(o.Seed);
        Assert.Null(o.Scene);
        Assert.False(o.Debug);
        Assert.Null(o.GalleryDir);
    }

    [Fact]
    public void Debug_AndTheGallery_AreRead_AndTheGalleryWillNotTakeAScene()
    {
        var o = Parse("--debug --screenshot-gallery shots").Options!;
        Assert.True(o.Debug);
        Assert.Equal("shots", o.GalleryDir);
        Assert.Contains("needs a value", Parse("--screenshot-gallery").Error);
        Assert.Contains("--scene", Parse("--screenshot-gallery shots --scene Sandbox").Error);
    }

    /// <summary>
    /// The number is padded to two digits, and the title is lowercased with its words joined by
    /// hyphens. Spaces and punctuation at the ends leave no hyphen behind: 3 with "  The Rift!  "
    /// gives 03-the-rift.png.
    /// </summary>
    [Theory]
    [InlineData(1, "menu", "01-menu.png")]
    [InlineData(10, "sector M-35 Main Array", "10-sector-m-35-main-array.png")]
    [InlineData(7, "sector Huginn-Muninn Array", "07-sector-huginn-muninn-array.png")]
    [InlineData(3, "  The Rift!  ", "03-the-rift.png")]
    public void GalleryFiles_AreNumberedAndNamedAfterWhatTheyShow(int n, string title, string file) =>
        Assert.Equal(file, Starlane.Scenes.Gallery.FileName(n, title));

    [Fact]
    public void EveryFlag_IsRead()
    {
        // --verify-screenshot is refused without --screenshot, so the two are given together. The
        // seed may be negative, though a frame count may not.
        var o = Parse("--frames 120 --screenshot shots/a.png --data-dir saves --seed -7 --scene Sandbox --verify-screenshot").Options!;
        Assert.Equal(120, o.Frames);
        Assert.Equal("shots/a.png", o.ScreenshotPath);
        Assert.Equal("saves", o.DataDir);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("Sandbox", o.Scene);
        Assert.True(o.VerifyScreenshot);
    }

    /// <summary>
    /// The order of flags does not matter, and a repeated flag keeps its last value: 300 then 600
    /// leaves 600. Zero is a valid limit here, unlike for --soak and --bench-window.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 0", 0)]
    [InlineData("--frames 5 --headless", 5)]
    [InlineData("--headless --frames 300 --frames 600", 600)]
    public void Headless_WithFrameLimit(string line, int frames)
    {
        var o = Parse(line).Options!;
        Assert.True(o.Headless);
        Assert.Equal(frames, o.Frames);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless --help")]
    public void Help_IsRecognised(string line)
    {
        var r = Parse(line);
        Assert.True(r.HelpRequested);
        Assert.Null(r.Error);
    }

    /// <summary>
    /// The second string is what the error must mention: the flag when its value is missing, the
    /// value when it cannot be read, or the other flag that is needed. 99999999999 lies beyond the
    /// int range and must be refused, not wrapped. "--data-dir --headless" shows that a following
    /// flag is not swallowed as a value.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("-x", "-x")]
    [InlineData("stray", "stray")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames ten", "ten")]
    [InlineData("--frames 1.5", "1.5")]
    [InlineData("--frames -1", "negative")]
    [InlineData("--frames 99999999999", "99999999999")]
    [InlineData("--seed", "--seed")]
    [InlineData("--seed abc", "abc")]
    [InlineData("--data-dir --headless", "--data-dir")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--scene", "--scene")]
    [InlineData("--verify-screenshot", "--screenshot")]
    [InlineData("--bench-window", "--bench-window")]
    [InlineData("--bench-window 0", "at least one frame")]
    [InlineData("--bench-window many", "many")]
    [InlineData("--bloom", "--bloom")]
    [InlineData("--bloom maybe", "maybe")]
    [InlineData("--bloom both", "--bench-window")]
    public void BadCommandLines_AreRejectedWithUsage(string line, string mentioned)
    {
        var r = Parse(line);
        Assert.Null(r.Options);
        Assert.False(r.HelpRequested);
        Assert.Contains(mentioned, r.Error);
        Assert.True(r.ShowUsage);
    }

    [Theory]
    [InlineData("--soak 20000", 20000)]
    [InlineData("--soak 1 --seed 4 --data-dir d", 1)]
    public void Soak_IsRead(string line, int frames) => Assert.Equal(frames, Parse(line).Options!.Soak);

    /// <summary>
    /// A soak brings its own frame count, so --frames clashes with it, while --seed and --data-dir
    /// may go along with it.
    /// </summary>
    [Theory]
    [InlineData("--soak 0", "at least one frame")]
    [InlineData("--soak many", "many")]
    [InlineData("--soak 10 --frames 5", "--frames")]
    [InlineData("--soak 10 --screenshot a.png", "--screenshot")]
    public void Soak_BadUses_AreRefused(string line, string mentioned)
    {
        var r = Parse(line);
        Assert.Null(r.Options);
        Assert.Contains(mentioned, r.Error);
    }

    [Fact]
    public void Screenshot_IsRefusedInHeadlessMode_WithAPlainMessage()
    {
        var r = Parse("--headless --screenshot out.png");
        Assert.Null(r.Options);
        Assert.Contains("--headless", r.Error);
        // Both flags are well formed and only clash with each other, so the message comes without
        // the usage text that the malformed lines ask for.
        Assert.False(r.ShowUsage);
    }

    /// <summary>
    /// Bloom has three states: true for on, false for off and null when nothing was said. "both"
    /// leaves it null and sets CompareBloom instead, so code reading Bloom alone cannot tell "both"
    /// from an absent flag.
    /// </summary>
    [Theory]
    [InlineData("--bench-window 300 --bloom both --stats", 300, null, true, true)]
    [InlineData("--bench-window 60 --bloom off", 60, false, false, false)]
    [InlineData("--bloom on", null, true, false, false)]
    [InlineData("--stats", null, null, false, true)]
    public void MeasuringFlags_AreRead(string line, int? frames, bool? bloom, bool compare, bool stats)
    {
        var o = Parse(line).Options!;
        Assert.Equal(frames, o.BenchWindow);
        Assert.Equal(bloom, o.Bloom);
        Assert.Equal(compare, o.CompareBloom);
        Assert.Equal(stats, o.Stats);
    }

    [Theory]
    [InlineData("--headless --bench-window 10")]
    [InlineData("--stats --headless")]
    public void WindowMeasures_AreRefusedInHeadlessMode(string line)
    {
        var r = Parse(line);
        Assert.Null(r.Options);
        Assert.Contains("--headless", r.Error);
    }

    [Fact]
    public void Usage_ListsEveryFlag()
    {
        string usage = CommandLine.Usage("Sandbox");
        // This list is kept by hand, so a new flag is checked only once it is added here.
        foreach (var flag in new[] { "--headless", "--frames", "--screenshot", "--data-dir", "--seed", "--scene", "--verify-screenshot", "--soak", "--stats", "--bench-window", "--bloom", "--help" })
            Assert.Contains(flag, usage);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("--verbose", true)]
    [InlineData("--headless --verbose --frames 3", true)]
    public void Verbose_PutsTheDebugLinesOnTheConsoleToo(string line, bool verbose)
    {
        Assert.Equal(verbose, Parse(line).Options!.Verbose);
        Assert.Contains("--verbose", CommandLine.Usage("NewMenu"));
    }
}

public class RangeWeaponFlagTests
{
    [Theory]
    [InlineData("Type-II", "Type-II")]
    [InlineData("type-ii", "Type-II")]
    [InlineData("SCATTERSHOT", "Scattershot")]
    [InlineData("focus", "Focus")]
    public void Weapon_InTheRange_IsMatchedWithoutRegardToCase(string given, string mounted)
    {
        var o = CommandLine.Parse(new[] { "--scene", "Range", "--weapon", given }).Options!;
        Assert.Null(CommandLine.ApplyWeapon(o, "Range"));
        // The chosen weapon ends up in a static member of RangeScene, in the range's own spelling
        // and not the typed one: "type-ii" is stored as "Type-II".
        Assert.Equal(mounted, Starlane.Scenes.RangeScene.Weapon);
    }

    [Fact]
    public void UnknownWeapon_IsRefusedWithTheList()
    {
        var o = CommandLine.Parse(new[] { "--scene", "Range", "--weapon", "Hydra" }).Options!;
        var error = CommandLine.ApplyWeapon(o, "Range");
        Assert.Contains("no weapon called \"Hydra\"", error);
        Assert.Contains("Scattershot", error);
    }

    [Fact]
    public void Weapon_OutsideTheRange_IsRefused()
    {
        var o = CommandLine.Parse(new[] { "--weapon", "Axis" }).Options!;
        // The scene is passed separately because a line without --scene leaves it null in the
        // options. The message has to tell the player which flag to add.
        Assert.Contains("--scene Range", CommandLine.ApplyWeapon(o, "NewMenu"));
    }

    [Fact]
    public void Weapon_NeedsAValue()
    {
        Assert.NotNull(CommandLine.Parse(new[] { "--scene", "Range", "--weapon" }).Error);
    }
}

public class HailFlagTests
{
    /// <summary>
    /// The kind is optional, so the parser must look at the next argument before taking it: in
    /// "--hail --seed 3" the next one is a flag, and the kind stays null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--hail" }, null)]
    [InlineData(new[] { "--hail", "supply" }, Starlane.Game.MissionHandler.JobType.SUPPLY)]
    [InlineData(new[] { "--hail", "MINESWEEPER", "--seed", "3" }, Starlane.Game.MissionHandler.JobType.MINESWEEPER)]
    [InlineData(new[] { "--hail", "--seed", "3" }, null)]
    public void Hail_TakesAnOptionalKindOfJob(string[] args, Starlane.Game.MissionHandler.JobType? kind)
    {
        var o = CommandLine.Parse(args).Options!;
        Assert.True(o.Hail);
        Assert.Equal(kind, o.HailKind);
    }

    /// <summary>
    /// The "7" matters because Enum.TryParse accepts any number that fits, even one with no named
    /// member, so parsing alone would not refuse it.
    /// </summary>
    [Theory]
    [InlineData("escort")]
    [InlineData("7")]
    public void Hail_RefusesAKindThatIsNoJob(string kind)
    {
        var error = CommandLine.Parse(new[] { "--hail", kind }).Error;
        Assert.Contains("security, supply, vanquish or minesweeper", error);
    }
}
