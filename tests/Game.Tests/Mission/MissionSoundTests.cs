/*
 * Checks mission sound at two levels: which voices the game starts and how loud they come out. The
 * first two tests play a real mission through MissionHost and look voices up by clip name, reading
 * their position, playback time and computed gain. The last one needs no mission: it plays
 * synthesised clips at the game's mix volumes on a bare host, renders them through an AudioMixer
 * and compares the measured levels.
 */
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Mission;

/// <summary>What a player hears in a mission, checked on the voices the game starts and on their mix.</summary>
public sealed class MissionSoundTests
{
    /// <summary>
    /// Takes the last match in list order, so with several voices of one clip the earlier ones are
    /// passed over. Voices with Id 0 are skipped, and null means no such voice exists.
    /// </summary>
    private static AudioVoice? Voice(HeadlessHost host, string clip) =>
        host.Runtime.Audio.Voices.LastOrDefault(v => v.Id != 0 && v.Clip.name == clip);

    /// <summary>
    /// Asks the audio system for the voice's computed gain, not the volume set on its source; the
    /// pan is discarded.
    /// </summary>
    private static float Gain(HeadlessHost host, AudioVoice v)
    {
        host.Runtime.Audio.ComputeGainAndPan(v, out float gain, out _);
        return gain;
    }

    [Fact]
    public void The_engine_is_silent_in_the_briefing_and_its_loop_goes_on_from_where_it_was_after_a_pause()
    {
        var host = MissionHost.Start("training:1");
        host.Run(30);
        Assert.Null(Voice(host, "JetEngine"));

        MissionHost.Confirm(host);
        Assert.NotNull(Voice(host, "Click"));
        host.Run(40);
        AudioVoice engine = Voice(host, "JetEngine")!;
        Assert.True(engine.IsAudible);
        // The playback position just before the pause, against which the resumed loop is measured.
        float before = engine.Time;

        GameUI ui = GameUI.instance!;
        ui.PausePanalActive();
        host.Step();
        // The pause button's click sounds through the pause; everything else is held.
        AudioVoice click = Voice(host, "Click")!;
        Assert.True(click.IsAudible);
        Assert.DoesNotContain(host.Runtime.Audio.Voices, v => v.Id != 0 && v.IsAudible && v.Clip.name != "Click");
        // A long wait makes a wrong resume visible: a loop that ran on would be far ahead of the
        // upper bound, and one that restarted would give a negative difference.
        host.Run(60);

        ui.PausePanalUnActive();
        host.Step();
        AudioVoice resumed = Voice(host, "JetEngine")!;
        Assert.True(resumed.IsAudible);
        // Within a frame or two of where it stood (it advances at up to 1.35× speed).
        Assert.InRange(resumed.Time - before, 0f, 0.06f);
    }

    [Fact]
    public void A_kill_a_hit_on_the_jet_its_death_and_the_enemy_guns_are_heard_where_they_happen()
    {
        var host = MissionHost.Start("dogfight:1");
        MissionHost.Confirm(host);
        GameObject jet = MissionHost.Manager.flight!;
        // Enemies need not be there at the start, so this waits up to 600 frames and stops at the
        // first one found.
        for (int i = 0; i < 600 && GameObject.FindWithTag(Tags.Enemy) == null; i++)
        {
            host.Step();
        }
        GameObject enemy = GameObject.FindWithTag(Tags.Enemy)!;

        // Fired from an enemy: a placed gun shot at the enemy's place.
        var launchers = new List<Launcher>();
        enemy.GetComponentsInChildren(launchers);
        Launcher gun = launchers.First(l => l.Sound?.name == "Gun");
        gun.Shoot(enemy.GetComponent<WeaponController>()!);
        AudioVoice shot = Voice(host, "Gun")!;
        Assert.Equal(1f, shot.SpatialBlend);
        // No frame is stepped after the shot, so the enemy has not moved. The 15 units allow for a
        // gun mounted away from the enemy's centre.
        Assert.InRange(System.Numerics.Vector3.Distance(enemy.transform.position, shot.Position), 0f, 15f);

        // The kill: the wreck's blast, heard at least as loud as a blast 400 m away.
        enemy.transform.position = host.Runtime.Audio.ActiveListener!.transform.position + new System.Numerics.Vector3(0f, 0f, 400f);
        // The damage is far above what the enemy can survive. It was moved first, so the blast
        // sounds 400 units from the listener.
        enemy.GetComponent<DamageManager>()!.ApplyDamage(10_000, jet);
        host.Step();
        AudioVoice kill = Voice(host, "Explosion")!;
        // Instantiated copies carry a "(Clone)" suffix, which is stripped to show that the blast
        // comes from the wreck object.
        Assert.Equal("Wreck", kill.Source.gameObject.name.Replace("(Clone)", "").Trim());
        Assert.True(Gain(host, kill) > 0.1f, $"kill at 400 m mixed at {Gain(host, kill)}");

        DamageManager hp = jet.GetComponent<DamageManager>()!;
        hp.ApplyDamage(10, null);
        AudioVoice hit = Voice(host, "Hit")!;
        Assert.True(Gain(host, hit) > 0.5f, $"hit on the jet mixed at {Gain(host, hit)}");

        // The enemy's explosion may still be among the voices. Only ids above this start count
        // belong to sounds begun afterwards, so the jet's own blast cannot be mistaken for it.
        long before = host.Runtime.Audio.StartCount;
        hp.ApplyDamage(10_000, null);
        AudioVoice death = host.Runtime.Audio.Voices.Last(v => v.Id > before && v.Clip.name == "Explosion");
        Assert.True(Gain(host, death) > 0.8f, $"the jet's own blast mixed at {Gain(host, death)}");
    }

