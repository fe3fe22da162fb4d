/*
 * Turns the argument array into a LaunchOptions, or into the reason it cannot be used. Parse walks
 * the arguments once from left to right, fetching values through TryValue and numbers through
 * TryInt, and stops at the first problem. Only when the walk is done does it check which options
 * go together, so their order on the line does not matter. ApplyWeapon is a separate, later step
 * because it needs the final scene name, which the caller works out from the parsed options.
 * Mistakes by the player come back as messages, not as exceptions.
 */
using System.Globalization;

namespace Starlane;

/// <summary>What the player asked for on the command line.</summary>
internal sealed class LaunchOptions
{
    public bool Headless { get; set; }
    /// <summary>
    /// Null means no limit was given, which differs from 0: Parse accepts zero and turns down only
    /// negative counts.
    /// </summary>
    public int? Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public bool VerifyScreenshot { get; set; }
    public string? DataDir { get; set; }
    /// <summary>
    /// Any int will do, negative ones included. Null lets Program.Main seed from the system's tick
    /// count, so such runs differ from one another.
    /// </summary>
    public int? Seed { get; set; }
    /// <summary>
    /// Null means the default scene. Program.Main overwrites this with the gallery's own scene when
    /// GalleryDir is set, which is why Parse refuses the two together.
    /// </summary>
    public string? Scene { get; set; }
    public bool Debug { get; set; }
    public string? GalleryDir { get; set; }
    /// <summary>Start with the frame-stats overlay shown.</summary>
    public bool Stats { get; set; }
    /// <summary>Frames to measure in the window, then print the figures and stop.</summary>
    public int? BenchWindow { get; set; }
    /// <summary>Bloom forced on or off; null leaves it to the game's setting.</summary>
    public bool? Bloom { get; set; }
    /// <summary>--bloom both: a window bench draws with bloom on and off in turn.</summary>
    public bool CompareBloom { get; set; }
    public bool Verbose { get; set; }
    /// <summary>Frames of headless play with random input (<c>--soak N</c>), or null.</summary>
    public int? Soak { get; set; }
    /// <summary>The weapon the "Range" scene mounts.</summary>
    public string? Weapon { get; set; }
    /// <summary><c>--hail [KIND]</c>: hail at the first safe moment, offering jobs in the sector the pilot is in.</summary>
    public bool Hail { get; set; }
    /// <summary>
    /// Null while Hail is true means no kind was named, so the two must be read together.
    /// </summary>
    public Game.MissionHandler.JobType? HailKind { get; set; }
    /// <summary>A developer's staging of sector events ("raid", "cruiser").</summary>
    public string? Stage { get; set; }
}

/// <summary>The outcome of reading the command line: options, a request for help, or an error.</summary>
internal sealed class ParseResult
{
    /// <summary>
    /// The three factories below fill exactly one of Options, HelpRequested and Error, and the
    /// private setters keep it so afterwards. Callers test for help first, then for Options; when
    /// neither is there, Error holds the message.
    /// </summary>
    public LaunchOptions? Options { get; private init; }
    public bool HelpRequested { get; private init; }
    public string? Error { get; private init; }
    /// <summary>The error is about the command's shape, so the usage helps.</summary>
    public bool ShowUsage { get; private init; }

    public static ParseResult Ok(LaunchOptions o) => new() { Options = o };
    public static ParseResult Help() => new() { HelpRequested = true };
    /// <summary>
    /// Pass showUsage as false when the message alone tells the player what to change, as with two
    /// options that exclude each other; the long usage text would only bury it.
    /// </summary>
    public static ParseResult Fail(string error, bool showUsage = true) => new() { Error = error, ShowUsage = showUsage };
}

internal static class CommandLine
{
    /// <summary>
    /// This text is written by hand and not built from the switch in Parse, so a new option, a
    /// changed limit or a new exit code has to be entered here as well.
    /// </summary>
    public static string Usage(string defaultScene) => $"""
        Usage: Starlane [options]

        Options:
          --headless            Run without a window or sound (the same game loop, at 1/60 s frames).
          --frames N            Stop after N frames.
          --screenshot FILE     Save a PNG of the last frame to FILE (needs a window).
          --data-dir DIR        Keep the saved settings and the log in DIR.
          --seed N              Seed the game's random numbers, for repeatable runs.
          --verbose             Also print the debug lines (positions, scene names) on the console; the log has them always.
          --scene NAME          Start in the scene NAME (default: {defaultScene}).
          --weapon NAME         In the Range scene, mount the weapon NAME (a short name, e.g. Axis, Focus, Type-II).
          --stage NAME          Developer staging in every sector: raid (a raid soon after arrival) or cruiser
                                (also a Terran cruiser that jumps in, loses its turrets and jumps out).
          --verify-screenshot   Developer check: fail with exit code 4 if the screenshot is blank.
          --debug               Developer console (F1 shows or hides it).
          --screenshot-gallery DIR
                                Play through every screen and sector, save one PNG of each in DIR, and quit.
          --stats               Show the frame-stats overlay from the start (F3 shows or hides it).
          --bench-window N      Start a new game, fly, measure N frames in the window, print the figures, stop.
          --bloom on|off|both   Force bloom on or off, whatever the settings say; with --bench-window,
                                both draws with it on and off in turn and compares the two.
          --soak N              Developer check: play N headless frames with random input; exit code 5 if any exception was logged.
          --hail [KIND]         Developer trial: the hail comes at the first safe moment and offers a job right where
                                the ship is (KIND: security, supply, vanquish or minesweeper; any kind when left out).
          -h, --help            Show this help.

        Exit codes: 0 finished, 1 unexpected error, 2 bad command line, 3 no display, 4 screenshot failed, 5 soak found errors.
        """;

