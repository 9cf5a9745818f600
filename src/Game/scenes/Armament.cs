/*
 * Builds the weapon prefabs of a mission once and hangs launchers that fire them on a jet. The
 * constructor synthesises the sounds, then makes the blasts, then the rounds that carry those
 * blasts as their hit effect, and last takes the icons from the cache. Equip turns a list of
 * weapon kinds into launchers that point at these shared templates, so a change to a template is
 * not confined to one jet. The private builders hold the figures common to a family of
 * projectiles, while the constructor and Equip hold those that differ.
 */
using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;
using Aerovant.Game.kit;

namespace Aerovant.Game.scenes;

/// <summary>
/// The projectile templates and launchers of the mission: the minigun (index 0), rockets (1), napalm bombs (2)
/// and bullet rockets (3) of the jets, and the propeller fighters' gun. Templates live outside the scene and are
/// pooled by the kit.
/// </summary>
internal sealed class Armament
{
    /// <summary>
    /// The order matters. ExplosionTemplate reads ExplosionSound, so the sounds come before the
    /// blasts; each rocket or bomb template stores a reference to its blast, so RocketBlast,
    /// NapalmFire and EnemyBlast must exist before the projectiles that name them. Moved earlier, a
    /// projectile would be given null as its hit effect.
    /// </summary>
    public Armament()
    {
        GunSound = SoundSynth.Gun();
        RocketSound = SoundSynth.Rocket();
        ExplosionSound = SoundSynth.Explosion();
        HitSound = SoundSynth.Hit();
        AlarmSound = SoundSynth.Alarm();
        HitConfirmSound = SoundSynth.HitConfirm();
        NearMissSound = SoundSynth.NearMiss();
        MissileWarningSound = SoundSynth.MissileWarning();
        PullUpSound = SoundSynth.PullUp();
        WindSound = SoundSynth.Wind();
        // Autopilot.BulletSpeed repeats this 900 to work out its lead, so the two have to change
        // together.
        Bullet = BulletTemplate("Bullet", 12, 900f, new Color32(255, 236, 150));
        HeavyBullet = BulletTemplate("HeavyBullet", 18, 820f, new Color32(255, 200, 110));
        EnemyBullet = BulletTemplate("EnemyBullet", 6, 760f, new Color32(255, 120, 90));
        RocketBlast = ExplosionTemplate("RocketBlast", 45, 14f, 0f);
        NapalmFire = ExplosionTemplate("NapalmFire", 30, 22f, 12f);
        Rocket = RocketTemplate("Rocket", RocketBlast, homing: true);
        EnemyBlast = ExplosionTemplate("EnemyBlast", 22, 10f, 0f);
        EnemyMissile = RocketTemplate("EnemyMissile", EnemyBlast, homing: true);
        // Overwrites the 40 that RocketTemplate has just set. Speed, top speed and turn rate stay
        // those of the player's homing rocket; the blast differs too, 22 damage over 10 m against
        // 45 over 14 m.
        EnemyMissile.GetComponent<Rocket>()!.Damage = 18;
        BulletRocket = RocketTemplate("BulletRocket", RocketBlast, homing: false);
        Napalm = BombTemplate("NapalmBomb", NapalmFire);
        MinigunIcon = IconCache.Minigun;
        RocketIcon = IconCache.Rocket;
        NapalmIcon = IconCache.Napalm;
        BulletRocketIcon = IconCache.BulletRocket;
    }

    public GameObject Bullet { get; }

    /// <summary>
    /// The round of WeaponKind.Gun: it hits harder than Bullet (18 against 12) but is fired at half
    /// the rate (8 against 16).
    /// </summary>
    public GameObject HeavyBullet { get; }

    /// <summary>The enemies' rounds: red tracers, lighter than the player's.</summary>
    public GameObject EnemyBullet { get; }

    /// <summary>The cockpit alarm of a hard hit.</summary>
    public AudioClip AlarmSound { get; }

    /// <summary>The cockpit's confirmation of the jet's hits.</summary>
    public AudioClip HitConfirmSound { get; }

    /// <summary>A hostile round passing close.</summary>
    public AudioClip NearMissSound { get; }

    /// <summary>A beep of the incoming-missile warning.</summary>
    public AudioClip MissileWarningSound { get; }

    /// <summary>The low-altitude warning.</summary>
    public AudioClip PullUpSound { get; }

