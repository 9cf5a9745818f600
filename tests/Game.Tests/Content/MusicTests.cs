/*
 * Listens to the music by its samples: loops must keep sounding and repeat without a click, and
 * the win and lose stings must start promptly and end in silence. Loudness is measured as root
 * mean square over short windows and compared with the whole piece. Sample positions are turned
 * into time at 22050 per second.
 */
using Aerovant.Engine.Audio;
using Aerovant.Game.content;

namespace Aerovant.Game.Tests.Content;

public sealed class MusicTests
{
    public static TheoryData<string> Loops => new() { "menu", "training", "dogfight", "targets" };

    private static AudioClip Piece(string name) => name switch
    {
        "menu" => Music.Menu,
        "training" => Music.Training,
        "dogfight" => Music.DogFight,
        "targets" => Music.Targets,
        "win" => Music.Win,
        "lose" => Music.Lose,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Every_loop_plays_on_without_a_quiet_moment_and_joins_itself_smoothly(string name)
    {
        float[] s = Piece(name).Samples;
        Assert.True(s.Length > 22050 * 12, "long enough not to wear on the ear");
        float whole = Rms(s);
        int quarter = 22050 / 4;
        // Round the seam too: the last quarter second runs into the first.
        for (int at = 0; at < s.Length; at += quarter / 2)
        {
            // Windows of 5512 samples start 2756 apart, so they overlap by half and a gap cannot
            // hide across a boundary.
            float q = RmsWrapped(s, at, quarter);
            // A fifth of the piece's level is about 14 dB below it.
            Assert.True(q > whole * 0.2f, $"{name}: a quarter second at {at / 22050f:F2} s is {20 * MathF.Log10(q / whole):F1} dB under the piece");
        }
        // The join is no sharper than the piece's own movement.
        float biggest = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            biggest = MathF.Max(biggest, MathF.Abs(s[i] - s[i - 1]));
        }
        // On repeat the last sample is followed by the first, so that step may not exceed the
        // largest one inside the piece.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= biggest, $"{name}: seam");
    }

    [Theory]
    [InlineData("win")]
    [InlineData("lose")]
    public void A_sting_sounds_at_once_and_dies_away_within_a_few_seconds(string name)
    {
        AudioClip c = Piece(name);
        Assert.InRange(c.length, 3f, 8f);
        Assert.True(Rms(c.Samples.AsSpan(0, 2205)) > 0.02f, "heard within 0.1 s");
        // Ending on exactly zero avoids a click when playback stops.
        Assert.Equal(0f, c.Samples[^1]);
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

    private static float RmsWrapped(float[] s, int at, int n)
    {
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            // The index wraps, so a window that runs past the end goes on from the start, as the
            // loop does.
            float v = s[(at + i) % s.Length];
            sum += v * v;
        }
        return (float)Math.Sqrt(sum / n);
    }
}
