using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Timing;

namespace Aerovant.Engine.Navigation;

/// <summary>
/// Moves its object over the level's ground towards <see cref="destination"/>, around static obstacles, with limited
/// speed, acceleration and turn rate, in the fixed steps (so that runs repeat whatever the frame rate). The object's
/// height is the ground below it plus <see cref="baseOffset"/>.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private readonly List<Vector3> _corners = new(16);
    private Vector3 _destination;
    private int _corner;
    private bool _hasPath;
    private Vector3 _velocity;
    private float _groundY;
    private bool _groundKnown;

    /// <summary>Top speed in metres per second.</summary>
    public float speed = 3.5f;

    /// <summary>Largest change of velocity per second, in metres per second squared.</summary>
    public float acceleration = 8f;

    /// <summary>Turn rate in degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>The agent stops this far (along the path) before the destination.</summary>
    public float stoppingDistance;

    /// <summary>Height of the object's position above the ground.</summary>
    public float baseOffset;

    /// <summary>Slow down towards the end of the path so as to stop there.</summary>
    public bool autoBraking = true;

    /// <summary>Turn the object to face its direction of travel.</summary>
    public bool updateRotation = true;

    /// <summary>Stopped agents brake to a halt but keep their path.</summary>
    public bool isStopped;

    /// <summary>Where the agent is going; setting it computes a path at once.</summary>
    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>True while the agent holds a path (also after arriving, until <see cref="ResetPath"/>).</summary>
    public bool hasPath => _hasPath;

    /// <summary>True once ground has been found below the agent.</summary>
    public bool isOnNavMesh => _groundKnown;

    /// <summary>Paths are computed at once, so never pending.</summary>
    public bool pathPending => false;

    /// <summary>Current velocity on the ground plane, metres per second.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>The corner the agent is heading for (its position when it has no path).</summary>
    public Vector3 steeringTarget => _hasPath && _corner < _corners.Count ? _corners[_corner] : transform.position;

    /// <summary>Distance along the path (on the ground plane) from the agent to the end of its path; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasPath || _corners.Count == 0)
            {
                return 0f;
            }
            Vector3 p = transform.position;
            float d = 0f;
            Vector3 prev = p;
            for (int i = _corner; i < _corners.Count; i++)
            {
                d += Flat(_corners[i] - prev);
                prev = _corners[i];
            }
            return d;
        }
    }

    /// <summary>Computes a path to <paramref name="target"/>; false (and no path) when none leads anywhere nearer.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        if (IsRemoved || gameObject.IsTemplate)
        {
            return false;
        }
        NavigationWorld nav = Rt.Physics.Navigation;
        // Re-aiming within the same spot keeps the path and only moves its end.
        if (_hasPath && _corners.Count > 0 && Flat(_corners[^1] - target) < 0.25f)
        {
            _corners[^1] = target;
            return true;
        }
        _hasPath = nav.FindPath(transform.position, target, _corners) && _corners.Count > 0;
        _corner = 0;
        if (!_hasPath)
        {
            _corners.Clear();
        }
        return _hasPath;
    }

    /// <summary>Drops the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _corners.Clear();
        _corner = 0;
    }

    /// <summary>Sets <see cref="isStopped"/>.</summary>
    public void Stop() => isStopped = true;

    /// <summary>Clears <see cref="isStopped"/>.</summary>
    public void Resume() => isStopped = false;

    /// <summary>Moves the agent to <paramref name="position"/> at once, dropping its path and velocity.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        _velocity = Vector3.Zero;
        _groundKnown = false;
        transform.position = position;
    }

    /// <summary>Copies the path corners into <paramref name="into"/> (cleared first).</summary>
    public void GetPathCorners(List<Vector3> into)
    {
        into.Clear();
        if (_hasPath)
        {
            for (int i = _corner; i < _corners.Count; i++)
            {
                into.Add(_corners[i]);
            }
        }
    }

    /// <summary>Sets the agent on the ground as soon as it is enabled.</summary>
    protected internal override void OnEnable()
    {
        _groundKnown = false;
        Transform t = transform;
        Vector3 p = t.position;
        if (Place(p.X, p.Z, p.Y - baseOffset))
        {
            t.position = new Vector3(p.X, _groundY + baseOffset, p.Z);
        }
    }

    /// <summary>Samples the ground below (x, z), looking down from a little above <paramref name="aroundY"/>, then from the top of the level.</summary>
    private bool Place(float x, float z, float aroundY)
    {
        NavigationWorld nav = Rt.Physics.Navigation;
        float probe = aroundY + nav.StepHeight + 0.5f;
        if (nav.SampleGround(x, z, probe, out float gy) || nav.SampleGroundFromTop(x, z, out gy))
        {
            _groundY = gy;
            _groundKnown = true;
        }
        return _groundKnown;
    }

    protected internal override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f)
        {
            return;
        }
        Transform t = transform;
        Vector3 pos = t.position;
        Vector3 desired = Vector3.Zero;
        bool last = false;
        float remaining = 0f;
        if (_hasPath)
        {
            while (_corner < _corners.Count - 1 && Flat(_corners[_corner] - pos) < MathF.Max(0.05f, speed * dt))
            {
                _corner++;
            }
            last = _corner == _corners.Count - 1;
            remaining = remainingDistance;
            if (!isStopped && remaining > stoppingDistance + 1e-3f)
            {
                Vector3 to = _corners[_corner] - pos;
                to.Y = 0f;
                float len = to.Length();
                float v = speed;
                if (autoBraking || !last)
                {
                    float brake = MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * MathF.Max(0f, remaining - stoppingDistance));
                    v = MathF.Min(v, MathF.Max(brake, 0.1f));
                }
                if (len > 1e-5f)
                {
                    desired = to * (v / len);
                }
            }
        }
        _velocity = MathX.MoveTowards(_velocity, desired, MathF.Max(acceleration, 0f) * dt);
        Vector3 step = _velocity * dt;
        if (_hasPath && last && !isStopped)
        {
            // Never run past the stopping point.
            float room = MathF.Max(0f, remaining - stoppingDistance);
            float s = step.Length();
            if (s > room)
            {
                step = s > 1e-6f ? step * (room / s) : Vector3.Zero;
                if (room <= 1e-3f)
                {
                    _velocity = Vector3.Zero;
                }
            }
        }
        Vector3 next = new(pos.X + step.X, pos.Y, pos.Z + step.Z);
        if (Place(next.X, next.Z, _groundKnown ? _groundY : pos.Y - baseOffset))
        {
            next.Y = _groundY + baseOffset;
        }
        if (updateRotation && (step.X * step.X + step.Z * step.Z) > 1e-10f)
        {
            Quaternion face = Quat.LookRotation(new Vector3(_velocity.X, 0f, _velocity.Z), Vector3.UnitY);
            t.SetPositionAndRotation(next, Quat.RotateTowards(t.rotation, face, angularSpeed * dt));
        }
        else
        {
            t.position = next;
        }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
