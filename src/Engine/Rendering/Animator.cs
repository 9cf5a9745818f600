using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.Rendering;

/// <summary>
/// Plays the poses of an <see cref="AnimatorController"/> on this object's children each frame (scaled game time),
/// switching state on triggers set with <see cref="SetTrigger"/>. A trigger stays set until a transition uses it.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The state machine; shared with copies.</summary>
    public AnimatorController? controller;

    /// <summary>Playback speed of every state.</summary>
    public float speed = 1f;

    private readonly List<string> _triggers = new(4);
    private AnimatorController? _bound;
    private Transform?[] _targets = Array.Empty<Transform?>();
    private PoseProperty[] _props = Array.Empty<PoseProperty>();
    private int[][] _curveBindings = Array.Empty<int[]>();
    private Vector3[] _fromVec = Array.Empty<Vector3>();
    private Quaternion[] _fromRot = Array.Empty<Quaternion>();
    private int _state = -1;
    private float _stateTime;
    private float _blend;
    private float _blendTime;

    /// <summary>Name of the current state, or null before the first frame or without a controller.</summary>
    public string? currentStateName => _bound != null && _state >= 0 ? _bound.states[_state].name : null;

    /// <summary>Seconds spent in the current state.</summary>
    public float stateTime => _stateTime;

    /// <summary>Still blending from the previous state's pose.</summary>
    public bool IsInTransition => _blend > 0f && _blendTime < _blend;

    /// <summary>True when the current state has this name.</summary>
    public bool IsInState(string stateName) => currentStateName == stateName;

    /// <summary>Sets a trigger; the next frame takes the first matching transition from the current state (or from any state).</summary>
    public void SetTrigger(string name)
    {
        if (!_triggers.Contains(name))
        {
            _triggers.Add(name);
        }
    }

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True while the trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Jumps to a state at once (or blends over <paramref name="blendSeconds"/>).</summary>
    public void Play(string stateName, float blendSeconds = 0f)
    {
        Bind();
        if (_bound == null)
        {
            return;
        }
        int i = _bound.IndexOf(stateName);
        if (i >= 0)
        {
            Enter(i, blendSeconds);
        }
    }

    /// <summary>Advances by <paramref name="dt"/> seconds and applies the pose (the engine calls it every frame).</summary>
    public void Evaluate(float dt)
    {
        Bind();
        if (_bound == null || _bound.states.Count == 0)
        {
            return;
        }
        if (_state < 0)
        {
            int d = _bound.defaultState == null ? 0 : Math.Max(0, _bound.IndexOf(_bound.defaultState));
            Enter(d, 0f);
        }
        TakeTriggeredTransition();
        AnimatorState st = _bound.states[_state];
        float step = dt * speed * st.speed;
        _stateTime += step;
        _blendTime += dt;
        if (st.clip != null && !st.clip.loop && st.next != null && _stateTime >= st.clip.length)
        {
            int n = _bound.IndexOf(st.next);
            if (n >= 0)
            {
                Apply(_state, st.clip.length, 1f);
                Enter(n, st.nextBlendSeconds);
                st = _bound.states[_state];
            }
        }
        if (st.clip != null)
        {
            float t = _stateTime;
            if (st.clip.loop && st.clip.length > 0f)
            {
                t %= st.clip.length;
            }
            float w = _blend <= 0f ? 1f : Math.Clamp(_blendTime / _blend, 0f, 1f);
            Apply(_state, t, w);
        }
    }

    protected internal override void Update() => Evaluate(Timing.Time.deltaTime);

    private void TakeTriggeredTransition()
    {
        if (_triggers.Count == 0)
        {
            return;
        }
        string current = _bound!.states[_state].name;
        var list = _bound.transitions;
        for (int i = 0; i < list.Count; i++)
        {
            AnimatorTransition tr = list[i];
            if ((tr.from == null || tr.from == current) && _triggers.Contains(tr.trigger))
            {
                int to = _bound.IndexOf(tr.to);
                if (to < 0)
                {
                    continue;
                }
                _triggers.Remove(tr.trigger);
                Enter(to, tr.blendSeconds);
                return;
            }
        }
    }

    private void Enter(int state, float blendSeconds)
    {
        // Remember where every animated value is now, so the new state blends in from it.
        for (int b = 0; b < _targets.Length; b++)
        {
            Transform? t = _targets[b];
            if (t == null)
            {
                continue;
            }
            switch (_props[b])
            {
                case PoseProperty.Position:
                    _fromVec[b] = t.localPosition;
                    break;
                case PoseProperty.Rotation:
                    _fromRot[b] = t.localRotation;
                    break;
                default:
                    _fromVec[b] = t.localScale;
                    break;
            }
        }
        _state = state;
        _stateTime = 0f;
        _blend = MathF.Max(0f, blendSeconds);
        _blendTime = 0f;
    }

    private void Apply(int state, float time, float weight)
    {
        PoseClip? clip = _bound!.states[state].clip;
        if (clip == null)
        {
            return;
        }
        int[] map = _curveBindings[state];
        var curves = clip.curves;
        for (int k = 0; k < curves.Count; k++)
        {
            int b = map[k];
            Transform? t = b >= 0 ? _targets[b] : null;
            if (t == null)
            {
                continue;
            }
            PoseCurve c = curves[k];
            switch (c.property)
            {
                case PoseProperty.Position:
                    t.localPosition = weight >= 1f ? c.Evaluate(time) : Vector3.Lerp(_fromVec[b], c.Evaluate(time), weight);
                    break;
                case PoseProperty.Rotation:
                    t.localRotation = weight >= 1f ? c.EvaluateRotation(time) : Quaternion.Slerp(_fromRot[b], c.EvaluateRotation(time), weight);
                    break;
                default:
                    t.localScale = weight >= 1f ? c.Evaluate(time) : Vector3.Lerp(_fromVec[b], c.Evaluate(time), weight);
                    break;
            }
        }
    }

    /// <summary>Resolves the controller's curve paths to this object's transforms, once per controller.</summary>
    private void Bind()
    {
        if (ReferenceEquals(_bound, controller))
        {
            return;
        }
        _bound = controller;
        _state = -1;
        if (controller == null)
        {
            _targets = Array.Empty<Transform?>();
            return;
        }
        var targets = new List<Transform?>();
        var props = new List<PoseProperty>();
        var keys = new Dictionary<(string, PoseProperty), int>();
        var states = controller.states;
        _curveBindings = new int[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            PoseClip? clip = states[s].clip;
            if (clip == null)
            {
                _curveBindings[s] = Array.Empty<int>();
                continue;
            }
            var map = new int[clip.curves.Count];
            for (int k = 0; k < map.Length; k++)
            {
                PoseCurve c = clip.curves[k];
                if (!keys.TryGetValue((c.path, c.property), out int b))
                {
                    b = targets.Count;
                    keys[(c.path, c.property)] = b;
                    targets.Add(Resolve(c.path));
                    props.Add(c.property);
                }
                map[k] = b;
            }
            _curveBindings[s] = map;
        }
        _targets = targets.ToArray();
        _props = props.ToArray();
        _fromVec = new Vector3[_targets.Length];
        _fromRot = new Quaternion[_targets.Length];
    }

    private Transform? Resolve(string path)
    {
        Transform? t = transform;
        if (path.Length == 0)
        {
            return t;
        }
        foreach (string part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null)
            {
                return null;
            }
        }
        return t;
    }
}