    /// <summary>The air rushing past (looped).</summary>
    public AudioClip WindSound { get; }

    public GameObject Rocket { get; }

    public GameObject BulletRocket { get; }

    /// <summary>The enemies' homing missile: lighter than the player's, so that one hit does not decide a fight.</summary>
    public GameObject EnemyMissile { get; }

    public GameObject EnemyBlast { get; }

    public GameObject Napalm { get; }

    /// <summary>
    /// Shared by Rocket and BulletRocket, so retuning it changes both weapons.
    /// </summary>
    public GameObject RocketBlast { get; }

    public GameObject NapalmFire { get; }

    public AudioClip GunSound { get; }

    /// <summary>
    /// Serves the napalm launcher as well as both rocket launchers.
    /// </summary>
    public AudioClip RocketSound { get; }

    /// <summary>A blast: projectiles bursting, wrecks, the player's jet going down.</summary>
    public AudioClip ExplosionSound { get; }

    /// <summary>A hit on an airframe.</summary>
    public AudioClip HitSound { get; }

    public Texture2D MinigunIcon { get; }

    public Texture2D RocketIcon { get; }

    public Texture2D NapalmIcon { get; }

    public Texture2D BulletRocketIcon { get; }

    /// <summary>Adds the launchers of <paramref name="weapons"/> (a gun set's, in order) under <paramref name="jet"/>.</summary>
    public WeaponController Equip(GameObject jet, IReadOnlyList<WeaponKind> weapons, float wingSpan)
    {
        WeaponController wc = jet.AddComponent<WeaponController>();
        // The offsets grow with the span, so the muzzles stay under the wings of any airframe: a
        // 10 m span puts the guns 1.8 m and the pylons 3.2 m either side of the centre line.
        Transform[] guns = Muzzles(jet, "Gun", new Vector3(wingSpan * 0.18f, -0.2f, 3.5f));
        Transform[] pylons = Muzzles(jet, "Pylon", new Vector3(wingSpan * 0.32f, -0.8f, 0.5f));
        // ToArray runs the lazy Select once, here, so each launcher is created a single time and
        // its index equals its place in the weapons list. An empty list gives an empty array.
        // Launchers of one group share the same two muzzle transforms. An unknown kind throws only
        // after the controller and muzzles have been added to the jet.
        wc.WeaponLists = weapons.Select(w => w switch
        {
            WeaponKind.Gun => Launcher(jet, "Gun", MinigunIcon, HeavyBullet, 400, 8f, 3f, 0.6f, guns, GunSound, SoundMix.PlayerGun),
            WeaponKind.Minigun => Launcher(jet, "Minigun", MinigunIcon, Bullet, 600, 16f, 3f, 0.8f, guns, GunSound, SoundMix.PlayerGun),
            WeaponKind.Rockets => Launcher(jet, "Rockets", RocketIcon, Rocket, 12, 2.5f, 5f, 0.2f, pylons, RocketSound, SoundMix.Rocket, locks: true),
            WeaponKind.Napalm => Launcher(jet, "Napalm", NapalmIcon, Napalm, 6, 1.5f, 6f, 0.5f, pylons, RocketSound, SoundMix.Rocket),
            WeaponKind.BulletRockets => Launcher(jet, "BulletRockets", BulletRocketIcon, BulletRocket, 24, 6f, 5f, 1.2f, pylons, RocketSound, SoundMix.Rocket),
            _ => throw new ArgumentOutOfRangeException(nameof(weapons), w, "no launcher for this weapon"),
        }).ToArray();
        return wc;
    }

    /// <summary>
    /// Makes a mirrored pair of child objects that move with the jet, left first. Local −X is the
    /// jet's right, so an offset with positive X belongs to the left muzzle and is negated for the
    /// other: (1.8, −0.2, 3.5) gives R at (−1.8, −0.2, 3.5).
    /// </summary>
    private static Transform[] Muzzles(GameObject jet, string name, Vector3 right)
    {
        var a = GameObject.CreateChild(jet, name + "L");
        a.transform.localPosition = right;
        var b = GameObject.CreateChild(jet, name + "R");
        b.transform.localPosition = new Vector3(-right.X, right.Y, right.Z);
        return new[] { a.transform, b.transform };
    }

