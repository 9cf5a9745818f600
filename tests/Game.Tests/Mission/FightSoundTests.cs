/*
 * Plays missions in a headless host and checks which clips get a voice, when, and how loud they
 * are mixed. Flying supplies a mission already past its briefing; the tests then cause an event
 * directly, by damage, a spawned projectile or a moved body, and mostly step the host before
 * looking. Results are read both from the counters on HitConfirm, ThreatSounds and HitAlarm and
 * from the runtime's voices. Voice ids are compared with StartCount, so a count saved before an
 * event tells new voices from older ones.
 */
using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Mission;

/// <summary>The music of a mission and what the pilot hears of the fight: hits landed, rounds passing, missiles, the ground.</summary>
public sealed class FightSoundTests
{
    /// <summary>
    /// Voices with id 0 are skipped before their clip is read. The query is lazy and looks at the
    /// voice list afresh each time it is enumerated.
    /// </summary>
    private static IEnumerable<AudioVoice> Voices(HeadlessHost host, string clip) =>
        host.Runtime.Audio.Voices.Where(v => v.Id != 0 && v.Clip.name == clip);

    private static float Gain(HeadlessHost host, AudioVoice v)
    {
        // Asks the mixer for the gain it works out for this voice, so distance and blend count as
        // well as the source's own volume. Pan is dropped.
        host.Runtime.Audio.ComputeGainAndPan(v, out float gain, out _);
        return gain;
    }

    private static HeadlessHost Flying(string mission)
    {
        HeadlessHost host = MissionHost.Start(mission);
        MissionHost.Confirm(host);
        host.Run(10);
        return host;
    }

    /// <summary>
    /// Two rows end in a win and one in a loss, so both stings are covered along with three mode
    /// loops.
    /// </summary>
    [Theory]
    [InlineData("training:1", "TrainingLoop", true)]
    [InlineData("dogfight:1", "DogFightLoop", false)]
    [InlineData("targets:1", "TargetsLoop", true)]
    public void The_mode_loop_plays_from_the_briefing_holds_in_the_pause_and_gives_way_to_the_end_sting(string mission, string loop, bool win)
    {
        HeadlessHost host = MissionHost.Start(mission);
        host.Run(5);
        // The voice object is kept and checked again after the pause, so the same voice has to
        // fall silent and come back; a loop started anew would not satisfy it.
        AudioVoice music = Assert.Single(Voices(host, loop));
        Assert.True(music.IsAudible && music.Loop);
        Assert.Equal(AudioBus.Music, music.Source.bus);

        MissionHost.Confirm(host);
        host.Run(20);
        GameUI.instance!.PausePanalActive();
        host.Step();
        Assert.False(music.IsAudible, "the music holds with the game");
        GameUI.instance!.PausePanalUnActive();
        host.Step();
        Assert.True(music.IsAudible);

        if (win)
        {
            MissionHost.Manager.GameComplete();
        }
        else
        {
            // The loss takes two calls, the manager's and then the panel's, where the win needs
            // only GameComplete.
            MissionHost.Manager.GameOver();
            GameUI.instance!.GameOverPanal();
        }
        host.Step();
        string sting = win ? "WinSting" : "LoseSting";
        Assert.True(Assert.Single(Voices(host, sting)).IsAudible, sting);
        // Waits 0.2 s beyond the fade, by when the loop must have given up its voice altogether,
        // not just be quiet, while the sting still holds one.
        host.RunSeconds(MissionMusic.FadeSeconds + 0.2f);
        Assert.Empty(Voices(host, loop));
        Assert.Single(Voices(host, sting));
    }

