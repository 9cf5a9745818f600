using System.Collections;
using Aerovant.Engine.Timing;

namespace Aerovant.Engine.Core;

/// <summary>
/// A scripted component. The engine calls its hooks in the frame order documented on <see cref="Runtime.Step"/>;
/// only the hooks a type overrides are scheduled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledDelivered;
    internal bool StartQueued;

    /// <summary>Switches the behaviour's hooks on and off (OnEnable/OnDisable follow).</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsRemoved || gameObject.IsTemplate)
            {
                return;
            }
            SyncEnabled();
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !IsRemoved && gameObject.ActiveInHierarchyCached;

    internal Runtime Rt => gameObject.Owner!;

    internal void SetEnabledSilently(bool value) => _enabled = value;

    internal override void OnActivated()
    {
        if (Rt.Objects.IsBuilding)
        {
            Rt.Objects.QueueAwake(this);
            return;
        }
        RunAwakeAndEnable();
    }

    internal void RunAwakeAndEnable()
    {
        if (IsRemoved || !gameObject.ActiveInHierarchyCached)
        {
            return;
        }
        if (!Awoken)
        {
            Awoken = true;
            Awake();
            if (IsRemoved || !gameObject.ActiveInHierarchyCached)
            {
                return;
            }
        }
        SyncEnabled();
    }

    internal override void OnDeactivated()
    {
        Rt.Routines.StopAll(this);
        SyncEnabled();
    }

    internal void SyncEnabled()
    {
        bool want = _enabled && !IsRemoved && gameObject.ActiveInHierarchyCached && Awoken;
        if (want == EnabledDelivered)
        {
            return;
        }
        EnabledDelivered = want;
        if (want)
        {
            if (!Started && !StartQueued)
            {
                StartQueued = true;
                Rt.Objects.QueueStart(this);
            }
            OnEnable();
        }
        else
        {
            OnDisable();
        }
    }

    /// <summary>Once, when the object is created or first activated, before any Start.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Once, at the start of the first frame after the behaviour is enabled, before its first Update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Every rendered frame, also while the time scale is 0.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Every fixed step of game time (0.02 s), before the physics step.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Every rendered frame, after Update, delayed calls and routines.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Every immediate-mode GUI pass, after the 3D view and the retained UI.</summary>
    protected internal virtual void OnGUI()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>A collider entered one of this object's triggers, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    /// <summary>A solid contact with another collider began.</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision)
    {
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> (public or private) after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => Rt.Scheduler.Invoke(this, methodName, seconds);

    /// <summary>
    /// Looks up now the method a later <see cref="Invoke"/> of <paramref name="methodName"/> calls (once per class), and makes
    /// room for the call to wait, so that such a call during play makes nothing. Throws as Invoke would when there is no such
    /// method.
    /// </summary>
    public void PrepareInvoke(string methodName)
    {
        Scheduler.Prepare(GetType(), methodName);
        Rt.Scheduler.Reserve();
    }

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => Rt.Scheduler.Cancel(this, null);

    public void CancelInvoke(string methodName) => Rt.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Rt.Scheduler.IsPending(this, methodName);

    /// <summary>Starts a routine: it runs to its first yield now, then resumes each frame (yield null) or after a <see cref="WaitSeconds"/>.</summary>
    public Routine StartRoutine(IEnumerator routine) => Rt.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => Rt.Routines.Stop(routine);

    public void StopAllRoutines() => Rt.Routines.StopAll(this);
}
