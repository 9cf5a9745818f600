/*
 * Turns the command-line arguments into either a finished DesktopOptions record or one error
 * message, both carried in a ParseResult. Parse walks the arguments from left to right, looks the
 * name up in the s_options table to learn whether a value belongs to it, then converts that value
 * in a switch, with the TryParse helpers for the harder formats. Rules about which options go
 * together run after the loop, on the complete record. The first error ends the parse through
 * Fail. HelpText is built from the same table, so a new option needs both a row there and a case
 * in the switch.
 */
using System.Globalization;
using System.Text;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;
using Aerovant.Game.progress;

namespace Aerovant.Desktop.Cli;

/// <summary>Reads the command line. Options take their value as the next argument or after '=' (--size=800x600).</summary>
public static class OptionParser
{
    /// <summary>
    /// Both limits are inclusive and apply to width and height separately. TryParseSize enforces
    /// them and the --size error message prints them, so a change here reaches both.
    /// </summary>
    public const int MinSize = 160;
    public const int MaxSize = 16384;

    /// <summary>The longest frame the game accepts, ms (a longer one drops time).</summary>
    public const double MaxFrameMs = 333;

    /// <summary>The modes --mission takes, with their level counts from the level table.</summary>
    private static readonly (string mode, int levels)[] s_modes =
        { ("training", LevelTable.Count(MissionMode.Training)), ("dogfight", LevelTable.Count(MissionMode.DogFight)), ("targets", LevelTable.Count(MissionMode.Targets)) };

    /// <summary>
    /// A null value marks a switch that takes no value; any other text is the placeholder shown in
    /// the help and in the "needs a value" error. A row without a case in Parse is accepted but has
    /// no effect, and a case without a row is never reached, because the lookup fails first. This
    /// field must stay below s_modes: static fields are initialised in textual order, and the
    /// --mission row reads that table.
    /// </summary>
    private static readonly (string name, string? value, string help)[] s_options =
    {
        ("--help", null, "show this help and exit"),
        ("--version", null, "print the version and exit"),
        ("--headless", null, "run the same game without a window (fixed frames of 1/60 s or --frame-ms, no input)"),
        ("--frame-ms", "N", "frame time of a headless run in milliseconds, 1-333 (default 16.667)"),
        ("--prefs", "PATH", "preference file to use instead of the one in the user's config folder"),
        ("--size", "WxH", "window size in pixels (default 1280x720)"),
        ("--fullscreen", null, "start in full screen (F11 toggles)"),
        ("--mission", "MODE[:N]", $"start a mission at once: {string.Join(", ", s_modes[..^1].Select(m => $"{m.mode}:1-{m.levels}"))} or {s_modes[^1].mode}:1-{s_modes[^1].levels}"),
        ("--autoplay", null, "the autopilot plays: in the menu it walks the hangar and settings, then flies Training 1"),
        ("--frames", "N", "quit after N frames"),
        ("--seconds", "S", "quit S seconds after the first frame (wall clock)"),
        ("--screenshot", "FILE", "save a PNG of the last frame (F12 saves one any time)"),
        ("--ads", "on|off", "house ads on or off (default on)"),
        ("--uncapped", null, "no frame cap and no vsync, for measuring"),
        ("--seed", "N", "random seed (default 1)"),
        ("--report", "FILE", "write a JSON summary of the run at exit"),
        ("--watch-again", "FILE", "when the mission has ended, play it again as the end panel's WATCH AGAIN does and write that replay's summary to FILE"),
        ("--sound-log", "FILE", "write a line for every sound started (frame, time, clip, distance, gain)"),
        ("--quality", "LEVEL", "graphics quality: Low, Medium, High, Ultra or 0-3"),
        ("--render-scale", "F", "draw the 3D view at this share of the window size, 0.25-1 (default 1)"),
        ("--profile", null, "time each render pass; the means go into the --report file"),
        ("--warmup", "N|Ss", "frames (or seconds, as 8s) left out of the report's steady frame times (default 60 frames)"),
        ("--scene", "test|sounds|empty", "the renderer's test scene, every sound of the game in turn, or an empty window, instead of the game"),
        ("--monkey", "N", "send N random input events and check the progress rules (with --headless)"),
        ("--record", "FILE", "write every frame's input to FILE (JSON lines)"),
        ("--replay", "FILE", "feed back the input recorded in FILE, frame by frame"),
        ("--prefs-churn", null, "diagnostic: rewrite the preference file every frame"),
        ("--write-icons", "DIR", "write the game's icon as PNG files (16-512 px) into DIR and exit"),
    };