    [Fact]
    public void The_players_hits_are_confirmed_in_the_cockpit_over_the_own_gun_and_no_one_elses_are()
    {
        HeadlessHost host = Flying("training:1");
        GameObject jet = MissionHost.Manager.flight!;
        HitConfirm confirm = jet.GetComponent<HitConfirm>()!;
        GameObject target = null!, other = null!;
        host.Build(() =>
        {
            target = new GameObject("Target");
            // The four hits of 5 below come to 20, far short of 100, so only the final 1000 can
            // kill the target.
            target.AddComponent<DamageManager>().HP = 100;
            target.transform.position = jet.transform.position + new Vector3(0f, 0f, 500f);
            other = new GameObject("Other shooter");
        });
        host.Step();
        DamageManager hp = target.GetComponent<DamageManager>()!;

        hp.ApplyDamage(5, jet);
        AudioVoice tink = Assert.Single(Voices(host, "HitConfirm"));
        // A blend of 0 makes the sound fully two-dimensional, so the 500 m to the target takes
        // nothing off it.
        Assert.Equal(0f, tink.SpatialBlend);
        // Over the jet's own gun as it is mixed, 500 m or not.
        jet.GetComponent<WeaponController>()!.Launch(0);
        AudioVoice gun = Voices(host, "Gun").Last();
        Assert.True(Gain(host, tink) >= Gain(host, gun), $"confirmation {Gain(host, tink)} against the gun {Gain(host, gun)}");

        hp.ApplyDamage(5, jet); // the same instant: one tink for the two
        hp.ApplyDamage(5, other);
        jet.GetComponent<DamageManager>()!.ApplyDamage(1, other);
        // Still 1 after three more calls: the first falls within MinInterval of the counted hit,
        // the second comes from another shooter, and the third is damage to the jet itself.
        Assert.Equal(1, confirm.Heard);
        // Lets the minimum interval run out with 0.02 s to spare, so the next hit counts again.
        host.RunSeconds(HitConfirm.MinInterval + 0.02f);
        hp.ApplyDamage(5, jet);
        Assert.Equal(2, confirm.Heard);
        // No time passes between the last counted hit and this one, so a kill has to get past the
        // interval that silenced the earlier repeat.
        hp.ApplyDamage(1000, jet); // the kill always sounds
        Assert.Equal(3, confirm.Heard);
    }

    /// <summary>
    /// The first three rows differ only in distance: 10 m and 25 m are heard and 60 m is not. The
    /// last passes closest, at 8 m, but is silent because the jet itself is named as the shooter.
    /// </summary>
    [Theory]
    [InlineData(10f, false, 1)]
    [InlineData(25f, false, 1)]
    [InlineData(60f, false, 0)]
    [InlineData(8f, true, 0)]
    public void A_hostile_round_passing_close_is_heard_once_where_it_passes(float missMetres, bool own, int heard)
    {
        HeadlessHost host = Flying("training:1");
        GameObject jet = MissionHost.Manager.flight!;
        ThreatSounds threats = jet.GetComponent<ThreatSounds>()!;
        GameObject shooter = null!;
        host.Build(() => shooter = new GameObject("Gunner"));
        Vector3 fwd = jet.transform.forward, side = jet.transform.right;
        // From 300 m ahead, off to the right, flying straight back past the jet.
        Vector3 from = jet.transform.position + (fwd * 300f) + (side * missMetres);
        Projectile round = ProjectilePool.Spawn(MissionAssets.Shared.Armament.EnemyBullet, from, Engine.Maths.Quat.LookRotation(-fwd))!;
        round.Launch(own ? jet : shooter, Vector3.Zero, null);
        // Read after the launch and before the run, so a voice with a higher id was started while
        // the round was flying.
        long before = host.Runtime.Audio.StartCount;
        host.Run(30);
        Assert.Equal(heard, threats.NearMisses);
        if (heard > 0)
        {
            AudioVoice pass = host.Runtime.Audio.Voices.Last(v => v.Id > before && v.Clip.name == "NearMiss");
            host.Runtime.Audio.ComputeGainAndPan(pass, out float gain, out float pan);
            Assert.True(gain > 0.2f, $"mixed at {gain}");
            // The round is offset along the jet's right, so a positive pan puts the sound on the
            // side where it passed.
            Assert.True(pan > 0.2f, $"heard on its side (pan {pan})");
        }
    }

