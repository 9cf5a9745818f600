/*
 * Checks how the command line is parsed and how a replay merges it with the options stored in a
 * recording. OptionParser.Parse gives either options or an error text, and Program.ReplayOptions
 * combines the parsed options with an InputRecording, returning null and a reason when the stored
 * arguments are bad. The last test carries the merged size on into a ReplayDriver, so that the
 * options and the first frame are known to agree.
 */
using Aerovant.Desktop.Cli;
using Aerovant.Desktop.Hosting;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;

namespace Aerovant.Desktop.Tests.Robustness;

public sealed class RecordReplayOptionTests
{
    [Fact]
    public void Monkey_record_replay_and_churn_options_are_read()
    {
        // Covers both spellings of an option value: a separate argument, and one joined with an
        // equals sign.
        DesktopOptions o = OptionParser.Parse(new[] { "--headless", "--monkey", "20000", "--seed", "7", "--record=run.jsonl" }).Options!;
        Assert.Equal((20000, 7UL, "run.jsonl"), (o.Monkey, o.Seed, o.RecordPath));
        Assert.Equal("r.jsonl", OptionParser.Parse(new[] { "--replay", "r.jsonl" }).Options!.ReplayPath);
        Assert.True(OptionParser.Parse(new[] { "--headless", "--prefs-churn", "--prefs", "p.json" }).Options!.PrefsChurn);
        foreach (string name in new[] { "--monkey", "--record", "--replay", "--prefs-churn" })
        {
            Assert.Contains(name, OptionParser.HelpText);
        }
    }

    /// <summary>
    /// Each case pairs arguments with a fragment of the message the user must see. The last two
    /// differ: a bare "--record" has no value at all, while "--record=" has one that is empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--monkey", "10" }, "add '--headless'")]
    [InlineData(new[] { "--headless", "--monkey", "0" }, "from 1 to")]
    [InlineData(new[] { "--headless", "--monkey", "many" }, "from 1 to")]
    [InlineData(new[] { "--headless", "--monkey", "5", "--autoplay" }, "cannot be combined")]
    [InlineData(new[] { "--replay", "a", "--record", "b" }, "cannot be combined")]
    [InlineData(new[] { "--replay", "a", "--autoplay" }, "cannot be combined")]
    [InlineData(new[] { "--headless", "--replay", "a", "--monkey", "3" }, "cannot be combined")]
    [InlineData(new[] { "--prefs-churn", "--mission", "training:1" }, "runs alone")]
    [InlineData(new[] { "--record" }, "needs a value")]
    [InlineData(new[] { "--record=" }, "expected a file path")]
    public void Bad_combinations_are_refused(string[] args, string expected)
    {
        ParseResult r = OptionParser.Parse(args);
        Assert.False(r.Ok);
        Assert.Contains(expected, r.Error);
    }

    [Fact]
    public void A_replay_takes_seed_screen_and_game_options_from_the_recording_and_the_rest_from_the_command_line()
    {
        DesktopOptions recorded = OptionParser.Parse(new[] { "--headless", "--mission", "dogfight:2", "--ads", "off", "--quality", "1", "--seed", "9" }).Options!;
        var header = new InputRecordingHeader { Seed = 9, ScreenWidth = 800, ScreenHeight = 480, MemoryPrefs = true, Args = Program.BootArgs(recorded) };
        // Only the arguments from BootArgs are carried over from the header object; the other
        // values are written out again. The arguments are put in quotes without escaping, so the
        // options above must hold no quotes or backslashes.
        InputRecording rec = InputRecording.Parse($"{{\"format\":\"aerovant-input\",\"seed\":9,\"screen\":[800,480],\"memoryPrefs\":true,\"args\":[{string.Join(",", header.Args.Select(a => $"\"{a}\""))}]}}\n{{\"frame\":3}}");

        DesktopOptions now = OptionParser.Parse(new[] { "--replay", "x", "--report", "r.json" }).Options!;
        DesktopOptions o = Program.ReplayOptions(now, rec, out string? why)!;
        Assert.Null(why);
        // Only the report path comes from the present command line. The store stays in memory
        // because the recording says so and no --prefs was given.
        Assert.Equal((9UL, 800, 480, "dogfight:2", false, (int?)1, "r.json", true), (o.Seed, o.Width, o.Height, o.Mission, o.AdsEnabled, o.Quality, o.ReportPath, o.MemoryPrefs));
        Assert.False(o.Autoplay);

        // Options named on the command line win: the mission changes from dogfight:2 to targets:3,
        // and naming a preference file turns the in-memory store off.
        DesktopOptions withPrefs = Program.ReplayOptions(OptionParser.Parse(new[] { "--replay", "x", "--prefs", "p.json", "--mission", "targets:3" }).Options!, rec, out _)!;
        Assert.Equal(("targets:3", false), (withPrefs.Mission, withPrefs.MemoryPrefs));

        // The JSON is valid but the stored mission is not, so the failure must come from
        // ReplayOptions and name the option at fault.
        InputRecording bad = InputRecording.Parse("{\"format\":\"aerovant-input\",\"args\":[\"--mission\",\"nowhere\"]}");
        Assert.Null(Program.ReplayOptions(now, bad, out why));
        Assert.Contains("--mission", why);
    }

    /// <summary>
    /// The size is taken from the command line first, then from the recording's header, then from
    /// the default of 1280 by 720. A script that starts with a frame line has no header and so no
    /// screen.
    /// </summary>
    [Theory]
    [InlineData("{\"frame\":2}", new[] { "--size", "800x600" }, 800, 600)]
    [InlineData("{\"format\":\"aerovant-input\",\"screen\":[1024,768]}\n{\"frame\":2}", new[] { "--size", "2340x1080" }, 2340, 1080)]
    [InlineData("{\"format\":\"aerovant-input\",\"screen\":[1024,768]}\n{\"frame\":2}", new string[0], 1024, 768)]
    [InlineData("{\"frame\":2}", new string[0], 1280, 720)]
    public void The_command_lines_size_wins_over_the_scripts_screen(string script, string[] size, int w, int h)
    {
        InputRecording rec = InputRecording.Parse(script);
        DesktopOptions o = Program.ReplayOptions(OptionParser.Parse(new[] { "--replay", "x" }.Concat(size).ToArray()).Options!, rec, out _)!;
        Assert.Equal((w, h), (o.Width, o.Height));
        // The first frame must report the merged size too, otherwise the game would lay itself out
        // for a different screen than the options say.
        using var driver = new ReplayDriver(new HeadlessDriver(o.Width, o.Height), rec, o.Width, o.Height);
        InputFrame f = driver.BeginFrame(out _);
        Assert.Equal((w, h), (f.ScreenWidth, f.ScreenHeight));
    }
}
