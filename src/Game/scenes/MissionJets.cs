/*
 * Assembles the player's aircraft in code, one GameObject for each gun set, ready to be switched
 * on later. BuildJet gives each its model, physics, flight, weapons, damage and sound, taking the
 * figures that differ from the set's Airframe and the shared sounds from the Armament. Components
 * are linked by direct assignment, so each has to be added before another refers to it.
 */
using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.scenes;

/// <summary>The five jets of the mission scene, one per gun set, each tagged "Player" and inactive until chosen.</summary>
internal static class MissionJets
{
    /// <summary>Where every mission starts: over the runway end, heading north (+Z).</summary>
    public static readonly Vector3 StartPosition = new(0f, 140f, -1300f);

    /// <summary>
    /// Keeps the order of GunSets.All, so a gun set's index there also finds its jet here. ToArray
    /// runs the query once; a lazy result would build new jets at each enumeration.
    /// </summary>
    public static GameObject[] Build(Armament armament)
    {
        return GunSets.All.Select(set => BuildJet(set, armament)).ToArray();
    }

    private static GameObject BuildJet(GunSet gunSet, Armament armament)
    {
        JetModel model = gunSet.BuildModel();
        Airframe frame = gunSet.Airframe;
        bool propeller = frame.Propeller;
        var jet = new GameObject(gunSet.HangarName) { tag = Tags.Player };
        // Switched off before any component is added, so all the set-up below happens on an
        // inactive object.
        jet.SetActive(false);
        // MissionLevels.Start falls back to this same point, and ring courses are laid out from
        // it; levels with a site or start of their own carry another position in LevelStart.
        jet.transform.position = StartPosition;
        AircraftParts.Attach(jet, model);
        (Vector3 min, Vector3 max) = model.Body.Bounds;
        Vector3 size = max - min;

        Rigidbody body = jet.AddComponent<Rigidbody>();
        body.mass = 9000f;
        body.drag = 0f;
        body.angularDrag = 0f;
        body.useGravity = false;
        BoxCollider box = jet.AddComponent<BoxCollider>();
        box.center = (min + max) * 0.5f;
        // Slightly narrower and shorter than the model, but at least 1.5 tall: a body 10 wide, 1.2
        // high and 15 long gets a box of 8 by 1.5 by 13.5.
        box.size = new Vector3(size.X * 0.8f, MathF.Max(size.Y, 1.5f), size.Z * 0.9f);

        FlightModel flight = jet.AddComponent<FlightModel>();
        flight.CruiseSpeed = frame.CruiseSpeed;
        flight.TopSpeed = frame.TopSpeed;
        // Copies the cruise speed, which therefore has to be set first.
        flight.Speed = flight.CruiseSpeed;
        flight.enabled = false;
        flight.WeaponControl = armament.Equip(jet, frame.Weapons, size.X);

        PlayerController pc = jet.AddComponent<PlayerController>();
        pc.Acceleration = true;
        pc.SimpleControl = true;
        pc.AccelerationSensitivity = 5f;
        jet.AddComponent<GamePlay>();
        DamageManager hp = jet.AddComponent<DamageManager>();
        hp.HP = frame.HitPoints;
        hp.HitSound = new[] { armament.HitSound };
        jet.AddComponent<PlayerOnDead>().DeathSound = armament.ExplosionSound;
        AudioSource alarmSound = jet.AddComponent<AudioSource>();
        alarmSound.clip = armament.AlarmSound;
        alarmSound.volume = SoundMix.Alarm;
        alarmSound.playOnAwake = false;
        HitAlarm alarm = jet.AddComponent<HitAlarm>();
        alarm.Health = hp;
        alarm.Source = alarmSound;
        AudioSource cockpit = jet.AddComponent<AudioSource>();
        cockpit.playOnAwake = false;
        cockpit.volume = SoundMix.HitConfirm;
        HitConfirm confirm = jet.AddComponent<HitConfirm>();
        confirm.Source = cockpit;
        confirm.Clip = armament.HitConfirmSound;
        confirm.Volume = SoundMix.HitConfirm;
        // Has no clip of its own, because ThreatSounds holds three clips with a volume for each.
        AudioSource warnings = jet.AddComponent<AudioSource>();
        warnings.playOnAwake = false;
        ThreatSounds threats = jet.AddComponent<ThreatSounds>();
        threats.Flight = flight;
        threats.Health = hp;
        threats.Alarm = alarm;
        threats.Cockpit = warnings;
        threats.NearMissClip = armament.NearMissSound;
        threats.WarningClip = armament.MissileWarningSound;
        threats.PullUpClip = armament.PullUpSound;
        threats.NearMissVolume = SoundMix.NearMiss;
        threats.WarningVolume = SoundMix.MissileWarning;
        threats.PullUpVolume = SoundMix.PullUp;
        jet.AddComponent<PlayerJet>();
        jet.AddComponent<Plane_Player>();

        AudioSource engine = jet.AddComponent<AudioSource>();
        engine.clip = propeller ? SoundSynth.PropellerEngine() : SoundSynth.JetEngine();
        engine.loop = true;
        engine.playOnAwake = false;
        engine.volume = SoundMix.EngineIdle;
        EngineSound es = jet.AddComponent<EngineSound>();
        es.Source = engine;
        es.Flight = flight;
        es.Trim = propeller ? SoundMix.PropellerTrim : 1f;
        engine.bed = true;
        AudioSource wind = jet.AddComponent<AudioSource>();
        wind.clip = armament.WindSound;
        wind.loop = true;
        wind.playOnAwake = false;
        // Starts silent; WindSound is given both this source and the flight model.
        wind.volume = 0f;
        wind.bed = true;
        WindSound ws = jet.AddComponent<WindSound>();
        ws.Source = wind;
        ws.Flight = flight;
        if (!propeller)
        {
            // Jets head along +Z, so the lowest Z of the body is its tail.
            EffectLooks.Exhaust.AddTo(jet, "Exhaust", new Vector3(0f, 0f, min.Z));
        }
        return jet;
    }
}