    /// <summary>
    /// Each weapon gets its own child object, so its ammunition, volume and audio source are
    /// separate from those of the jet's other weapons. It starts with a full load, as Ammo and
    /// AmmoMax take the same figure.
    /// </summary>
    private static Launcher Launcher(GameObject jet, string name, Texture2D icon, GameObject projectile, int ammo, float rate, float reload, float spread, Transform[] muzzles, AudioClip sound, float volume, bool locks = false)
    {
        GameObject go = GameObject.CreateChild(jet, "Launcher " + name);
        Launcher l = go.AddComponent<Launcher>();
        l.WeaponName = name;
        l.Icon = icon;
        l.Ammo = ammo;
        l.AmmoMax = ammo;
        l.FireRate = rate;
        l.ReloadTime = reload;
        l.Spread = spread;
        l.Projectile = projectile;
        l.Muzzles = muzzles;
        l.LocksOn = locks;
        AudioSource src = go.AddComponent<AudioSource>();
        src.volume = volume;
        // Keeps the source silent when the launcher is created; the clip is handed to the launcher
        // instead of the source.
        src.playOnAwake = false;
        l.Sound = sound;
        return l;
    }

    private static GameObject BulletTemplate(string name, int damage, float speed, Color32 colour)
    {
        GameObject t = GameObject.CreateTemplate(name);
        t.tag = Tags.Bullet;
        Bullet b = t.AddComponent<Bullet>();
        b.Damage = damage;
        b.Speed = speed;
        // At a steady speed this bounds the reach: 900 m/s for 1.6 s is 1440 m, and 760 m/s is
        // 1216 m.
        b.Lifetime = 1.6f;
        AddMesh(t, Props.Tracer(), colour, 1f);
        t.AddComponent<StreakScale>();
        return t;
    }

    /// <summary>
    /// One flag picks the whole flight profile. A homing rocket starts slower (120, up to 320) and
    /// can turn; an unguided one starts at 260, reaches 420 and has a turn rate of 0, so it gets no
    /// steering.
    /// </summary>
    private static GameObject RocketTemplate(string name, GameObject blast, bool homing)
    {
        GameObject t = GameObject.CreateTemplate(name);
        t.tag = Tags.BlastL7;
        Rocket r = t.AddComponent<Rocket>();
        r.Damage = 40;
        r.Speed = homing ? 120f : 260f;
        r.MaxSpeed = homing ? 320f : 420f;
        r.TurnRate = homing ? 70f : 0f;
        r.Lifetime = 5f;
        r.HitEffect = blast;
        AddMesh(t, homing ? Props.Missile() : Props.Rocket(), Color32.White, 0f);
        EffectLooks.RocketTrail.AddTo(t, "Trail");
        return t;
    }

    private static GameObject BombTemplate(string name, GameObject fire)
    {
        GameObject t = GameObject.CreateTemplate(name);
        t.tag = Tags.BlastL7;
        Bomb b = t.AddComponent<Bomb>();
        b.Damage = 60;
        b.Speed = 0f;
        // Longer than a rocket's 5 seconds, which leaves time for a drop from height.
        b.Lifetime = 12f;
        b.HitEffect = fire;
        AddMesh(t, Props.Bomb(), Color32.White, 0f);
        return t;
    }

    /// <summary>
    /// Not static like the other builders, because it needs this instance's ExplosionSound.
    /// </summary>
    private GameObject ExplosionTemplate(string name, int damage, float radius, float burn)
    {
        GameObject t = GameObject.CreateTemplate(name);
        t.tag = Tags.BlastL7;
        Explosion e = t.AddComponent<Explosion>();
        e.Damage = damage;
        e.Radius = radius;
        e.BurnDamagePerSecond = burn;
        // A burn above 0 marks a lingering fire: it lasts 4 seconds instead of 1.5 and gets the
        // burning look, as NapalmFire does with 12.
        e.Lifetime = burn > 0f ? 4f : 1.5f;
        EffectLooks.Fireball(radius, burning: burn > 0f).AddTo(t, "Fireball");
        SoundMix.Placed(t, ExplosionSound, SoundMix.Explosion, playOnAwake: true, SoundMix.BlastNearMetres);
        return t;
    }

    /// <summary>
    /// Returns the renderer so that a caller can adjust it further. The mesh is assigned as shared,
    /// so editing it afterwards would show on everything that uses it.
    /// </summary>
    internal static MeshRenderer AddMesh(GameObject go, Mesh mesh, Color32 tint, float emission)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.color = tint;
        r.emission = emission;
        return r;
    }
}
