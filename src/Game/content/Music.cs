using Aerovant.Engine.Audio;
using static Aerovant.Engine.Audio.MusicInstrument;

namespace Aerovant.Game.content;

/// <summary>
/// The game's music, written in code: a theme for the menu, a flying loop for each mode and the stings of a mission's end.
/// Each piece is rendered once, when first wanted, and kept (the samples never change), so a scene that comes back costs
/// nothing; the loops join without a seam. A piece is a few megabytes of samples: only the pieces of the scenes flown are
/// made. <see cref="Prepare"/> starts the menu's theme on a worker thread while the program starts, and a mission scene
/// starts its own pieces (<see cref="Warm"/>) as it begins to build; a piece asked for before it is done waits for it,
/// except through <see cref="TryMenu"/>, which the menu uses so that its first frames never wait for the music.
/// </summary>
public static class Music
{
    private static readonly Lazy<Task<AudioClip>> s_menu = Piece(MenuTheme);
    private static readonly Lazy<Task<AudioClip>> s_training = Piece(TrainingLoop);
    private static readonly Lazy<Task<AudioClip>> s_dogFight = Piece(DogFightLoop);
    private static readonly Lazy<Task<AudioClip>> s_targets = Piece(TargetsLoop);
    private static readonly Lazy<Task<AudioClip>> s_win = Piece(WinSting);
    private static readonly Lazy<Task<AudioClip>> s_lose = Piece(LoseSting);

    /// <summary>The hangar's theme: a calm D minor with a melody over its second half (8 bars at 92 beats a minute, 21 s).</summary>
    public static AudioClip Menu => Done(s_menu);

    /// <summary>The ring courses' loop: bright G major (8 bars at 112, 17 s).</summary>
    public static AudioClip Training => Done(s_training);

    /// <summary>The air fights' loop: driving E minor (16 bars at 144, 27 s).</summary>
    public static AudioClip DogFight => Done(s_dogFight);

    /// <summary>The ground strikes' loop: heavy A minor with toms (8 bars at 120, 16 s).</summary>
    public static AudioClip Targets => Done(s_targets);

    /// <summary>A mission completed: a rising fanfare to a held major chord (about 4 s).</summary>
    public static AudioClip Win => Done(s_win);

    /// <summary>A mission lost: a falling minor line to a low chord (about 4.5 s).</summary>
    public static AudioClip Lose => Done(s_lose);

    private static volatile bool s_inBackground;

    /// <summary>
    /// The menu's theme renders in the background from now on (<see cref="TryMenu"/> never waits); it starts at once
    /// when the run opens in the menu (<paramref name="menuFirst"/>), else when the menu first asks. Returns at once.
    /// </summary>
    public static void Prepare(bool menuFirst = true)
    {
        s_inBackground = true;
        if (menuFirst)
        {
            _ = s_menu.Value;
        }
    }

    /// <summary>Starts rendering, in the background, the loop of <paramref name="mode"/> and the mission's stings; returns at once.</summary>
    public static void Warm(MissionMode mode)
    {
        _ = mode switch
        {
            MissionMode.Training => s_training.Value,
            MissionMode.DogFight => s_dogFight.Value,
            MissionMode.Targets => s_targets.Value,
            _ => null,
        };
        _ = s_win.Value;
        _ = s_lose.Value;
    }

    /// <summary>
    /// The menu's theme if it is ready. Once <see cref="Prepare"/> has started the rendering this never waits (the theme
    /// comes a few frames later on a slow machine); otherwise it renders the theme now, so a run without it is the same
    /// every time.
    /// </summary>
    public static bool TryMenu([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioClip? clip)
    {
        if (s_inBackground && !s_menu.Value.IsCompleted)
        {
            clip = null;
            return false;
        }
        clip = Menu;
        return true;
    }

    private static Lazy<Task<AudioClip>> Piece(Func<AudioClip> render) => new(() => Task.Run(render));

    private static AudioClip Done(Lazy<Task<AudioClip>> piece) => piece.Value.GetAwaiter().GetResult();

    private static AudioClip MenuTheme()
    {
        var m = new MusicSynth(92f, 4, 8, loop: true);
        int[][] chords = { [50, 53, 57, 62], [46, 50, 53, 58], [48, 53, 57, 60], [48, 52, 55, 60] };
        int[] roots = { 38, 34, 41, 36 };
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            float b0 = bar * 4f;
            m.Chord(Pad, b0, 4f, chords[c], 0.8f);
            Bass(m, b0, roots[c], 0.7f, busy: bar >= 4);
            Arpeggio(m, b0, chords[c], 0.5f, step: 0.5f);
            m.Note(Hat, b0 + 1f, 0f, 0, 0.5f);
            m.Note(Hat, b0 + 3f, 0f, 0, 0.5f);
            if (bar >= 4)
            {
                m.Note(Kick, b0, 0f, 0, 0.6f);
                m.Note(Kick, b0 + 2.5f, 0f, 0, 0.45f);
                m.Note(Snare, b0 + 2f, 0f, 0, 0.35f);
            }
        }
        m.Note(Bell, 0f, 1f, 74, 0.8f);
        m.Note(Bell, 16f, 1f, 81, 0.8f);
        Melody(m, 16f, Lead, 0.55f,
            (0f, 1.5f, 74), (1.5f, 0.5f, 72), (2f, 1f, 74), (3f, 1f, 77),
            (4f, 1.5f, 77), (5.5f, 0.5f, 74), (6f, 2f, 70),
            (8f, 1.5f, 72), (9.5f, 0.5f, 74), (10f, 1f, 77), (11f, 1f, 81),
            (12f, 3f, 79), (15f, 1f, 76));
        m.Echo(0.75f, 0.35f, 0.25f);
        return m.Finish("MenuTheme");
    }

