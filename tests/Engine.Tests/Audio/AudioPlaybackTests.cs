/*
 * Checks the playback state that sources and the audio system keep, without mixing any sound:
 * positions, the voice list, gain and pan. Most tests build a scene in a headless host with 0.05 s
 * frames, start sources, run a counted number of frames and compare the source's state with
 * host.Runtime.Audio.Voices. A voice appears as soon as a sound starts and leaves the list when it
 * ends or is stopped. The PlayClipAtPoint tests also follow the objects that carry such shots,
 * which are kept for reuse up to AudioSystem.SpareOneShots.
 */
using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Timing;

namespace Aerovant.Engine.Tests.Audio;

public sealed class AudioPlaybackTests
{
    /// <summary>
    /// All samples are zero, as only length and position matter here. At 1000 samples a second, 0.5
    /// s is 500 samples.
    /// </summary>
    private static AudioClip Tone(float seconds) => AudioClip.Create("tone", new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Builds a listener and one source that waits for Play. Each frame lasts 0.05 s, so the clip
    /// position after n frames is n * 0.05 s.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source) Scene(float clipSeconds, bool loop = false)
    {
        var host = new HeadlessHost(frameSeconds: 0.05f);
        AudioSource src = null!;
        host.Build(() =>
        {
            new GameObject("ears").AddComponent<AudioListener>();
            src = new GameObject("speaker").AddComponent<AudioSource>();
            src.playOnAwake = false;
            src.clip = Tone(clipSeconds);
            src.loop = loop;
        });
        return (host, src);
    }

    [Fact]
    public void A_clip_stops_playing_after_its_length_in_real_time_even_with_game_time_stopped()
    {
        var (host, src) = Scene(0.5f);
        // With the time scale at zero game time stands still, so any progress of the clip must
        // come from real frame time.
        Time.timeScale = 0f;
        src.Play();
        Assert.True(src.isPlaying);
        Assert.Single(host.Runtime.Audio.Voices);

        host.Run(9); // 0.45 s
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0.44f, 0.46f);

        host.Run(2); // 0.55 s
        Assert.False(src.isPlaying);
        // The finished voice must leave the list too, not merely report that it has stopped.
        Assert.Empty(host.Runtime.Audio.Voices);
    }

    [Fact]
    public void A_looped_clip_keeps_playing_and_wraps_its_position()
    {
        var (host, src) = Scene(0.5f, loop: true);
        src.Play();
        host.Run(13); // 0.65 s

        Assert.True(src.isPlaying);
        // 0.65 s into a 0.5 s loop is one wrap and a position of 0.15 s.
        Assert.InRange(src.time, 0.14f, 0.16f);
        Assert.Equal(1, host.Runtime.Audio.Voices[0].LoopCount);
    }

    [Fact]
    public void Global_pause_holds_playback_except_for_sources_that_ignore_it()
    {
        var (host, src) = Scene(0.5f);
        AudioSource menu = null!;
        host.Build(() =>
        {
            menu = new GameObject("menu click").AddComponent<AudioSource>();
            menu.playOnAwake = false;
            menu.ignoreListenerPause = true;
            menu.clip = Tone(0.5f);
        });
        src.Play();
        host.Run(2);
        AudioListener.pause = true;
        menu.Play();
        // The pause lasts twice the clip length: the menu click, which ignores it, runs to its
        // end, while the other source stays at the 0.1 s it had reached.
        host.Run(20); // 1 s paused

        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0.09f, 0.11f);
        Assert.False(menu.isPlaying);