    /// <summary>The text --help prints.</summary>
    public static string HelpText
    {
        get
        {
            var sb = new StringBuilder();
            sb.AppendLine("Aerovant 3D: a jet-fighter game.");
            sb.AppendLine();
            sb.AppendLine("Usage: Aerovant [options]");
            sb.AppendLine();
            sb.AppendLine("Options:");
            // The help column starts past the longest option and its value, so none runs into its text.
            int width = s_options.Max(o => o.name.Length + (o.value == null ? 0 : o.value.Length + 1)) + 2;
            // Rows print in table order, so the order of s_options is the order the user reads.
            foreach (var (name, value, help) in s_options)
            {
                string left = value == null ? name : name + " " + value;
                // The longest row, "--scene test|sounds|empty", is 25 characters, which makes
                // width 27: two spaces still separate it from its text, and shorter rows are
                // padded to the same column.
                sb.Append("  ").Append(left.PadRight(width)).AppendLine(help);
            }
            sb.AppendLine();
            sb.AppendLine("Keys: arrows or a gamepad's left stick tilt, Space or gamepad A fires, mouse = one finger,");
            sb.AppendLine("Escape goes back, F11 full screen, F12 screenshot.");
            return sb.ToString();
        }
    }

    /// <summary>
    /// Stops at the first error, and the result then holds the message and no options. --help and
    /// --version only set a flag and do not cut the parse short, so "--help --bogus" is still an
    /// error. An empty list gives the defaults.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        // The record is immutable: each accepted option replaces o with a changed copy, and a
        // property whose option is absent keeps its default.
        var o = new DesktopOptions();
        // Holds names after the '=' part is cut off and -h is expanded, so "--size=800x600 --size
        // 640x480" and "-h --help" both count as given twice.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first '=' only: "--prefs=a=b" becomes the name "--prefs" and the value
            // "a=b". The test eq > 2 asks for at least one character after the dashes, so "--=x"
            // stays whole and is reported as unknown. "--prefs=" yields an empty value rather than
            // null, which counts as given and is left for the option's own case to refuse.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // The short form has no row in the table, so it must be replaced before the lookup.
            if (name == "-h")
            {
                name = "--help";
            }
            int option = IndexOf(name);
            if (option < 0)
            {
                // A leading dash suggests a mistyped option, and only its name is shown, without
                // the value; anything else is a stray word, shown in full.
                return Fail(arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            }
            if (!seen.Add(name))
            {
                return Fail($"option '{name}' given twice");
            }
            string? value = null;
            if (s_options[option].value != null)
            {
                // The '=' form wins. Otherwise the next argument is taken unless it starts with
                // "--", so "--frames --headless" reports a missing value instead of swallowing the
                // second option. A single dash does pass: "--seed -5" takes "-5", which the seed
                // case then refuses. A value that itself begins with "--" can only be given with
                // '='.
                if (inline != null)
                {
                    value = inline;
                }
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // Advancing i consumes the value; otherwise the next turn of the loop would
                    // read it as an argument of its own.
                    value = args[++i];
                }
                else
                {
                    return Fail($"option '{name}' needs a value ({s_options[option].value})");
                }
            }
            else if (inline != null)
            {
                return Fail($"option '{name}' takes no value");
            }