    [Fact]
    public void A_missile_locked_on_the_jet_is_warned_of_ever_faster_as_it_closes_and_its_burst_sounds_the_alarm()
    {
        HeadlessHost host = Flying("training:1");
        GameObject jet = MissionHost.Manager.flight!;
        ThreatSounds threats = jet.GetComponent<ThreatSounds>()!;
        HitAlarm alarm = jet.GetComponent<HitAlarm>()!;
        GameObject shooter = null!;
        host.Build(() => shooter = new GameObject("Launcher"));
        Vector3 from = jet.transform.position + (jet.transform.forward * 1500f);
        Projectile missile = ProjectilePool.Spawn(MissionAssets.Shared.Armament.EnemyMissile, from, Engine.Maths.Quat.LookRotation(-jet.transform.forward))!;
        // The third argument gives the missile the jet to follow; the bullet in the near-miss test
        // gets null there.
        missile.Launch(shooter, Vector3.Zero, jet.transform);

        var beeps = new List<float>();
        long seen = host.Runtime.Audio.StartCount;
        // Ends with the missile's flight or after 600 frames. Running out of frames leaves
        // InFlight true, which the check after the loop reports.
        for (int f = 0; f < 600 && missile.InFlight; f++)
        {
            host.Step();
            foreach (AudioVoice v in host.Runtime.Audio.Voices.Where(v => v.Id > seen && v.Clip.name == "MissileWarning"))
            {
                beeps.Add(host.Runtime.Time.unscaledTime);
            }
            // Moves the mark up every frame, so a beep that lasts several frames is logged once,
            // at the time it started.
            seen = host.Runtime.Audio.StartCount;
        }
        host.Run(3);
        Assert.False(missile.InFlight, "the missile reached the jet");
        Assert.Equal(1, threats.MissilesWarned);
        Assert.True(beeps.Count >= 3, $"{beeps.Count} beeps");
        // Compares the first gap with the last. With beeps at 0, 1.0 and 1.6 s the gaps are 1.0
        // and 0.6, which passes; two beeps would give the same gap twice, hence the minimum of
        // three.
        float first = beeps[1] - beeps[0], last = beeps[^1] - beeps[^2];
        Assert.True(last < first, $"beeps {first:F2} s apart at first, {last:F2} s at the end");
        // The end of the flight alone does not prove a hit; this counter does.
        Assert.Equal(1, threats.MissilesStruck);
        Assert.True(alarm.Sounded >= 1, "the alarm sounded for the missile");
    }

    [Fact]
    public void Near_the_ground_the_low_altitude_warning_sounds_and_high_up_it_does_not()
    {
        HeadlessHost host = Flying("training:1");
        GameObject jet = MissionHost.Manager.flight!;
        ThreatSounds threats = jet.GetComponent<ThreatSounds>()!;
        // A second at the starting height must bring no warning, so those counted later come from
        // the drop.
        host.RunSeconds(1f);
        Assert.Equal(0, threats.PullUps);

        Vector3 p = jet.transform.position;
        // Looks straight down from 5 m below the jet for the ground height, then puts the body 12
        // m above that point with x and z unchanged.
        Assert.True(Engine.Physics.Physics.Raycast(p - (Vector3.UnitY * 5f), -Vector3.UnitY, out Engine.Physics.RaycastHit ground, 3000f));
        jet.GetComponent<Engine.Physics.Rigidbody>()!.position = new Vector3(p.X, ground.point.Y + 12f, p.Z);
        host.RunSeconds(0.3f);
        Assert.True(threats.PullUps >= 1, "warned");
        Assert.NotEmpty(Voices(host, "PullUp"));
    }

    [Fact]
    public void Ground_blasts_sound_as_loud_as_their_size_an_oil_tank_over_a_wreck_and_a_vehicle_as_loud_as_one()
    {
        HeadlessHost host = Flying("targets:1");
        Vector3 ears = host.Runtime.Audio.ActiveListener!.transform.position;
        var targets = host.Runtime.ComponentsOfType(typeof(DamageManager)).Cast<DamageManager>().Where(d => d.Effect != null).ToList();
        DamageManager depot = targets.First(d => d.Effect!.name == "Depot blast");
        DamageManager small = targets.First(d => d.Effect!.name == "Ground blast");

        // Moves the target 400 m from the listener position saved above, destroys it with far more
        // damage than it needs and no attacker, then steps once so that the explosion has a voice
        // to measure. Both targets use the same distance, so their gains can be compared directly.
        float BlastGain(DamageManager target)
        {
            target.transform.position = ears + new Vector3(0f, 0f, 400f);
            long before = host.Runtime.Audio.StartCount;
            target.ApplyDamage(100_000, null);
            host.Step();
            AudioVoice blast = host.Runtime.Audio.Voices.Last(v => v.Id > before && v.Clip.name == "Explosion");
            return Gain(host, blast);
        }

        // An aircraft's wreck at 400 m: its reference distance over 400.
        float wreck = SoundMix.WreckNearMetres / 400f;
        float vehicle = BlastGain(small), tank = BlastGain(depot);
        // The vehicle may differ from the wreck by a tenth either way. Were the wreck's gain 0.20,
        // the vehicle could lie between 0.18 and 0.22, and a vehicle at 0.20 would need the tank
        // above 0.36.
        Assert.InRange(vehicle, wreck * 0.9f, wreck * 1.1f);
        Assert.True(tank > vehicle * 1.8f, $"oil tank {tank}, vehicle {vehicle}");
    }
}