    [Fact]
    public void Mixed_at_the_game_levels_the_click_sits_under_the_guns_and_the_guns_over_the_engine()
    {
        var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var mixer = new AudioMixer(48000);
        // The listener and the sources are all left at their default position, so distance plays
        // no part in the levels.
        host.Build(() => new GameObject("ears").AddComponent<AudioListener>());

        (float Peak, float Rms) Measure(AudioClip clip, float volume, float pitch = 1f, bool loop = false)
        {
            AudioSource src = null!;
            host.Build(() =>
            {
                src = new GameObject(clip.name).AddComponent<AudioSource>();
                src.playOnAwake = false;
                src.clip = clip;
                src.volume = volume;
                src.pitch = pitch;
                src.loop = loop;
            });
            src.Play();
            // One frame of sound: 48000 / 60 = 800 samples for each of two channels, 1600 in all.
            var block = new float[1600];
            float peak = 0f;
            double sum = 0;
            int n = 0;
            // Covers the clip at its pitched length, but at most 2 seconds. A clip of 0.25 seconds
            // at pitch 1 takes 15 frames, and a 5 second one is cut to 120.
            int frames = (int)MathF.Ceiling(MathF.Min(clip.length / pitch, 2f) * 60f);
            for (int f = 0; f < frames; f++)
            {
                host.Run(1);
                // The mixer has to take over the frame's voices before it renders, or the block
                // would miss what just started.
                mixer.Sync(host.Runtime.Audio);
                mixer.Render(block);
                foreach (float x in block)
                {
                    peak = MathF.Max(peak, MathF.Abs(x));
                    sum += x * x;
                    n++;
                }
            }
            // Stops the source and renders one uncounted block, so that no remainder of this clip
            // leaks into the next measurement.
            src.Stop();
            host.Run(1);
            mixer.Sync(host.Runtime.Audio);
            mixer.Render(block);
            return (peak, (float)Math.Sqrt(sum / n));
        }

        var click = Measure(SoundSynth.Click(), SoundMix.Click);
        var gun = Measure(SoundSynth.Gun(), SoundMix.PlayerGun);
        var rocket = Measure(SoundSynth.Rocket(), SoundMix.Rocket);
        var engineFull = Measure(SoundSynth.JetEngine(), SoundMix.EngineFull, SoundMix.EnginePitchFull, loop: true);
        // The propeller drone is trimmed below the jet's full level, so it is measured separately
        // against the gun.
        var prop = Measure(SoundSynth.PropellerEngine(), SoundMix.EngineFull * SoundMix.PropellerTrim, SoundMix.EnginePitchFull, loop: true);

        Assert.True(click.Peak < gun.Peak / 2f, $"click {click.Peak} against gun {gun.Peak}");
        Assert.True(gun.Peak > engineFull.Peak * 1.5f && rocket.Peak > engineFull.Peak * 1.5f, $"gun {gun.Peak}, rocket {rocket.Peak}, engine {engineFull.Peak}");
        Assert.True(gun.Peak > prop.Peak * 1.5f, $"gun {gun.Peak} against the propeller drone {prop.Peak}");
        // Peaks say little about a steady loop, so the engine's average level is bounded too:
        // present, but well below full scale.
        Assert.InRange(engineFull.Rms, 0.02f, 0.2f);
    }
}