    /// <summary>
    /// The first error met wins, and a help flag ends the walk at once: "--help --bogus" shows the
    /// help, while "--bogus --help" reports the unknown option. When an option that takes a value
    /// is repeated, the later value replaces the earlier one.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "-h":
                case "--help":
                    return ParseResult.Help();
                case "--headless":
                    o.Headless = true;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--verify-screenshot":
                    o.VerifyScreenshot = true;
                    break;
                case "--debug":
                    o.Debug = true;
                    break;
                case "--screenshot-gallery":
                {
                    // TryValue moves i on to the value it took, so the loop's own i++ then lands
                    // on the next option. Cases that take a value share this pattern and return
                    // the ready-made error as it stands.
                    if (!TryValue(args, ref i, out var text, out var error)) return error;
                    o.GalleryDir = text;
                    break;
                }
                case "--stats":
                    o.Stats = true;
                    break;
                case "--bench-window":
                {
                    if (!TryValue(args, ref i, out var text, out var error)) return error;
                    if (!TryInt(arg, text, out int frames, out error)) return error;
                    // Zero is refused here, unlike for --frames, because a measurement over no
                    // frames has no figures to print.
                    if (frames <= 0) return ParseResult.Fail($"--bench-window needs at least one frame (got {frames}).");
                    o.BenchWindow = frames;
                    break;
                }
                case "--bloom":
                {
                    if (!TryValue(args, ref i, out var text, out var error)) return error;
                    if (text is not ("on" or "off" or "both")) return ParseResult.Fail($"--bloom takes on, off or both, got \"{text}\".");
                    // Both properties are written every time, so a later --bloom fully replaces an
                    // earlier one. "on" gives true and false, "off" gives false and false, and
                    // "both" gives null and true: nothing is forced, and the comparison does the
                    // switching.
                    o.Bloom = text == "both" ? null : text == "on";
                    o.CompareBloom = text == "both";
                    break;
                }
                case "--frames":
                {
                    if (!TryValue(args, ref i, out var text, out var error)) return error;
                    if (!TryInt(arg, text, out int frames, out error)) return error;
                    if (frames < 0) return ParseResult.Fail($"--frames cannot be negative (got {frames}).");
                    o.Frames = frames;
                    break;
                }
                case "--seed":
                {
                    if (!TryValue(args, ref i, out var text, out var error)) return error;
                    if (!TryInt(arg, text, out int seed, out error)) return error;
                    o.Seed = seed;
                    break;
                }
                case "--screenshot":
                {
                    if (!TryValue(args, ref i, out var text, out var error)) return error;
                    o.ScreenshotPath = text;
                    break;
                }
                case "--data-dir":
                {
                    if (!TryValue(args, ref i, out var text, out var error)) return error;
                    o.DataDir = text;
                    break;
                }
                case "--soak":
                {
                    if (!TryValue(args, ref i, out var text, out var error)) return error;
                    if (!TryInt(arg, text, out int soak, out error)) return error;
                    if (soak < 1) return ParseResult.Fail($"--soak needs at least one frame (got {soak}).");
                    o.Soak = soak;
                    break;
                }
                case "--scene":
                {
                    if (!TryValue(args, ref i, out var text, out var error)) return error;
                    o.Scene = text;
                    break;
                }
                case "--hail":
                {
                    o.Hail = true;
                    // The kind is optional, so TryValue does not fit here: a missing value is no
                    // error. In "--hail --headless" the next argument starts with two dashes and
                    // is left for the loop, while in "--hail supply" it is taken as the kind.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        string kind = args[++i];
                        // Enum.TryParse also accepts digits, so "999" would parse into a value
                        // that has no name. IsDefined turns such a value down, and upper or lower
                        // case makes no difference.
                        if (!Enum.TryParse<Game.MissionHandler.JobType>(kind, ignoreCase: true, out var k) || !Enum.IsDefined(k))
                            return ParseResult.Fail($"--hail takes a kind of job: security, supply, vanquish or minesweeper (got \"{kind}\").");
                        o.HailKind = k;
                    }
                    break;
                }
                case "--stage":
                {
                    if (!TryValue(args, ref i, out var text, out var error)) return error;
                    // The lookup serves only as a check here; the text itself is kept and
                    // Program.Main looks it up again. The message lists the valid names, so the
                    // usage is left out.
                    if (Scenes.SectorStage.Named(text) == null)
                        return ParseResult.Fail($"There is no stage called \"{text}\". Stages: {string.Join(", ", Scenes.SectorStage.Names)}.", showUsage: false);
                    o.Stage = text;
                    break;
                }
                case "--weapon":
                {
                    if (!TryValue(args, ref i, out var text, out var error)) return error;
                    o.Weapon = text;
                    break;
                }
                default:
                    // Values are consumed by their own option's case, so whatever arrives here
                    // belongs to nothing. In "--headless 5" the 5 is reported as an unexpected
                    // argument, while "--fast" is reported as an unknown option.
                    return ParseResult.Fail(arg.StartsWith('-') ? $"Unknown option \"{arg}\"." : $"Unexpected argument \"{arg}\".");
            }
        }
        // From here on the options are checked against each other, which has to wait until all
        // have been read. The first clash found is the one reported.
        if (o.Soak != null && (o.Frames != null || o.ScreenshotPath != null))
            return ParseResult.Fail("--soak plays its own number of frames headless: it cannot be used with --frames or --screenshot.", showUsage: false);
        if (o.Headless && o.ScreenshotPath != null)
            return ParseResult.Fail("--screenshot needs a window to draw into, so it cannot be used with --headless.", showUsage: false);
        if (o.GalleryDir != null && o.Scene != null)
            return ParseResult.Fail("--screenshot-gallery plays its own way through the scenes, so it cannot be used with --scene.", showUsage: false);
        // When both options were given, the message names only --bench-window.
        if (o.Headless && (o.BenchWindow != null || o.Stats))
            return ParseResult.Fail($"{(o.BenchWindow != null ? "--bench-window" : "--stats")} measures the window, so it cannot be used with --headless.", showUsage: false);
        if (o.Soak != null && (o.BenchWindow != null || o.Stats))
            return ParseResult.Fail("--soak plays headless, so --bench-window and --stats cannot go with it.", showUsage: false);
        // The clash between --bench-window and --headless is already ruled out above, so a
        // comparison that passes this line also has a window to draw in.
        if (o.CompareBloom && o.BenchWindow == null)
            return ParseResult.Fail("--bloom both compares two draws, so it needs --bench-window N.");
        // --screenshot has already been refused with --headless and --soak, so passing this check
        // also means that the run has a window.
        if (o.VerifyScreenshot && o.ScreenshotPath == null)
            return ParseResult.Fail("--verify-screenshot checks a screenshot: give one with --screenshot FILE.");
        return ParseResult.Ok(o);
    }

    /// <summary>
    /// Hands --weapon to the range: the weapon must be one of the catalogue's (any case) and the scene the range.
    /// Answers the message for the player when it cannot be used, else null.
    /// </summary>
    public static string? ApplyWeapon(LaunchOptions o, string scene)
    {
        // Null stands for success, and having no weapon to mount counts as success too, whatever
        // the scene.
        if (o.Weapon == null) return null;
        if (scene != Scenes.RangeScene.Name)
            return $"--weapon picks the weapon of the {Scenes.RangeScene.Name} scene: add --scene {Scenes.RangeScene.Name}.";
        // The name that comes back is what gets stored, not the player's typing, so "axis" and
        // "Axis" lead to the same weapon.
        string? weapon = Scenes.RangeScene.WeaponNamed(o.Weapon);
        if (weapon == null)
        {
            var names = Array.ConvertAll(Game.WeaponManagementScript.Catalogue, e => e.ShortName);
            return $"There is no weapon called \"{o.Weapon}\". Weapons: {string.Join(", ", names)}.";
        }
        // This is shared static state, written only after both checks have passed, so a refused
        // weapon leaves the range as it was. It has to be set before the scene is run.
        Scenes.RangeScene.Weapon = weapon;
        return null;
    }

    // A following flag is not taken as a value: "--data-dir --headless" is a forgotten value, not a folder.
    static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out ParseResult error)
    {
        // The flag's name is kept before i moves, for use in the error message.
        string flag = args[i];
        // An empty argument counts as missing. A single leading dash is let through, so "--seed
        // -5" works and "--frames -5" gets as far as its own check for negative numbers.
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = ParseResult.Fail($"{flag} needs a value.");
            return false;
        }
        value = args[++i];
        // The error has meaning only when the method answers false; callers must not read it after
        // a success.
        error = null!;
        return true;
    }

    static bool TryInt(string flag, string text, out int value, out ParseResult error)
    {
        // Only digits with an optional leading sign pass, in the same way on every system's
        // language setting. "1,000", "2.5" and " 7" fail, and so does 2147483648, one more than an
        // int holds; they all get the message below.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            error = null!;
            return true;
        }
        error = ParseResult.Fail($"{flag} expects a whole number, got \"{text}\".");
        return false;
    }
}