    private static AudioClip TrainingLoop()
    {
        var m = new MusicSynth(112f, 4, 8, loop: true);
        int[][] chords = { [55, 59, 62, 67], [50, 54, 57, 62], [52, 55, 59, 64], [48, 52, 55, 60] };
        int[] roots = { 43, 38, 40, 36 };
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            float b0 = bar * 4f;
            m.Chord(Pad, b0, 4f, chords[c], 0.55f);
            Bass(m, b0, roots[c], 0.75f, busy: true);
            Arpeggio(m, b0, chords[c], 0.55f, step: 0.5f);
            Beat(m, b0, kick: 0.6f, snare: 0.35f, hats: 0.45f);
        }
        Melody(m, 16f, Lead, 0.5f,
            (0f, 1f, 74), (1f, 1f, 79), (2f, 2f, 78),
            (4f, 1f, 74), (5f, 1f, 76), (6f, 2f, 74),
            (8f, 1f, 71), (9f, 1f, 74), (10f, 1.5f, 76), (11.5f, 0.5f, 79),
            (12f, 3f, 76), (15f, 1f, 74));
        m.Echo(0.5f, 0.3f, 0.2f);
        return m.Finish("TrainingLoop");
    }

    private static AudioClip DogFightLoop()
    {
        var m = new MusicSynth(144f, 4, 16, loop: true);
        int[][] chords = { [52, 55, 59, 64], [48, 52, 55, 60], [50, 55, 59, 62], [50, 54, 57, 62] };
        int[] roots = { 40, 36, 43, 38 };
        for (int bar = 0; bar < 16; bar++)
        {
            int c = bar % 4;
            float b0 = bar * 4f;
            m.Chord(Pad, b0, 4f, chords[c], 0.45f);
            // A driving eighth-note bass, an octave jump on the off-beats.
            for (int e = 0; e < 8; e++)
            {
                m.Note(MusicInstrument.Bass, b0 + (e * 0.5f), 0.4f, roots[c] - 12 + (e % 2 == 1 ? 12 : 0), 0.85f);
            }
            Arpeggio(m, b0, chords[c], 0.4f, step: 0.25f);
            Beat(m, b0, kick: 0.75f, snare: 0.5f, hats: 0.5f, fourOnFloor: true);
            if (bar % 2 == 0)
            {
                m.Chord(Brass, b0, 0.75f, chords[c], 0.5f);
            }
        }
        m.Note(Crash, 0f, 0f, 0, 0.7f);
        m.Note(Crash, 32f, 0f, 0, 0.7f);
        Melody(m, 32f, Lead, 0.55f,
            (0f, 1.5f, 76), (1.5f, 0.5f, 79), (2f, 2f, 83),
            (4f, 1.5f, 84), (5.5f, 0.5f, 83), (6f, 2f, 79),
            (8f, 1.5f, 78), (9.5f, 0.5f, 79), (10f, 2f, 81),
            (12f, 2f, 78), (14f, 2f, 74),
            (16f, 1.5f, 76), (17.5f, 0.5f, 79), (18f, 2f, 83),
            (20f, 1.5f, 84), (21.5f, 0.5f, 86), (22f, 2f, 88),
            (24f, 1.5f, 86), (25.5f, 0.5f, 83), (26f, 2f, 81),
            (28f, 4f, 83));
        m.Echo(0.75f, 0.25f, 0.18f);
        return m.Finish("DogFightLoop");
    }

    private static AudioClip TargetsLoop()
    {
        var m = new MusicSynth(120f, 4, 8, loop: true);
        int[][] chords = { [45, 48, 52, 57], [46, 50, 53, 58], [45, 48, 52, 57], [43, 47, 50, 55] };
        int[] roots = { 33, 34, 33, 31 };
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            float b0 = bar * 4f;
            m.Chord(Pad, b0, 4f, chords[c], 0.6f);
            m.Chord(Brass, b0, 1.5f, chords[c], bar % 2 == 0 ? 0.55f : 0.4f);
            for (int e = 0; e < 8; e++)
            {
                if (e != 3 && e != 7)
                {
                    m.Note(MusicInstrument.Bass, b0 + (e * 0.5f), 0.45f, roots[c] + 12, 0.8f);
                }
            }
            m.Note(Kick, b0, 0f, 0, 0.8f);
            m.Note(Kick, b0 + 1.5f, 0f, 0, 0.6f);
            m.Note(Snare, b0 + 2f, 0f, 0, 0.55f);
            m.Note(Tom, b0 + 3f, 0f, 45, 0.7f);
            m.Note(Tom, b0 + 3.5f, 0f, 40, 0.7f);
            for (int h = 0; h < 8; h++)
            {
                m.Note(Hat, b0 + (h * 0.5f), 0f, 0, h % 2 == 0 ? 0.45f : 0.25f);
            }
            if (bar >= 4)
            {
                Arpeggio(m, b0, chords[c], 0.4f, step: 0.5f);
            }
        }
        m.Note(Crash, 0f, 0f, 0, 0.6f);
        m.Echo(0.5f, 0.3f, 0.2f);
        return m.Finish("TargetsLoop");
    }

    private static AudioClip WinSting()
    {
        var m = new MusicSynth(120f, 4, 2, loop: false, tailSeconds: 1.2f);
        float[] rise = { 60, 64, 67, 72 };
        for (int i = 0; i < rise.Length; i++)
        {
            m.Note(Brass, i * 0.5f, 0.5f, rise[i], 0.8f);
            m.Note(Bell, i * 0.5f, 0.5f, rise[i] + 12, 0.5f);
        }
        int[] major = [60, 64, 67, 72, 76];
        m.Chord(Brass, 2f, 5f, major, 0.7f);
        m.Chord(Pad, 2f, 5.5f, major, 0.6f);
        m.Note(MusicInstrument.Bass, 2f, 5f, 36, 0.8f);
        m.Note(Tom, 1.5f, 0f, 43, 0.8f);
        m.Note(Kick, 2f, 0f, 0, 0.9f);
        m.Note(Crash, 2f, 0f, 0, 0.8f);
        m.Note(Bell, 2f, 1f, 84, 0.7f);
        m.Echo(0.5f, 0.3f, 0.2f);
        return m.Finish("WinSting");
    }

    private static AudioClip LoseSting()
    {
        var m = new MusicSynth(84f, 4, 2, loop: false, tailSeconds: 1.5f);
        float[] fall = { 62, 60, 58, 57 };
        for (int i = 0; i < fall.Length; i++)
        {
            m.Note(Brass, i * 0.75f, 0.7f, fall[i], 0.6f);
        }
        int[] minor = [38, 50, 53, 57];
        m.Chord(Pad, 3f, 5f, minor, 0.8f);
        m.Note(MusicInstrument.Bass, 3f, 5f, 26, 0.9f);
        m.Note(Tom, 3f, 0f, 36, 0.8f);
        m.Note(Bell, 3f, 1f, 62, 0.4f);
        m.Echo(0.75f, 0.35f, 0.25f);
        return m.Finish("LoseSting");
    }

    /// <summary>A bar of bass on <paramref name="root"/>: a held root, or (busy) a bouncing line of root and fifth.</summary>
    private static void Bass(MusicSynth m, float b0, int root, float velocity, bool busy)
    {
        if (!busy)
        {
            m.Note(MusicInstrument.Bass, b0, 2.5f, root, velocity);
            m.Note(MusicInstrument.Bass, b0 + 2.5f, 1.4f, root, velocity * 0.8f);
            return;
        }
        int[] line = [0, 0, 7, 0, 12, 0, 7, 0];
        for (int e = 0; e < 8; e++)
        {
            m.Note(MusicInstrument.Bass, b0 + (e * 0.5f), 0.45f, root + line[e], velocity * (e % 2 == 0 ? 1f : 0.75f));
        }
    }

    /// <summary>A bar of plucked chord tones an octave up, every <paramref name="step"/> beats, up and down.</summary>
    private static void Arpeggio(MusicSynth m, float b0, int[] chord, float velocity, float step)
    {
        int count = (int)(4f / step);
        int span = (chord.Length * 2) - 2;
        for (int k = 0; k < count; k++)
        {
            int i = k % span;
            int idx = i < chord.Length ? i : span - i;
            m.Note(Pluck, b0 + (k * step), step * 0.9f, chord[idx] + 12, velocity * (k % 4 == 0 ? 1f : 0.7f));
        }
    }

    /// <summary>A bar of drums: kick on one and three (or every beat), snare on two and four, eighth-note hats.</summary>
    private static void Beat(MusicSynth m, float b0, float kick, float snare, float hats, bool fourOnFloor = false)
    {
        for (int beat = 0; beat < 4; beat++)
        {
            if (fourOnFloor || beat % 2 == 0)
            {
                m.Note(Kick, b0 + beat, 0f, 0, kick);
            }
            if (beat % 2 == 1)
            {
                m.Note(Snare, b0 + beat, 0f, 0, snare);
            }
            m.Note(Hat, b0 + beat, 0f, 0, hats);
            m.Note(Hat, b0 + beat + 0.5f, 0f, 0, hats * 0.6f);
        }
    }

    private static void Melody(MusicSynth m, float from, MusicInstrument instrument, float velocity, params (float Beat, float Beats, int Note)[] notes)
    {
        foreach ((float beat, float beats, int note) in notes)
        {
            m.Note(instrument, from + beat, beats, note, velocity);
        }
    }
}
