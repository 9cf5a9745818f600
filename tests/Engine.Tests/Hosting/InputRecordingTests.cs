/*
 * Checks that recorded input can be written as text, parsed back and replayed frame by frame
 * without changing what a run does. Random frames go through InputRecordingWriter and
 * InputRecording.Parse and must come out equal, and hand-written scripts show how the player fills
 * the frames between their lines. Malformed lines must be reported by number, while lone
 * surrogates in text values are dropped. The last test closes the circle with two headless hosts:
 * one is recorded as it runs, the other is stepped from the recording, and both must reach the
 * same state.
 */
using System.Numerics;
using System.Text;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Maths;

namespace Aerovant.Engine.Tests.Hosting;

public sealed class InputRecordingTests
{
    /// <summary>
    /// A small pool, so that over 500 frames the same keys are pressed, held and absent in many
    /// orders.
    /// </summary>
    private static readonly Key[] s_keys = { Key.O, Key.P, Key.Escape, Key.Space, Key.LeftArrow, Key.Alpha1, Key.F12 };

    /// <summary>
    /// Each field is drawn apart from the frame before, so nothing can be rebuilt by guessing from
    /// earlier frames. The text holds a quote, a backslash, a newline and characters outside ASCII,
    /// which all have to survive a format with one JSON object per line. The order of the draws
    /// matters: changing it gives other frames for the same seed.
    /// </summary>
    private static InputFrame RandomFrame(GameRandom r)
    {
        var f = new InputFrame
        {
            Acceleration = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f)),
            MousePosition = new Vector2(r.Range(0f, 1280f), r.Range(0f, 720f)),
            MouseButtons = r.Range(0, 8),
            MouseWheel = r.Range(0, 3) == 0 ? r.Range(-3f, 3f) : 0f,
            Text = r.Range(0, 4) == 0 ? "é\"\\\n✈" : "",
            ScreenWidth = r.Range(0, 10) == 0 ? 800 : 1280,
            ScreenHeight = 720,
        };
        int touches = r.Range(0, 4);
        for (int i = 0; i < touches; i++)
        {
            // Phase and delta are unrelated to the positions, so a reader that worked the delta
            // out from the last position would fail the comparison.
            f.AddTouch(i, new Vector2(r.Range(0f, 1280f), r.Range(0f, 720f)), (TouchPhase)r.Range(0, 5), new Vector2(r.Range(-9f, 9f), r.NextFloat()));
        }
        // A key can be held without a press before it, or pressed in two frames running; the
        // recording must keep both as they are.
        foreach (Key k in s_keys)
        {
            int roll = r.Range(0, 6);
            if (roll == 0)
            {
                f.Press(k);
            }
            else if (roll == 1)
            {
                f.Hold(k);
            }
        }
        return f;
    }

    /// <summary>
    /// Key sets are compared without regard to order, touches in order. Numbers get no tolerance,
    /// so their text form must give back the very same float.
    /// </summary>
    private static void AssertSame(InputFrame expected, InputFrame actual, int frame)
    {
        string where = $"frame {frame}";
        Assert.True(expected.KeysDown.SetEquals(actual.KeysDown), where + " keys down");
        Assert.True(expected.KeysHeld.SetEquals(actual.KeysHeld), where + " keys held");
        Assert.Equal(expected.Touches, actual.Touches);
        Assert.Equal(expected.Acceleration, actual.Acceleration);
        Assert.Equal(expected.MousePosition, actual.MousePosition);
        Assert.Equal(expected.MouseButtons, actual.MouseButtons);
        Assert.Equal(expected.MouseWheel, actual.MouseWheel);
        Assert.Equal(expected.Text, actual.Text);
        Assert.Equal((expected.ScreenWidth, expected.ScreenHeight), (actual.ScreenWidth, actual.ScreenHeight));
    }

    [Fact]
    public void Recorded_frames_and_header_read_back_exactly()
    {
        var r = new GameRandom(42);
        // The seed is far above 2^53, so passing it through a double would lose its last digits;
        // 1/60 has no finite decimal form and tests the float in the same way.
        var header = new InputRecordingHeader { Seed = ulong.MaxValue - 3, MemoryPrefs = true, FrameSeconds = 1f / 60f, ScreenWidth = 1280, ScreenHeight = 720, Args = new[] { "--mission", "training:1" } };
        var frames = new List<InputFrame>();
        var ms = new MemoryStream();
        // The block ends before the stream is read, so that the writer has put out whatever it
        // still held.
        using (var w = new InputRecordingWriter(ms, header, ownsStream: false))
        {
            for (int i = 1; i <= 500; i++)
            {
                InputFrame f = RandomFrame(r);
                frames.Add(f);
                w.Write(i, f);
            }
        }
        string text = Encoding.UTF8.GetString(ms.ToArray());
        // One header line and 500 frame lines; an unescaped newline in a text would raise the
        // count.
        Assert.Equal(501, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);

        InputRecording rec = InputRecording.Parse(text);
        Assert.Equal(header.Seed, rec.Header.Seed);
        Assert.Equal(header.FrameSeconds, rec.Header.FrameSeconds);
        Assert.Equal(header.Args, rec.Header.Args);
        Assert.True(rec.Header.MemoryPrefs);
        Assert.Equal(500, rec.LastFrame);
        InputRecordingPlayer player = rec.Play();
        // One frame object serves the whole replay, so anything Next left over from the previous
        // frame would show up as a difference.
        var got = new InputFrame();
        for (int i = 0; i < frames.Count; i++)
        {
            Assert.True(player.Next(got));
            AssertSame(frames[i], got, i + 1);
        }
        Assert.False(player.Next(got));
        Assert.True(player.IsFinished);
    }

    [Fact]
    public void Sparse_script_carries_held_state_and_touches_between_its_lines()
    {
        // Lines name only what changes. A press lasts one frame, a hold lasts until its release, a
        // touch stays until it ends, and the tilt stays until another is given; text and wheel
        // belong to their own frame.
        const string script = """
            # press O, then touch and hold, tilt and hold a key
            {"frame":120,"press":["o"]}
            {"frame":130,"touch":[{"id":0,"x":300,"y":200,"phase":"Began"}],"accel":[0.5,-0.3,-1]}
            {"frame":140,"touch":[{"id":0,"x":310,"y":190,"phase":"Moved"}],"hold":["LeftArrow"]}

            {"frame":150,"release":["LeftArrow"],"text":"ab","wheel":2}
            // the finger lifts
            {"frame":160,"touch":[{"id":0,"x":310,"y":190,"phase":"Ended"}]}
            {"frame":170}
            """;
        InputRecording rec = InputRecording.Parse(script);
        // Without a header line the defaults apply, for the seed here and for the screen size at
        // the end.
        Assert.Equal(new InputRecordingHeader().Seed, rec.Header.Seed);
        Assert.Equal(170, rec.LastFrame);
        var frames = new Dictionary<int, InputFrame>();
        InputRecordingPlayer p = rec.Play();
        while (!p.IsFinished)
        {
            // The number is read before Next, which moves on to the following frame. Each frame
            // gets its own object because the dictionary keeps them all.
            int n = p.NextFrame;
            var f = new InputFrame();
            p.Next(f);
            frames[n] = f;
        }
        // Six lines give 170 frames: the player starts at frame 1 and fills every gap.
        Assert.Equal(170, frames.Count);
        Assert.Empty(frames[119].KeysDown);
        Assert.Equal(new[] { Key.O }, frames[120].KeysDown);
        Assert.Equal(new[] { Key.O }, frames[120].KeysHeld);
        Assert.Empty(frames[121].KeysHeld);
        Assert.Equal(InputFrame.NeutralAcceleration, frames[129].Acceleration);
        Assert.Equal(new Touch(0, new Vector2(300, 200), Vector2.Zero, TouchPhase.Began), Assert.Single(frames[130].Touches));
        // Between its lines the touch stays in place as Stationary. The next line moves it from
        // (300, 200) to (310, 190), which gives the delta (10, -10).
        Assert.Equal(new Touch(0, new Vector2(300, 200), Vector2.Zero, TouchPhase.Stationary), Assert.Single(frames[139].Touches));
        Assert.Equal(new Touch(0, new Vector2(310, 190), new Vector2(10, -10), TouchPhase.Moved), Assert.Single(frames[140].Touches));
        // A hold counts as down in its first frame only, then as held through 149; the release
        // already takes effect in frame 150.
        Assert.Equal(new[] { Key.LeftArrow }, frames[140].KeysDown);
        Assert.Equal(new[] { Key.LeftArrow }, frames[149].KeysHeld);
        Assert.Empty(frames[149].KeysDown);
        Assert.Empty(frames[150].KeysHeld);
        Assert.Equal(("ab", 2f), (frames[150].Text, frames[150].MouseWheel));
        Assert.Equal(("", 0f), (frames[151].Text, frames[151].MouseWheel));
        Assert.Equal(TouchPhase.Stationary, Assert.Single(frames[159].Touches).phase);
        // Ended is shown for one frame, and the touch is gone in the next.
        Assert.Equal(TouchPhase.Ended, Assert.Single(frames[160].Touches).phase);
        Assert.Empty(frames[161].Touches);
        Assert.Equal(new Vector3(0.5f, -0.3f, -1f), frames[170].Acceleration);
        Assert.All(frames.Values, f => Assert.Equal((1280, 720), (f.ScreenWidth, f.ScreenHeight)));
    }

    /// <summary>
    /// Blank and comment lines count towards the line number, so the reported number matches what
    /// an editor shows. The key "7" is a case of its own because .NET's enum parsing accepts
    /// numbers as names; here it must be refused.
    /// </summary>
    [Theory]
    [InlineData("{\"frame\":1}\n{\"frame\":2,\"pres\":[\"O\"]}", 2, "unknown field \"pres\"")]
    [InlineData("{\"frame\":1,\"press\":[\"Q2\"]}", 1, "unknown key \"Q2\"")]
    [InlineData("{\"frame\":1,\"press\":[\"7\"]}", 1, "unknown key")]
    [InlineData("{\"frame\":1}\n\n{\"frame\":1}", 3, "does not come after frame 1")]
    [InlineData("{\"frame\":0}", 1, "1 or more")]
    [InlineData("{\"frame\":\"5\"}", 1, "whole number")]
    [InlineData("# comment\n{\"frame\":1,", 2, "not a JSON object")]
    [InlineData("[1,2]", 1, "must be a JSON object")]
    [InlineData("{\"press\":[\"O\"]}", 1, "needs \"frame\"")]
    [InlineData("{\"frame\":1,\"touch\":[{\"id\":0,\"x\":1,\"phase\":\"Began\"}]}", 1, "needs id, x, y and phase")]
    [InlineData("{\"frame\":1,\"touch\":[{\"id\":0,\"x\":1,\"y\":2,\"phase\":\"Lifted\"}]}", 1, "touch phase \"Lifted\"")]
    [InlineData("{\"frame\":1,\"touch\":[{\"id\":0,\"x\":1,\"y\":2,\"phase\":\"\"}]}", 1, "touch phase \"\"")]
    [InlineData("{\"frame\":1,\"press\":[\"\"]}", 1, "unknown key \"\"")]
    [InlineData("{\"frame\":1,\"\\ud800\":1}", 1, "not valid Unicode")]
    [InlineData("{\"frame\":1,\"accel\":[0,1]}", 1, "array of 3 numbers")]
    [InlineData("{\"frame\":1,\"buttons\":9}", 1, "bit mask")]
    [InlineData("{\"frame\":1}\n{\"format\":\"aerovant-input\"}", 2, "header must be the first line")]
    [InlineData("{\"format\":\"aerovant-input\",\"version\":9}", 1, "version 9 is not supported")]
    [InlineData("{\"format\":\"other\"}", 1, "\"format\" must be")]
    [InlineData("{\"format\":\"aerovant-input\",\"frameSeconds\":0}", 1, "frameSeconds")]
    [InlineData("{\"format\":\"aerovant-input\",\"screen\":[0,720]}", 1, "whole pixels")]
    public void A_bad_line_is_reported_with_its_number_and_fault(string text, int line, string fragment)
    {
        var ex = Assert.Throws<InputRecordingException>(() => InputRecording.Parse(text));
        Assert.Equal(line, ex.LineNumber);
        Assert.StartsWith($"line {line}: ", ex.Message);
        Assert.Contains(fragment, ex.Message);
    }

    /// <summary>
    /// A surrogate without its partner is dropped and the rest is kept: "a", a lone low one, "b", a
    /// lone high one gives "ab". A proper pair such as the rocket stays whole. In a field name the
    /// same fault is an error, as the cases above show.
    /// </summary>
    [Theory]
    [InlineData("{\"frame\":1,\"text\":\"\\ud800\"}", "")]
    [InlineData("{\"frame\":1,\"text\":\"a\\udc00b\\ud800\"}", "ab")]
    [InlineData("{\"frame\":1,\"text\":\"\\ud83d\\ude80 \\n\\\"\\\\ \\ud800\"}", "\U0001F680 \n\"\\ ")]
    [InlineData("{\"frame\":1,\"text\":\"\\ud83d\\ude80\"}", "\U0001F680")]
    public void Text_that_is_not_valid_Unicode_is_replayed_without_its_lone_surrogates(string line, string text)
    {
        InputRecording rec = InputRecording.Parse(line);
        var frame = new InputFrame();
        Assert.True(rec.Play().Next(frame));
        Assert.Equal(text, frame.Text);
    }

    /// <summary>
    /// The cleaning covers the strings inside prefs and args too, at the start of one and the end
    /// of the other; the number among the prefs stays a number.
    /// </summary>
    [Fact]
    public void A_header_with_lone_surrogates_in_its_texts_is_read_without_them()
    {
        InputRecording rec = InputRecording.Parse("{\"format\":\"aerovant-input\",\"prefs\":{\"ProfileName\":\"\\udc00Ace\",\"Coins\":75},\"args\":[\"--mission\",\"training:1\\ud800\"]}\n{\"frame\":2}");
        Assert.Equal("Ace", rec.Header.Prefs!["ProfileName"]);
        Assert.Equal(75, rec.Header.Prefs["Coins"]);
        Assert.Equal(["--mission", "training:1"], rec.Header.Args);
    }

    /// <summary>
    /// Folds the input and the random numbers a behaviour sees into one value, so two runs can be
    /// compared by a single number.
    /// </summary>
    private sealed class InputDigest : Behaviour
    {
        public double Sum;

        protected internal override void Update()
        {
            // Multiplying the old sum by 31 makes the order of frames count, not just their total.
            // The remainder keeps the sum small enough for a double to hold the fractions of the
            // tilt.
            Sum = (Sum * 31 % 1e9) + Input.Input.touchCount + Input.Input.acceleration.X + (Input.Input.GetKey(Key.O) ? 7 : 0) + (Input.Input.GetKeyDown(Key.P) ? 13 : 0);
            foreach (var t in Input.Input.touches)
            {
                Sum += t.position.X + ((int)t.phase * 3);
            }
            // A draw in every update ties the sum to the host's random stream, so a different seed
            // shows even when the input is the same.
            Sum += Rng.Range(0, 1000);
        }
    }

    [Fact]
    public void A_headless_run_replayed_from_its_recording_ends_in_the_same_state()
    {
        static (HeadlessHost host, InputDigest d) Make(ulong seed)
        {
            var host = new HeadlessHost(seed: seed);
            InputDigest d = null!;
            host.Build(() => d = new GameObject("d").AddComponent<InputDigest>());
            return (host, d);
        }

        var (h1, d1) = Make(9);
        // The input has a generator of its own, so making it up takes no draws from the host's
        // stream; the replay makes no such draws.
        var r = new GameRandom(5);
        var ms = new MemoryStream();
        using (var w = new InputRecordingWriter(ms, new InputRecordingHeader { Seed = 9, FrameSeconds = h1.FrameSeconds }, ownsStream: false))
        {
            h1.Run(300, (_, f) =>
            {
                if (r.Range(0, 20) == 0)
                {
                    f.Press(Key.P);
                }
                if (r.Range(0, 30) == 0)
                {
                    f.AddTouch(0, new Vector2(r.Range(0f, 100f), 5f), TouchPhase.Began);
                }
                f.Acceleration = new Vector3(r.NextFloat(), -0.3f, -1f);
                // Written last, when the frame is complete. The host has not yet counted this
                // frame, hence the + 1: the first is recorded as 1, the lowest number the parser
                // takes.
                w.Write(h1.Frame + 1, f);
            });
        }

        InputRecording rec = InputRecording.Parse(Encoding.UTF8.GetString(ms.ToArray()));
        // Seed and frame time come from the parsed header, not from the first host, so a value
        // lost in the recording would make the runs differ.
        var (h2, d2) = Make(rec.Header.Seed);
        h2.FrameSeconds = rec.Header.FrameSeconds;
        var frame = new InputFrame();
        InputRecordingPlayer p = rec.Play();
        while (p.Next(frame))
        {
            h2.Step(frame);
        }
        Assert.Equal(300, h2.Frame);
        // Exact equality is fair for doubles here, because both hosts do the same additions in the
        // same order.
        Assert.Equal(d1.Sum, d2.Sum);
    }
}
