/*
 * Pins down the command line that OptionParser.Parse accepts, the DesktopOptions it yields and the
 * error text for what it refuses. Accepted lines go through the Ok helper, which asserts success
 * and hands back the options, while refused ones call Parse directly and look for a fragment of
 * ParseResult.Error. The last test ties the help text to the parser, so the names in its list must
 * be known to both. The tests share no state and start no process, so they can run in any order.
 */
using Aerovant.Desktop.Cli;

namespace Aerovant.Desktop.Tests;

public sealed class OptionParserTests
{
    /// <summary>
    /// Fails with the parser's own error as the message, so a refused line shows its reason instead
    /// of a null reference later. Options is read only after r.Ok has been asserted, which is why
    /// the null-forgiving operator is used.
    /// </summary>
    private static DesktopOptions Ok(params string[] args)
    {
        ParseResult r = OptionParser.Parse(args);
        Assert.True(r.Ok, r.Error);
        return r.Options!;
    }

    [Fact]
    public void No_arguments_give_a_windowed_run_from_the_menu()
    {
        // With no arguments the params array is empty, not null, so this reads the defaults that
        // other cases are compared against.
        DesktopOptions o = Ok();
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.False(o.Headless);
        Assert.False(o.Fullscreen);
        Assert.False(o.Uncapped);
        Assert.False(o.Autoplay);
        Assert.True(o.AdsEnabled);
        Assert.Null(o.Mission);
        Assert.Null(o.Frames);
        Assert.Equal(1UL, o.Seed);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The largest int is accepted here and 2147483648 is refused further down, which fixes the
        // upper edge from both sides.
        Assert.Equal(int.MaxValue, Ok("--frames", "2147483647").Frames);
        // Values differ from the defaults (800x600 against 1280x720, seed 42 against 1, ads off
        // against on), so an option that was parsed but not stored would show. The line also mixes
        // the two ways to give a value, "--size 800x600" and "--screenshot=out/shot.png".
        DesktopOptions o = Ok("--prefs", "p.json", "--size", "800x600", "--fullscreen", "--mission", "dogfight:3",
            "--autoplay", "--frames", "300", "--screenshot=out/shot.png", "--ads", "off", "--uncapped", "--seed", "42",
            "--report", "r.json", "--quality", "ultra", "--profile", "--warmup", "600", "--render-scale", "0.75");
        Assert.False(o.Headless);
        Assert.Equal("p.json", o.PrefsPath);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal("dogfight:3", o.Mission);
        Assert.True(o.Autoplay);
        Assert.Equal(300, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.False(o.AdsEnabled);
        Assert.True(o.Uncapped);
        Assert.Equal(42UL, o.Seed);
        Assert.Equal("r.json", o.ReportPath);
        // The quality name is stored as a number: "ultra" gives 3, and the digit 4 is refused in
        // the bad-value cases.
        Assert.Equal(3, o.Quality);
        Assert.True(o.Profile);
        Assert.Equal(600, o.WarmupFrames);
        Assert.Equal(0.75f, o.RenderScale);
        Assert.Equal(1f, Ok().RenderScale);
        // Headless needs a line of its own, because the long command above holds --screenshot,
        // --fullscreen and --profile, which are refused beside it.
        Assert.True(Ok("--headless", "--frames", "3").Headless);
        Assert.True(Ok("--help").Help);
        Assert.True(Ok("-h").Help);
        Assert.True(Ok("--ads=on").AdsEnabled);
        Assert.Equal("test", Ok("--scene", "test").Scene);
        Assert.Equal("empty", Ok("--scene", "empty").Scene);
        // A trailing "s" changes the unit: "600" above filled WarmupFrames, while "8.5s" fills
        // WarmupSeconds.
        Assert.Equal(8.5, Ok("--warmup", "8.5s").WarmupSeconds);
        Assert.Equal(10.5, Ok("--seconds", "10.5").Seconds);
        // Milliseconds become seconds, 66.7 / 1000 = 0.0667, compared to six decimals because the
        // float division may round in its last digits. Without the option a frame lasts one
        // sixtieth of a second.
        Assert.Equal(0.0667f, Ok("--headless", "--frame-ms", "66.7").HeadlessFrameSeconds, 6);
        Assert.Equal(1f / 60f, Ok("--headless").HeadlessFrameSeconds);
        Assert.True(Ok("--version").Version);
        Assert.Equal("icons", Ok("--write-icons", "icons").IconsFolder);
    }

    /// <summary>
    /// The parser stores a mission as a lower-case name and a level. A missing level becomes 1, so
    /// "targets" gives "targets:1", and "DogFight:6" keeps its level but loses its capitals.
    /// </summary>
    [Theory]
    [InlineData("training", "training:1")]
    [InlineData("training:2", "training:2")]
    [InlineData("DogFight:6", "dogfight:6")]
    [InlineData("targets:8", "targets:8")]
    [InlineData("targets", "targets:1")]
    public void Missions_are_normalised(string given, string expected) => Assert.Equal(expected, Ok("--mission", given).Mission);

    /// <summary>
    /// Each case is a single argument, so a value has to be joined with "=". A bare "--size" lacks
    /// its value, whereas "--prefs=" has one that is empty and is reported as the bad value ''.
    /// Several cases sit just past an accepted edge: training:3 after levels 1-2, targets:9 after
    /// targets:8.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--size", "'--size' needs a value")]
    [InlineData("--size=12x34", "bad value '12x34' for --size")]
    [InlineData("--size=800", "bad value '800' for --size")]
    [InlineData("--size=axb", "bad value 'axb' for --size")]
    [InlineData("--mission=training:3", "bad value 'training:3' for --mission: training has levels 1-2")]
    [InlineData("--mission=dogfight:0", "bad value 'dogfight:0' for --mission")]
    [InlineData("--mission=targets:9", "bad value 'targets:9' for --mission")]
    [InlineData("--mission=race", "bad value 'race' for --mission")]
    [InlineData("--frames=0", "bad value '0' for --frames")]
    [InlineData("--frames=-5", "bad value '-5' for --frames")]
    [InlineData("--frames=ten", "bad value 'ten' for --frames")]
    [InlineData("--seed=-1", "bad value '-1' for --seed")]
    [InlineData("--seed=x", "bad value 'x' for --seed")]
    [InlineData("--ads=maybe", "bad value 'maybe' for --ads")]
    [InlineData("--quality=Cinematic", "bad value 'Cinematic' for --quality")]
    [InlineData("--quality=4", "bad value '4' for --quality")]
    [InlineData("--scene=menu", "bad value 'menu' for --scene")]
    [InlineData("--screenshot=shot.jpg", "bad value 'shot.jpg' for --screenshot")]
    [InlineData("--screenshot=", "bad value '' for --screenshot")]
    [InlineData("--prefs=", "bad value '' for --prefs")]
    [InlineData("--report=", "bad value '' for --report")]
    [InlineData("--headless=yes", "'--headless' takes no value")]
    [InlineData("--seconds=0", "bad value '0' for --seconds")]
    [InlineData("--seconds=-1", "bad value '-1' for --seconds")]
    [InlineData("--seconds=1e3", "bad value '1e3' for --seconds")]
    [InlineData("--seconds=90000", "bad value '90000' for --seconds")]
    [InlineData("--write-icons=", "bad value '' for --write-icons")]
    [InlineData("--render-scale=0.1", "bad value '0.1' for --render-scale")]
    [InlineData("--render-scale=1.5", "bad value '1.5' for --render-scale")]
    [InlineData("--render-scale=NaN", "bad value 'NaN' for --render-scale")]
    [InlineData("--warmup=-1", "bad value '-1' for --warmup")]
    [InlineData("--warmup=s", "bad value 's' for --warmup")]
    [InlineData("--warmup=-2s", "bad value '-2s' for --warmup")]
    [InlineData("--frame-ms=0.5", "bad value '0.5' for --frame-ms")]
    [InlineData("--frame-ms=400", "bad value '400' for --frame-ms")]
    [InlineData("--frame-ms=fast", "bad value 'fast' for --frame-ms")]
    public void Bad_options_and_values_name_the_option(string arg, string expected)
    {
        // Parse is called directly, since Ok would fail the test on the very error wanted here.
        // The expected text is only a fragment, so a message may go on to explain the allowed
        // values.
        ParseResult r = OptionParser.Parse(new[] { arg });
        Assert.False(r.Ok);
        Assert.Contains(expected, r.Error);
    }

    /// <summary>
    /// These errors need more than one argument or a separate value. In the first case "--headless"
    /// is not swallowed as the value of "--frames". The number 18446744073709551616 is one more
    /// than a ulong holds, and it must give the range message rather than an overflow exception.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "--headless" }, "'--frames' needs a value")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "'--seed' given twice")]
    [InlineData(new[] { "--scene", "test", "--mission", "training" }, "cannot be combined")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "'--screenshot' needs a window")]
    [InlineData(new[] { "--headless", "--profile" }, "'--profile' times the renderer and cannot be combined with '--headless'")]
    [InlineData(new[] { "--headless", "--fullscreen" }, "'--fullscreen' needs a window and cannot be combined with '--headless'")]
    [InlineData(new[] { "--frames", "99999999999999" }, "bad value '99999999999999' for --frames: expected a whole number of frames from 1 to 2147483647")]
    [InlineData(new[] { "--frames", "2147483648" }, "from 1 to 2147483647")]
    [InlineData(new[] { "--headless", "--monkey", "99999999999" }, "from 1 to 2147483647")]
    [InlineData(new[] { "--seed", "18446744073709551616" }, "from 0 to 18446744073709551615")]
    [InlineData(new[] { "--frame-ms", "30" }, "'--frame-ms' sets the frame time of a run without a window: add '--headless'")]
    [InlineData(new[] { "--headless", "--prefs-churn" }, "'--prefs-churn' runs alone (with '--headless' and '--prefs')")]
    public void Conflicts_and_missing_values_are_errors(string[] args, string expected)
    {
        ParseResult r = OptionParser.Parse(args);
        Assert.False(r.Ok);
        Assert.Contains(expected, r.Error);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        string help = OptionParser.HelpText;
        foreach (string name in new[] { "--help", "--version", "--write-icons", "--headless", "--prefs", "--size", "--fullscreen", "--mission", "--autoplay", "--frames",
                     "--screenshot", "--ads", "--uncapped", "--seed", "--report", "--quality", "--scene", "--seconds", "--frame-ms" })
        {
            Assert.Contains(name, help);
            // Parsing a name alone may well fail for want of a value, and that is accepted: only
            // "unknown option" counts as a failure. On success Error may be null, and null != true
            // also passes.
            Assert.True(OptionParser.Parse(new[] { name }).Error?.Contains("unknown option") != true, name);
        }
        // Every option's text starts in one column, at least two spaces after the option and its value.
        string[] lines = help.Split('\n').Where(l => l.StartsWith("  --", StringComparison.Ordinal)).ToArray();
        // Gives the column where the description starts, or -1 if no double space follows the
        // option. The search starts at index 2 to step over the indent, and a single space before
        // a value does not stop it. For "  --ads on  text" the gap is at 10 and two spaces long,
        // so the result is 12.
        int TextColumn(string l)
        {
            int gap = l.IndexOf("  ", 2, StringComparison.Ordinal);
            return gap < 0 ? -1 : gap + l[gap..].TakeWhile(c => c == ' ').Count();
        }
        // The first option line sets the column for the rest, and a line that strays is printed as
        // the failure message.
        int column = TextColumn(lines[0]);
        Assert.All(lines, l => Assert.True(TextColumn(l) == column, l));
    }
}