        AudioListener.pause = false;
        // Nine more frames take the held source from 0.1 s to 0.55 s, past its end. Had the pause
        // lost its position, it would still be playing at 0.45 s.
        host.Run(9);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Pause_stop_and_restart_of_a_source()
    {
        var (host, src) = Scene(1f);
        src.Play();
        long firstId = host.Runtime.Audio.Voices[0].Id;
        host.Run(4);
        src.Pause();
        // These four frames must not count: the position stays at 0.2 s, and two frames after
        // UnPause it is 0.3 s.
        host.Run(4);
        Assert.False(src.isPlaying);
        Assert.InRange(src.time, 0.19f, 0.21f);
        src.UnPause();
        host.Run(2);
        Assert.InRange(src.time, 0.29f, 0.31f);

        src.Play(); // restarts from the beginning as a new voice
        // The restart replaces the old voice instead of adding one. The new Id is how a reader of
        // the voice list can tell it from the old voice, since source and clip are the same.
        Assert.Single(host.Runtime.Audio.Voices);
        Assert.NotEqual(firstId, host.Runtime.Audio.Voices[0].Id);
        Assert.Equal(0f, src.time);

        // A one-shot gets a voice of its own beside the main one, with its own volume. Stop on the
        // source must end both.
        src.PlayOneShot(Tone(0.1f), 0.5f);
        Assert.Equal(2, host.Runtime.Audio.Voices.Count);
        Assert.Equal(0.5f, host.Runtime.Audio.Voices[1].Volume);
        src.Stop();
        Assert.False(src.isPlaying);
        Assert.Empty(host.Runtime.Audio.Voices);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_it_and_play_on_awake_starts_it()
    {
        var host = new HeadlessHost();
        AudioSource a = null!, b = null!;
        host.Build(() =>
        {
            a = new GameObject("a").AddComponent<AudioSource>();
            a.clip = Tone(2f);
            b = new GameObject("b").AddComponent<AudioSource>();
            b.clip = Tone(2f);
        });
        // Both play without a call to Play, because playOnAwake is left at its default. The clip
        // is assigned after AddComponent, so the start has to come later than that, by the time
        // Build returns.
        Assert.True(a.isPlaying && b.isPlaying);

        a.enabled = false;
        GameObject.Destroy(b.gameObject);
        // Destroy is carried out during a step, so the voice of b is checked only after one has
        // run.
        host.Step();

        Assert.False(a.isPlaying);
        Assert.Empty(host.Runtime.Audio.Voices);
    }

    [Fact]
    public void PlayClipAtPoint_plays_from_an_object_kept_silent_for_the_next_shot_with_its_settings_reset()
    {
        var host = new HeadlessHost(frameSeconds: 0.05f);
        host.Build(() => new GameObject("ears").AddComponent<AudioListener>());
        // PlayClipAtPoint is static and takes no host, so the runtime that is to play the shot
        // must be the current one.
        host.Runtime.MakeCurrent();
        AudioSource src = AudioSource.PlayClipAtPoint(Tone(0.3f), new Vector3(1, 2, 3), 0.7f)!;
        AudioVoice voice = Assert.Single(host.Runtime.Audio.Voices);
        Assert.Equal(new Vector3(1, 2, 3), voice.Position);
        Assert.Equal(0.7f, voice.Volume);
        Assert.Equal(1f, voice.SpatialBlend);
        // What a caller changes on the shot must not carry over to the next one.
        src.pitch = 2f;
        src.minDistance = 3f;
        src.mute = true;

        // Seven frames are 0.35 s, past the 0.3 s clip: the voice is gone, but its object stays
        // alive for reuse.
        host.Run(7);
        Assert.Empty(host.Runtime.Audio.Voices);
        Assert.False(src.gameObject.IsDestroyed);

        host.Runtime.MakeCurrent();
        AudioSource again = AudioSource.PlayClipAtPoint(Tone(0.3f), new Vector3(4, 5, 6), 0.5f)!;
        Assert.Same(src, again);
        voice = Assert.Single(host.Runtime.Audio.Voices);
        Assert.Equal(new Vector3(4, 5, 6), voice.Position);
        Assert.Equal(0.5f, voice.Volume);
        // Pitch, minimum distance and mute are back at 1, 20 and false, though the last shot left
        // them at 2, 3 and true.
        Assert.Equal((1f, 20f, false), (again.pitch, again.minDistance, again.mute));
        Assert.True(again.isPlaying);
    }

    [Fact]
    public void PlayClipAtPoint_keeps_only_a_few_finished_objects_and_destroys_the_rest()
    {
        var host = new HeadlessHost(frameSeconds: 0.05f);
        host.Build(() => new GameObject("ears").AddComponent<AudioListener>());
        host.Runtime.MakeCurrent();
        var shots = new List<AudioSource>();
        // No frame runs in this loop, so all the shots sound at once and none can reuse another's
        // object. That makes five more objects than may be kept.
        for (int i = 0; i < AudioSystem.SpareOneShots + 5; i++)
        {
            shots.Add(AudioSource.PlayClipAtPoint(Tone(0.1f), Vector3.Zero)!);
        }
        // 0.25 s is enough for every 0.1 s clip to end, and the five beyond the limit must then be
        // destroyed.
        host.Run(5);
        Assert.Equal(5, shots.Count(s => s.gameObject.IsDestroyed));
        // A scene change takes the kept ones with it; the next shot makes a fresh object.
        host.Runtime.MakeCurrent();
        // The list also holds the five already destroyed, so this relies on a second Destroy of
        // the same object being harmless.
        foreach (AudioSource s in shots)
        {
            GameObject.Destroy(s.gameObject);
        }
        host.Run(1);
        host.Runtime.MakeCurrent();
        AudioSource next = AudioSource.PlayClipAtPoint(Tone(0.1f), Vector3.Zero)!;
        // The destroyed spares must be passed over: the new shot is none of the old sources, and
        // its object is alive.
        Assert.DoesNotContain(next, shots);
        Assert.False(next.gameObject.IsDestroyed);
    }

    /// <summary>Prepared sources serve the first shots; dead ones left by an earlier scene neither count nor get used.</summary>
    [Fact]
    public void Prepared_one_shot_sources_serve_the_first_shots_after_an_earlier_scene_left_dead_ones()
    {
        var host = new HeadlessHost(frameSeconds: 0.05f);
        host.Build(() => new GameObject("ears").AddComponent<AudioListener>());
        host.Runtime.MakeCurrent();
        var old = new List<AudioSource>();
        // Leaves four finished sources as spares. They are destroyed below, standing in for an
        // earlier scene that has been unloaded.
        for (int i = 0; i < 4; i++)
        {
            old.Add(AudioSource.PlayClipAtPoint(Tone(0.1f), Vector3.Zero)!);
        }
        host.Run(5);
        host.Runtime.MakeCurrent();
        foreach (AudioSource s in old)
        {
            GameObject.Destroy(s.gameObject);
        }
        host.Run(1);

        var prepared = new List<AudioSource>();
        host.Build(() =>
        {
            // Asks for three more than the limit, to show that preparing stops at SpareOneShots.
            // The dead spares must not use up any of those places, or fewer live ones would be
            // found.
            AudioSource.PrepareClipsAtPoint(AudioSystem.SpareOneShots + 3);
            var all = new List<AudioSource>();
            GameObject.FindObjectsOfType(all);
            prepared.AddRange(all.Where(a => a.name == "One shot audio"));
        });
        Assert.Equal(AudioSystem.SpareOneShots, prepared.Count);
        Assert.Empty(host.Runtime.Audio.Voices);
        host.Runtime.MakeCurrent();
        // All these shots overlap, so each takes a different prepared source. Once they are used
        // up, the next shot has to come from a new one.
        for (int i = 0; i < AudioSystem.SpareOneShots; i++)
        {
            AudioSource shot = AudioSource.PlayClipAtPoint(Tone(0.1f), new Vector3(i, 0f, 0f))!;
            Assert.Contains(shot, prepared);
        }
        Assert.Equal(AudioSystem.SpareOneShots, host.Runtime.Audio.Voices.Count);
        Assert.DoesNotContain(AudioSource.PlayClipAtPoint(Tone(0.1f), Vector3.Zero)!, prepared);
    }

    [Fact]
    public void Gain_follows_volume_mute_distance_and_the_listener_but_leaves_the_master_volume_to_the_output()
    {
        var host = new HeadlessHost();
        AudioListener ears = null!;
        AudioSource near = null!, far = null!;
        host.Build(() =>
        {
            ears = new GameObject("ears").AddComponent<AudioListener>();
            near = new GameObject("near").AddComponent<AudioSource>();
            near.clip = Tone(5f);
            near.volume = 0.8f;
            far = new GameObject("far").AddComponent<AudioSource>();
            far.clip = Tone(5f);
            far.spatialBlend = 1f;
            far.minDistance = 10f;
            far.transform.position = new Vector3(-40f, 0f, 0f); // listener's right is −X
        });
        AudioSystem audio = host.Runtime.Audio;
        // The voices stand in the order the sources were created, near first; both start by
        // themselves when the scene is built.
        AudioVoice nearVoice = audio.Voices[0], farVoice = audio.Voices[1];

        AudioListener.volume = 0.5f;
        audio.ComputeGainAndPan(nearVoice, out float g, out float pan);
        // A source that is not spatial keeps its own volume and stays centred. The listener volume
        // of 0.5 is not multiplied in; it is read through MasterVolume, so applying it in both
        // places would count it twice.
        Assert.Equal((0.8f, 0f), (g, pan));
        Assert.Equal(0.5f, audio.MasterVolume);
        audio.ComputeGainAndPan(farVoice, out g, out pan);
        // 40 m away with a minimum distance of 10 m gives 10/40 = 0.25, and straight to the right
        // gives a pan of 1.
        Assert.Equal(0.25f, g, 4);
        Assert.Equal(1f, pan, 4);

        near.mute = true;
        // No frame runs between the change and the call, so mute must be read from the source
        // itself at that moment.
        audio.ComputeGainAndPan(nearVoice, out g, out _);
        Assert.Equal(0f, g);
        near.mute = false;
        // Without an enabled listener the gain is zero, even for a source that is not spatial.
        ears.enabled = false;
        audio.ComputeGainAndPan(nearVoice, out g, out _);
        Assert.Equal(0f, g);
    }
}
