/*
 * Gives the placed props of a Targets site their ground-play behaviours and then builds the
 * level's features around them. The calls have an order: Begin empties the per-site lists, Dress
 * runs for each prop, and Features comes last, because the alert zone takes the defences that
 * Dress has collected through Armed in _sentries. Patrol vehicles are built inside Features but go
 * through the same Vehicle and Armed steps as placed props. Blast templates, sounds and wreck and
 * ruin meshes belong to the instance and are shared by the props it dresses, across sites too.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Navigation;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;
using Aerovant.Game.ground;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.services;

namespace Aerovant.Game.scenes;

/// <summary>
/// Turns a Targets site's props into ground play: cannons and sentry towers with guns that an alert zone switches on,
/// containers that turn to debris, vehicles and tanks that leave wrecks, houses that come apart, oil tanks whose blast
/// throws the pipes about; and the level's features (alert zone, vehicle patrols, the desktop controls).
/// </summary>
internal sealed class GroundTargets
{
    private readonly Armament _armament;
    private readonly GroundEffects _fx = new();
    private readonly Mesh _wreck = Props.Wreck(5);
    /// <summary>
    /// Ruin meshes by kind, filled on first use by Ruins. Begin leaves them in place, since a ruin
    /// depends on the kind alone and not on the site.
    /// </summary>
    private readonly Dictionary<PropKind, Mesh> _ruins = new();
    /// <summary>
    /// Defences armed since the last Begin, both placed props and armed patrol vehicles. Zone
    /// copies this list, so a defence armed later has to be added to the zone as well.
    /// </summary>
    private readonly List<GameObject> _sentries = new();
    private readonly List<GameObject> _walls = new();
    private readonly Texture2D _targetIcon = IconCache.MapTarget, _deadIcon = IconCache.MapDead;

    public GroundTargets(Armament armament) => _armament = armament;

    /// <summary>Starts a new site: forgets the sentries and walls of the last one.</summary>
    public void Begin()
    {
        // Without this, the next site's alert zone would also be given the defences of the
        // previous site.
        _sentries.Clear();
        _walls.Clear();
    }

    /// <summary>
    /// Adds the behaviours of its kind to a placed prop (<paramref name="hp"/>: its hit points when it is a target;
    /// <paramref name="parts"/>: its model's part objects, the prop itself first).
    /// </summary>
    public void Dress(GameObject prop, Placement p, DamageManager? hp, GameObject[] parts)
    {
        // A prop without hit points is scenery: the cases guarded by hp leave it as it is, and
        // only pipes and walls are handled without hit points. In the vehicle case the guard
        // covers all three kinds, not just the last one named.
        switch (p.Kind)
        {
            case PropKind.Cannon when hp != null:
                Armed(prop, range: 850f);
                hp.Effect = _fx.SmallBlast;
                Ruins(prop, p.Kind, parts);
                break;
            case PropKind.SentryTower when hp != null:
                Armed(prop, range: 700f);
                hp.Effect = _fx.SmallBlast;
                Ruins(prop, p.Kind, parts);
                break;
            case PropKind.Container when hp != null:
                // The debris hangs under the container's parent, so it does not share the
                // container's fate. The prop must therefore already have a parent here. The heap
                // is made inactive at the container's own place and turn, and containeroff holds
                // it for later.
                prop.AddComponent<containeroff>().debrison = _fx.Debris(prop.transform.parent!.gameObject, p.Position, p.YawDeg, p.Variant, p.Variant + 7);
                break;
            case PropKind.Tank or PropKind.MilitaryVehicle or PropKind.FuelTruck when hp != null:
                Vehicle(prop, parts);
                hp.Effect = _fx.SmallBlast;
                break;
            case PropKind.OilTank when hp != null:
                hp.Effect = _fx.BigBlast;
                Ruins(prop, p.Kind, parts);
                break;
            case PropKind.Tent when hp != null:
                Ruins(prop, p.Kind, parts);
                break;
            case PropKind.House when hp != null:
                Pieces(prop, hp, p.Variant);
                hp.Effect = _fx.SmallBlast;
                Ruins(prop, p.Kind, parts);
                break;
            case PropKind.Pipes:
                prop.tag = Tags.CanDestroy;
                break;
            case PropKind.Wall:
                _walls.Add(prop);
                break;
        }
    }

    /// <summary>
    /// A target that leaves a ruin: its mesh turns to the ruin of its kind when destroyed, and its other parts (a turret,
    /// lamps, beacons) go.
    /// </summary>
    private void Ruins(GameObject prop, PropKind kind, GameObject[] parts)
    {
        if (!_ruins.TryGetValue(kind, out Mesh? ruin))
        {
            // The kind also serves as the seed, so one mesh fits every prop of that kind whatever
            // its variant.
            ruin = Props.Ruin(kind, (int)kind);
            _ruins[kind] = ruin;
        }
        prop.AddComponent<Dead_body_Spawner>().dead_mesh = ruin;
        if (parts.Length > 1)
        {
            // The first part is the prop itself, which has to stay to show the ruin, so only the
            // parts after it are handed over. A model of a single part needs no WreckParts.
            prop.AddComponent<WreckParts>().Parts = parts[1..];
        }
    }

    /// <summary>
    /// A ground vehicle: its wheels roll while it moves and are left out far from the camera, its beacon blinks, and once
    /// destroyed it is a wreck without its turret, beacon and wheels.
    /// </summary>
    private void Vehicle(GameObject car, GameObject[] parts)
    {
        car.AddComponent<Dead_body_Spawner>().dead_mesh = _wreck;
        bool wheels = false;
        foreach (GameObject part in parts)
        {
            // Wheel parts match by the start of their name, so several with different endings are
            // all found, while the beacon must match its name exactly.
            if (part.name.StartsWith(PropPartNames.Wheels, StringComparison.Ordinal))
            {
                part.AddComponent<wheel_rotate>();
                wheels = true;
            }
            else if (part.name == PropPartNames.Alert)
            {
                part.AddComponent<light_control>();
            }
        }
        // These two go on the car once, however many wheel parts were found, and a model without
        // wheels gets neither.
        if (wheels)
        {
            car.AddComponent<WheelDrive>();
            car.AddComponent<offlods>();
        }
        if (parts.Length > 1)
        {
            car.AddComponent<WreckParts>().Parts = parts[1..];
        }
    }

    /// <summary>Builds the level's features at its site.</summary>
    public void Features(GameObject root, Terrain land, TerrainSite site, LevelInfo level)
    {
        GameObject holder = GameObject.CreateChild(root, "Ground play");
        // The navigation is set up before the loop, so it is already there when Patrol adds its
        // agents. It takes ground heights from the same terrain the route points are placed on.
        SiteNavigation nav = holder.AddComponent<SiteNavigation>();
        nav.Centre = site.Center;
        nav.HalfSize = 260f;
        nav.Height = land.Height;
        foreach (Feature f in level.Features)
        {
            switch (f)
            {
                case AlertZone z:
                    Zone(holder, site, z);
                    break;
                case VehiclePatrol v:
                    Patrol(holder, land, site, v);
                    break;
                case DesktopControls:
                    Controls(holder, land, site);
                    break;
                default:
                    // A feature type with no case here stops the build instead of leaving the
                    // level quietly without it.
                    throw new InvalidOperationException($"{level}: the level builder does not know the feature {f.GetType().Name}.");
            }
        }
    }

    /// <summary>A defence: its alert child (child 1) gets a gun, it switches it off when destroyed, and it joins the alert zone.</summary>
    private void Armed(GameObject prop, float range)
    {
        prop.AddComponent<cannon_destroyer>();
        // The alert child is found by its index, so the model's parts must be attached before this
        // call, and a change in their order would put the gun on another part.
        GameObject alertChild = prop.transform.GetChild(1).gameObject;
        WeaponController wc = alertChild.AddComponent<WeaponController>();
        Launcher gun = GameObject.CreateChild(alertChild, "Gun").AddComponent<Launcher>();
        gun.WeaponName = "Cannon";
        gun.Projectile = _armament.EnemyBullet;
        gun.Ammo = gun.AmmoMax = 40;
        gun.FireRate = 4f;
        gun.ReloadTime = 3f;
        gun.Spread = 3f;
        gun.Sound = _fx.Gun;
        // The source sits on the gun's own object and does not play when it appears; looping is
        // off as well.
        GroundEffects.Sound(gun.gameObject, _fx.Gun, 0.6f, 0.75f, loop: false, playOnAwake: false, maxDistance: 1200f);
        wc.WeaponLists = new[] { gun };
        alertChild.AddComponent<GroundGunner>().Range = range;
        _sentries.Add(prop);
    }

    /// <summary>Roof and wall pieces that hold together until the house's hit points run out, then fall apart.</summary>
    private static void Pieces(GameObject house, DamageManager hp, int seed)
    {
        // The bounds come from the house's own mesh, so the mesh must be attached first. They are
        // in the house's local space, as are the piece positions worked out from them.
        var (min, max) = house.GetComponent<MeshFilter>()!.sharedMesh!.Bounds;
        Vector3 size = max - min;
        // Seeding from the variant gives houses of the same variant the same pieces. The order of
        // the draws matters: roof pieces take two numbers and wall pieces three, so an extra draw
        // moves all that follow.
        var r = new GameRandom((ulong)(seed + 3));
        for (int i = 0; i < 6; i++)
        {
            GameObject piece = GameObject.CreateChild(house, "Piece " + (i + 1));
            piece.tag = Tags.CanDestroy;
            // Piece size is 0.35 of the shorter side of the footprint, but at least 1.4. A 10 by 8
            // house gets 2.8, while a 5 by 3 one would get 1.05 and is raised to 1.4.
            float s = MathF.Max(1.4f, MathF.Min(size.X, size.Z) * 0.35f);
            piece.transform.localPosition = new Vector3(
                min.X + (size.X * r.Range(0.2f, 0.8f)),
                min.Y + (size.Y * (i < 3 ? 1f : r.Range(0.3f, 0.8f))),
                min.Z + (size.Z * r.Range(0.2f, 0.8f)));
            ModelObjects.AddMesh(piece, Props.Debris(seed + i, i < 3 ? Palette.RockDark : Palette.SandDark, s));
            piece.AddComponent<BoxCollider>().size = new Vector3(s * 0.6f, s * 0.4f, s * 0.6f);
            // Each piece watches the hit points of the house, not any of its own.
            piece.AddComponent<applyforce>().dmg = hp;
        }
    }

    private void Zone(GameObject holder, TerrainSite site, AlertZone z)
    {
        GameObject go = GameObject.CreateChild(holder, "Alert zone");
        // Raising the centre by half the height puts the bottom of the box level with the site's
        // centre.
        go.transform.position = site.Center + new Vector3(0f, z.Height * 0.5f, 0f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The trigger is a box, not a cylinder: a radius of 100 gives sides of 200, so its corners
        // reach about 141 from the centre.
        box.size = new Vector3(z.Radius * 2f, z.Height, z.Radius * 2f);
        alert a = go.AddComponent<alert>();
        // The zone gets its own list, so clearing _sentries for the next site does not empty it.
        a.sentry = new List<GameObject?>(_sentries);
    }

    private void Patrol(GameObject holder, Terrain land, TerrainSite site, VehiclePatrol v)
    {
        GameObject route = GameObject.CreateChild(holder, "Patrol route");
        var points = new List<WayPoints>();
        for (int i = 0; i < v.Points; i++)
        {
            // Points are spread evenly round a circle, starting on the +Z side and turning towards
            // +X. With four points, the second lies due +X of the centre.
            float a = MathF.Tau * i / v.Points;
            float x = site.Center.X + (MathF.Sin(a) * v.Radius), zc = site.Center.Z + (MathF.Cos(a) * v.Radius);
            GameObject wp = GameObject.CreateChild(route, "Point " + (i + 1));
            wp.transform.position = new Vector3(x, land.Height(x, zc), zc);
            points.Add(wp.AddComponent<WayPoints>());
        }
        // This is null when the level has no alert zone or lists it after the patrol; the armed
        // vehicles then reach a later zone through _sentries.
        alert? zone = holder.GetComponentInChildren<alert>(includeInactive: true);
        for (int i = 0; i < v.Count; i++)
        {
            // Zero means no armed vehicles, and the test also keeps the remainder from dividing by
            // zero. With 3, vehicles 0, 3, 6 and so on are armed.
            bool stryker = v.StrykerEvery > 0 && (i % v.StrykerEvery) == 0;
            PropKind kind = stryker ? PropKind.MilitaryVehicle : PropKind.FuelTruck;
            // Integer division spreads the starts along the route: 3 vehicles on 8 points begin at
            // points 0, 2 and 5. With more vehicles than points some share a start. The route
            // needs at least one point if there are vehicles.
            WayPoints start = points[(i * v.Points / v.Count) % v.Points];
            GameObject car = GameObject.CreateChild(holder, stryker ? cannon_destroyer.StrykerName : "Patrol truck");
            car.tag = Tags.Enemy;
            car.transform.position = start.transform.position;
            PartModel model = Props.Build(kind, i);
            GameObject[] parts = ModelObjects.Attach(car, model);
            var (min, max) = model.Bounds;
            BoxCollider box = car.AddComponent<BoxCollider>();
            box.center = (min + max) * 0.5f;
            // Each side is at least 1, so a flat or thin model still gets a solid box.
            box.size = Vector3.Max(max - min, Vector3.One);
            DamageManager hp = car.AddComponent<DamageManager>();
            hp.HP = 100;
            hp.Effect = _fx.SmallBlast;
            // The fire is sized by the longer side of the vehicle's footprint. It is not among the
            // parts, so WreckParts is not given it.
            hp.OnFireParticle = EffectLooks.TargetFire(MathF.Max(max.X - min.X, max.Z - min.Z)).AddTo(car, "Fire");
            NavMeshAgent agent = car.AddComponent<NavMeshAgent>();
            agent.speed = v.Speed;
            agent.acceleration = 6f;
            agent.angularSpeed = 90f;
            car.AddComponent<Animator>();
            Vehicle_Movement vm = car.AddComponent<Vehicle_Movement>();
            // Each vehicle has its own list of the shared points, so a change to one list leaves
            // the other vehicles' routes alone.
            vm.patrolpoints = new List<WayPoints>(points);
            vm.patrolwaiting = v.Waiting;
            vm.explosion = _fx.SmallBlast;
            Vehicle(car, parts);
            GroundEffects.Sound(car, _fx.EngineHum, 0.45f, 0.45f, loop: true, playOnAwake: true, maxDistance: 500f);
            MapItem marker = car.AddComponent<MapItem>();
            marker.Icon = _targetIcon;
            marker.DeathIcon = _deadIcon;
            marker.Size = 4f;
            if (stryker)
            {
                Armed(car, range: 650f);
                // A zone built earlier copied _sentries before this vehicle existed, so Armed's
                // entry there does not reach it. In either order of features the vehicle ends up
                // in the zone's list once.
                zone?.sentry.Add(car);
            }
        }
    }

    /// <summary>Charges by the gate (Q, E), a wall that closes it (W), and a wall whose triangles a click cuts out.</summary>
    private void Controls(GameObject holder, Terrain land, TerrainSite site)
    {
        GameObject go = GameObject.CreateChild(holder, "Desktop controls");
        ExplosionControl c = go.AddComponent<ExplosionControl>();
        Vector3 gate = site.Center + new Vector3(0f, 0f, -50f);
        // The gate's height comes from the terrain, replacing the site centre's. Both charges, the
        // rubble and the closing wall are set from this one height.
        gate.Y = land.Height(gate.X, gate.Z);
        c.explosion1 = _fx.Charge(go, "Charge Q", gate + new Vector3(-14f, 1f, -12f));
        c.explosion2 = _fx.Charge(go, "Charge E", gate + new Vector3(14f, 1f, -12f));
        GameObject rubble = GameObject.CreateChild(go, "Gate rubble");
        rubble.transform.position = gate;
        ModelObjects.AddMesh(rubble, Props.Debris(4, Palette.SandDark, 8f));
        c.wall1 = rubble;
        GameObject closed = GameObject.CreateChild(go, "Gate wall");
        closed.transform.position = gate;
        PartModel wallModel = Props.Build(PropKind.Wall, 3);
        ModelObjects.Attach(closed, wallModel);
        closed.AddComponent<BoxCollider>().size = wallModel.Bounds.max - wallModel.Bounds.min;
        // The closing wall starts switched off, while the rubble stays active.
        closed.SetActive(false);
        c.wall2 = closed;
        for (int i = 0; i < 6; i++)
        {
            GameObject crate = GameObject.CreateChild(go, "Crate " + (i + 1));
            crate.tag = Tags.CanDestroy;
            // The crates form a row from 15 left to 15 right of the gate, 8 beyond the charges.
            // With the charges' push radius of 25, each charge reaches five of the six on level
            // ground; the far one is about 30 away.
            Vector3 at = gate + new Vector3(-15f + (i * 6f), 0f, -20f);
            at.Y = land.Height(at.X, at.Z) + 1f;
            crate.transform.position = at;
            ModelObjects.AddMesh(crate, Props.Build(PropKind.Container, i).Parts[0].Mesh);
            crate.transform.localScale = new Vector3(0.35f, 0.35f, 0.35f);
            crate.AddComponent<BoxCollider>().size = new Vector3(6f, 2.6f, 2.5f);
        }
        // The marked wall: a click cuts the triangle under the pointer out of its mesh.
        GameObject marked = GameObject.CreateChild(go, "Marked wall");
        Vector3 mp = site.Center + new Vector3(-30f, 0f, 10f);
        mp.Y = land.Height(mp.X, mp.Z);
        marked.transform.SetPositionAndRotation(mp, Quat.Euler(0f, 90f, 0f));
        Mesh wallMesh = wallModel.Parts[0].Mesh;
        marked.AddComponent<MeshFilter>().sharedMesh = wallMesh;
        marked.AddComponent<MeshRenderer>().color = new Color32(255, 210, 200);
        // The collider uses the same mesh as the filter, so the triangle hit under the pointer is
        // the one that is drawn.
        marked.AddComponent<MeshCollider>().sharedMesh = wallMesh;
        marked.AddComponent<MeshCut>();
    }
}