            // A case reports trouble by setting this, and the check after the switch adds the
            // option's name and value. Some cases update o even when they set an error; that copy
            // is dropped, because Fail returns no options.
            string? error = null;
            // The lookup has already refused unknown names. Value is non-null in the cases whose
            // table row has a placeholder, which is what the value! marks rely on.
            switch (name)
            {
                case "--help":
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--uncapped":
                    o = o with { Uncapped = true };
                    break;
                case "--prefs-churn":
                    o = o with { PrefsChurn = true };
                    break;
                case "--profile":
                    o = o with { Profile = true };
                    break;
                case "--render-scale":
                    // The invariant culture makes '.' the decimal separator whatever the user's
                    // locale. NumberStyles.Float also lets an exponent through, so "2.5e-1" is
                    // accepted as 0.25. NaN fails both comparisons.
                    if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float rs) && rs >= 0.25f && rs <= 1f)
                    {
                        o = o with { RenderScale = rs };
                    }
                    else
                    {
                        error = "expected a number from 0.25 to 1";
                    }
                    break;
                case "--warmup":
                    // Whole digits are tried first as frames, then a number ending in a lower-case
                    // 's' as seconds: "90" sets WarmupFrames to 90, "1.5s" sets WarmupSeconds to
                    // 1.5, and the other property stays null. "1.5" without the 's' matches
                    // neither form.
                    if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int warmup))
                    {
                        o = o with { WarmupFrames = warmup };
                    }
                    else if (value!.EndsWith('s') && double.TryParse(value[..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double ws))
                    {
                        o = o with { WarmupSeconds = ws };
                    }
                    else
                    {
                        error = "expected a whole number of frames, 0 or more, or seconds as 8s";
                    }
                    break;
                case "--monkey":
                    if (TryParseCount(value!, out int events))
                    {
                        o = o with { Monkey = events };
                    }
                    else
                    {
                        error = $"expected a whole number of events from 1 to {int.MaxValue}";
                    }
                    break;
                case "--record":
                case "--replay":
                    // An empty value gets this far through "--record=" or an empty quoted
                    // argument.
                    if (value!.Length == 0)
                    {
                        error = "expected a file path";
                    }
                    o = name == "--record" ? o with { RecordPath = value } : o with { ReplayPath = value };
                    break;
                case "--write-icons":
                    if (value!.Length == 0)
                    {
                        error = "expected a folder";
                    }
                    o = o with { IconsFolder = value };
                    break;
                case "--prefs":
                    if (value!.Length == 0)
                    {
                        error = "expected a file path";
                    }
                    o = o with { PrefsPath = value };
                    break;
                case "--screenshot":
                    if (value!.Length == 0)
                    {
                        // Emptiness is tested before the extension so that an empty value gets the
                        // message about a path. The extension ignores case: "shot.PNG" passes.
                        error = "expected a file path";
                    }
                    else if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "expected a .png file";
                    }
                    o = o with { ScreenshotPath = value };
                    break;
                case "--watch-again":
                    if (value!.Length == 0)
                    {
                        error = "expected a file path";
                    }
                    o = o with { WatchAgainPath = value };
                    break;
                case "--report":
                case "--sound-log":
                    if (value!.Length == 0)
                    {
                        error = "expected a file path";
                    }
                    o = name == "--report" ? o with { ReportPath = value } : o with { SoundLogPath = value };
                    break;
                case "--size":
                    if (TryParseSize(value!, out int w, out int h))
                    {
                        // SizeGiven is set even when the size equals the default, so "--size
                        // 1280x720" can be told apart from no --size at all.
                        o = o with { Width = w, Height = h, SizeGiven = true };
                    }
                    else
                    {
                        error = $"expected WxH with each side {MinSize}-{MaxSize}, e.g. 1280x720";
                    }
                    break;
                case "--mission":
                    if (TryParseMission(value!, out string? mission, out string? why))
                    {
                        // Stores the normalised text from TryParseMission, not what the user
                        // typed, so later code sees one spelling: "Targets" is kept as
                        // "targets:1".
                        o = o with { Mission = mission };
                    }
                    else
                    {
                        error = why;
                    }
                    break;
                case "--frames":
                    if (TryParseCount(value!, out int frames))
                    {
                        o = o with { Frames = frames };
                    }
                    else
                    {
                        error = $"expected a whole number of frames from 1 to {int.MaxValue}";
                    }
                    break;
                case "--frame-ms":
                    // Both ends are included: "1" and "333" pass, "0.5" and "333.1" do not. The
                    // style allows no sign or exponent.
                    if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double frameMs) && frameMs >= 1 && frameMs <= MaxFrameMs)
                    {
                        o = o with { FrameMs = frameMs };
                    }
                    else
                    {
                        error = $"expected a number of milliseconds from 1 to {MaxFrameMs.ToString(CultureInfo.InvariantCulture)}";
                    }
                    break;
                case "--seconds":
                    // Zero is refused but fractions are fine, so "0.5" ends a run after half a
                    // second.
                    if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds) && seconds > 0 && seconds <= 86400)
                    {
                        o = o with { Seconds = seconds };
                    }
                    else
                    {
                        error = "expected a number of seconds above 0, at most 86400";
                    }
                    break;
                case "--seed":
                    // Zero is a valid seed here, unlike the counts, which start at 1. A sign or a
                    // number beyond the ulong range fails to parse.
                    if (ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                    {
                        o = o with { Seed = seed };
                    }
                    else
                    {
                        error = $"expected a whole number from 0 to {ulong.MaxValue}";
                    }
                    break;
                case "--ads":
                    // The match is exact, so "On" is refused, while --quality and --mission ignore
                    // case.
                    if (value == "on" || value == "off")
                    {
                        o = o with { AdsEnabled = value == "on" };
                    }
                    else
                    {
                        error = "expected on or off";
                    }
                    break;
                case "--quality":
                    if (TryParseQuality(value!, out int q))
                    {
                        o = o with { Quality = q };
                    }
                    else
                    {
                        error = $"expected one of {string.Join(", ", QualitySettings.names)} or 0-{QualitySettings.names.Length - 1}";
                    }
                    break;
                case "--scene":
                    if (value is "test" or "sounds" or "empty")
                    {
                        o = o with { Scene = value };
                    }
                    else
                    {
                        error = "expected test, sounds or empty";
                    }
                    break;
            }
            if (error != null)
            {
                // For "--frames 0" this reads "bad value '0' for --frames: expected a whole number
                // of frames from 1 to 2147483647".
                return Fail($"bad value '{value}' for {name}: {error}");
            }
        }
        // From here on the checks look at the complete record, so the order in which the options
        // were typed makes no difference.
        if (o.Scene != null && o.Mission != null)
        {
            return Fail("options '--scene' and '--mission' cannot be combined");
        }
        if (o.Headless && o.Profile)
        {
            return Fail("option '--profile' times the renderer and cannot be combined with '--headless'");
        }
        // When both window options are present, the message names --screenshot.
        if (o.Headless && (o.ScreenshotPath != null || o.Fullscreen))
        {
            return Fail($"option '{(o.ScreenshotPath != null ? "--screenshot" : "--fullscreen")}' needs a window and cannot be combined with '--headless'");
        }
        // Null means the option was absent, so naming even the default frame time without
        // --headless is refused.
        if (o.FrameMs != null && !o.Headless)
        {
            return Fail("option '--frame-ms' sets the frame time of a run without a window: add '--headless'");
        }
        if (o.Monkey != null && !o.Headless)
        {
            return Fail("option '--monkey' runs without a window: add '--headless'");
        }
        // The monkey supplies the input itself, so the autopilot may not steer as well. --mission
        // is still allowed.
        if (o.Monkey != null && (o.Autoplay || o.Scene != null))
        {
            return Fail("option '--monkey' cannot be combined with '--autoplay' or '--scene'");
        }
        // The recorded file is the source of input, so other sources are refused, as is recording
        // it again. --size and --mission remain allowed.
        if (o.ReplayPath != null && (o.RecordPath != null || o.Monkey != null || o.Autoplay))
        {
            return Fail("option '--replay' cannot be combined with '--record', '--monkey' or '--autoplay'");
        }
        // The last test makes --prefs compulsory: "--prefs-churn" by itself fails, while
        // "--prefs-churn --prefs test.json" passes with or without --headless.
        if (o.PrefsChurn && (o.Monkey != null || o.ReplayPath != null || o.Scene != null || o.Mission != null || o.PrefsPath == null))
        {
            // Without --prefs it would churn the player's own save.
            return Fail("option '--prefs-churn' runs alone (with '--headless' and '--prefs')");
        }
        return new ParseResult(o, null);
    }

    /// <summary>A whole number from 1 to <see cref="int.MaxValue"/>.</summary>
    public static bool TryParseCount(string text, out int count) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count >= 1;

    /// <summary>
    /// The first 'x' or 'X' splits the text: "800x600" gives 800 and 600, while "x600", "800x" and
    /// "800x600x2" fail, since both sides must be plain digits. Use the results only when this
    /// returns true: "800x100" returns false but leaves 800 and 100 behind.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // The && chain may stop before either TryParse has run, so both out values need a value
        // first.
        width = height = 0;
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinSize and <= MaxSize
            && height is >= MinSize and <= MaxSize;
    }

    /// <summary>"training", "dogfight:3", "Targets:8" → "training:1", "dogfight:3", "targets:8".</summary>
    public static bool TryParseMission(string text, out string? mission, out string? error)
    {
        mission = null;
        error = null;
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        // Invariant lower-casing keeps "TRAINING" matching under a Turkish locale, where 'I' would
        // otherwise become a dotless 'ı'.
        string mode = (colon < 0 ? text : text[..colon]).ToLowerInvariant();
        foreach (var (m, levels) in s_modes)
        {
            if (m != mode)
            {
                continue;
            }
            int level = 1;
            // Without a colon the parse is skipped and level stays 1. With one, a number in range
            // must follow, so "training:" and "training:0" both fail, and the message gives the
            // range of the mode that was named.
            if (colon >= 0 && !(int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out level) && level >= 1 && level <= levels))
            {
                error = $"{m} has levels 1-{levels}";
                return false;
            }
            // Writes the parsed number back, so "dogfight:03" becomes "dogfight:3".
            mission = $"{m}:{level}";
            return true;
        }
        error = "expected training, dogfight or targets, optionally with :LEVEL";
        return false;
    }

    /// <summary>
    /// Names are tried first, ignoring case, then a plain index into the same list, so the accepted
    /// range follows the length of QualitySettings.names. On false, index may hold a number outside
    /// that range and must not be used.
    /// </summary>
    public static bool TryParseQuality(string text, out int index)
    {
        var names = QualitySettings.names;
        for (int i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], text, StringComparison.OrdinalIgnoreCase))
            {
                index = i;
                return true;
            }
        }
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out index) && index >= 0 && index < names.Length;
    }

    /// <summary>
    /// The comparison is exact, so "--Size" is not found. The result is a position in s_options, or
    /// -1 when no row matches.
    /// </summary>
    private static int IndexOf(string name)
    {
        for (int i = 0; i < s_options.Length; i++)
        {
            if (s_options[i].name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Leaves the options null, so a failed parse never hands out a half-filled record.
    /// </summary>
    private static ParseResult Fail(string message) => new(null, message);
}
