using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Diagnostics;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Navigation;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Timing;
using Aerovant.Game.kit;

namespace Aerovant.Game.ground;

/// <summary>
/// A ground vehicle patrolling between <see cref="patrolpoints"/> on its navigation agent, pausing at each point when
/// <see cref="patrolwaiting"/> and now and then reversing its direction. A "Bullet" contact stops it, plays its death
/// animation and sinks it a little; a "Blast_L7" contact replaces it with an explosion at once.
/// </summary>
public sealed class Vehicle_Movement : Behaviour
{
    /// <summary>Arrival: the agent's remaining distance at or below this counts as at the point, world units.</summary>
    public const float ArrivalDistance = 1f;

    /// <summary>Agent speed after every pause, world units per second.</summary>
    public const float SpeedAfterPause = 0.5f;

    /// <summary>Delay from the bullet hit to the start of sinking, seconds.</summary>
    public const float SinkDelay = 1.5f;

    /// <summary>Sinking rate, world units per second, down to <see cref="SinkDepth"/>.</summary>
    public const float SinkRate = 0.35f;

    /// <summary>Sinking stops at the first base offset at or below this.</summary>
    public const float SinkDepth = -0.8f;

    /// <summary>Life of the explosion copy, seconds.</summary>
    public const float ExplosionLife = 3f;

    /// <summary>The last vehicle that started; nothing reads it.</summary>
    public static Vehicle_Movement? instance { get => GameState.Current.Vehicle; set => GameState.Current.Vehicle = value; }

    /// <summary>The main camera, set at start; nothing reads it.</summary>
    public Camera? cam;

    /// <summary>The vehicle's own navigation agent, set at start.</summary>
    public NavMeshAgent? navmesh;

    /// <summary>Pause at every patrol point.</summary>
    public bool patrolwaiting;

    /// <summary>Length of a pause, seconds.</summary>
    public float totalwaittime = 3f;

    /// <summary>Chance, at each change of point, that the direction of travel reverses.</summary>
    public float switchprobability = 0.2f;

    /// <summary>The patrol points, in order.</summary>
    public List<WayPoints>? patrolpoints;

    /// <summary>A further point; no step uses it.</summary>
    public WayPoints? finishpatrolpoint;

    private int currentpatrolindex;
    private bool traveling;
    private bool waiting;
    private bool patrolforward;
    private float waittimer;

    /// <summary>The vehicle's own animation controller, set at start.</summary>
    public Animator? anim;

    /// <summary>No step uses it.</summary>
    public Transform[] points = Array.Empty<Transform>();

#pragma warning disable CS0414, IDE0052 // kept as the vehicle's declared state; no step uses it
    private int destPoint;
#pragma warning restore CS0414, IDE0052

    /// <summary>The vehicle was hit by a bullet.</summary>
    public bool isdead;

    /// <summary>Sinking has begun.</summary>
    public bool reducebaseoffset;

    /// <summary>Template of the explosion effect.</summary>
    public GameObject? explosion;

    /// <summary>Index of the point being driven to.</summary>
    public int CurrentIndex => currentpatrolindex;

    /// <summary>On the way to a point.</summary>
    public bool IsTraveling => traveling;

    /// <summary>Pausing at a point.</summary>
    public bool IsWaiting => waiting;

    protected override void Start()
    {
        PrepareInvoke(nameof(baseoffset));
        instance = this;
        cam = Camera.main;
        navmesh = GetComponent<NavMeshAgent>();
        anim = GetComponent<Animator>();
        destPoint = 0;
        if (navmesh == null)
        {
            Debug.Log("The nav mesh agent is not attach to" + gameObject.name);
            return;
        }
        if (patrolpoints == null || patrolpoints.Count < 2)
        {
            Debug.Log("Insufficient patrol points for basic patroling behaviour.");
            return;
        }
        currentpatrolindex = 0;
        SetDestination();
    }

    protected override void Update()
    {
        if (!isdead)
        {
            if (traveling && navmesh != null && navmesh.remainingDistance <= ArrivalDistance)
            {
                traveling = false;
                if (patrolwaiting)
                {
                    waiting = true;
                    waittimer = 0f;
                }
                else
                {
                    ChangePatrolPoint();
                    SetDestination();
                }
            }
            if (waiting)
            {
                SetSpeed(0f);
                waittimer += Time.deltaTime;
                if (waittimer >= totalwaittime)
                {
                    waiting = false;
                    SetSpeed(SpeedAfterPause);
                    ChangePatrolPoint();
                    SetDestination();
                }
            }
            return;
        }
        traveling = false;
        waiting = false;
        SetSpeed(0f);
        anim?.SetTrigger("death");
        // Repeated requests would all land on the same flag; one pending request has the same effect.
        if (!reducebaseoffset && !IsInvoking(nameof(baseoffset)))
        {
            Invoke(nameof(baseoffset), SinkDelay);
        }
        if (reducebaseoffset && navmesh != null && navmesh.baseOffset > SinkDepth)
        {
            navmesh.baseOffset += Time.deltaTime * -SinkRate;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Bullet))
        {
            isdead = true;
        }
        else if (other.CompareTag(Tags.BlastL7))
        {
            SetSpeed(0f);
            explode();
        }
    }

    /// <summary>The blast death: an explosion copy at the vehicle's position (from its pool when it has one), the vehicle destroyed, the copy 3 s later.</summary>
    public void explode()
    {
        if (explosion == null)
        {
            Destroy(gameObject);
            return;
        }
        GameObject copy = EffectPool.Spawn(explosion, transform.position, Quaternion.Identity);
        Destroy(gameObject);
        // A pooled copy goes back to its pool when the explosion's life is up; any other copy is destroyed then.
        if (copy.GetComponent<PooledEffect>() is { } pooled)
        {
            pooled.EndAfter(ExplosionLife);
        }
        else
        {
            Destroy(copy, ExplosionLife);
        }
    }

    private void baseoffset() => reducebaseoffset = true;

    private void SetSpeed(float speed)
    {
        if (navmesh != null)
        {
            navmesh.speed = speed;
        }
    }

    private void SetDestination()
    {
        if (patrolpoints == null || navmesh == null)
        {
            return;
        }
        Vector3 target = patrolpoints[currentpatrolindex].transform.position;
        navmesh.SetDestination(target);
        traveling = true;
        Vector3 to = target - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            transform.rotation = Quat.LookRotation(Vector3.Normalize(to));
        }
    }

    private void ChangePatrolPoint()
    {
        if (Rng.value <= switchprobability)
        {
            patrolforward = !patrolforward;
        }
        int count = patrolpoints!.Count;
        if (patrolforward)
        {
            currentpatrolindex = (currentpatrolindex + 1) % count;
        }
        else if (--currentpatrolindex < 0)
        {
            currentpatrolindex = count - 1;
        }
    }
}
