/*
 * Renders short pieces through MusicSynth and checks the raw samples. A looped piece must carry
 * notes that run past its end round to its start without a step, and a piece that does not loop
 * must keep a tail that dies to zero. Each render uses a fresh synth: notes first, then Finish,
 * then measurements on the array.
 */
using Aerovant.Engine.Audio;

namespace Aerovant.Engine.Tests.Audio;

public sealed class MusicSynthTests
{
    [Theory]
    [InlineData(MusicInstrument.Pad)]
    [InlineData(MusicInstrument.Lead)]
    [InlineData(MusicInstrument.Bass)]
    public void A_note_held_over_the_end_of_a_loop_goes_on_at_its_start_without_a_step(MusicInstrument instrument)
    {
        // Two bars at 120: 4 s. The note starts in the last beat and rings on past the end.
        var m = new MusicSynth(120f, 4, 2, loop: true);
        // Two bars are 8 beats; a note from beat 7 lasting 3 beats runs to beat 10, so its last
        // two beats must wrap.
        m.Note(instrument, 7f, 3f, 57);
        m.Echo(0.5f, 0.4f, 0.3f);
        float[] s = m.Finish("loop").Samples;
        Assert.Equal(4 * 22050, s.Length);

        // The note and its echo are heard at the start (wrapped round), and the join is as smooth as the note itself.
        Assert.True(Rms(s.AsSpan(0, 2205)) > 0.05f, "the tail went round to the start");
        // The largest step in the last 0.1 s is the yardstick, so the limit follows each
        // instrument's own waveform.
        float biggest = 0f;
        for (int i = s.Length - 2205; i < s.Length - 1; i++)
        {
            biggest = MathF.Max(biggest, MathF.Abs(s[i + 1] - s[i]));
        }
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= biggest * 1.05f, $"seam step {seam}, largest step before it {biggest}");
    }

    [Fact]
    public void A_sting_keeps_its_tail_and_ends_on_silence_and_the_same_notes_give_the_same_samples()
    {
        float[] Render()
        {
            var m = new MusicSynth(100f, 4, 1, loop: false, tailSeconds: 1f);
            m.Chord(MusicInstrument.Brass, 0f, 3.5f, [60, 64, 67]);
            m.Note(MusicInstrument.Snare, 3f, 0f, 0);
            m.Note(MusicInstrument.Crash, 3f, 0f, 0);
            return m.Finish("sting").Samples;
        }

        float[] a = Render(), b = Render();
        // Compared sample for sample, so randomness that differed between two synths would fail
        // here.
        Assert.Equal(a, b);
        // Four beats at 100 take 2.4 s, or 52920 samples; the 1 s tail adds 22050.
        Assert.Equal((int)MathF.Round(2.4f * 22050) + 22050, a.Length);
        Assert.InRange(a.Max(MathF.Abs), 0.89f, 0.91f);
        Assert.True(Rms(a.AsSpan((int)(2.5f * 22050), 2205)) > 0.01f, "the crash rings on past the bar");
        Assert.Equal(0f, a[^1]);
    }

    private static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x)
        {
            sum += v * v;
        }
        return (float)Math.Sqrt(sum / x.Length);
    }
}
