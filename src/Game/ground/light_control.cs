using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Timing;

namespace Aerovant.Game.ground;

/// <summary>
/// A blinking lamp (beacons, runway lights): its object's glow and its <see cref="Light"/>, if it has one, go off and on
/// every <c>timeout</c> seconds of game time. Lamps along a line blink one after the other, each a little later than the
/// one before by its place on the ground.
/// </summary>
public sealed class light_control : Behaviour
{
    /// <summary>Seconds each state (on, off) lasts.</summary>
    private float timeout = 0.5f;

    /// <summary>The light switched with the glow; none for a lamp that only glows.</summary>
    public Light? Light;

    private MeshRenderer? _glow;
    private float _clock;
    private bool _on = true;

    /// <summary>Whether the lamp is lit now.</summary>
    public bool IsLit => _on;

    protected override void Awake()
    {
        _glow = GetComponent<MeshRenderer>();
        // A phase from the lamp's place: a row of lamps runs like a chase towards the far end.
        System.Numerics.Vector3 p = transform.position;
        _clock = ((p.X + p.Z) * 0.004f % (2f * timeout) + (2f * timeout)) % (2f * timeout);
        _on = _clock < timeout;
        Show();
    }

    protected override void Update()
    {
        _clock += Time.deltaTime;
        if (_clock >= 2f * timeout)
        {
            _clock -= 2f * timeout;
        }
        bool on = _clock < timeout;
        if (on != _on)
        {
            _on = on;
            Show();
        }
    }

    private void Show()
    {
        if (_glow != null)
        {
            _glow.enabled = _on;
        }
        if (Light != null)
        {
            Light.enabled = _on;
        }
    }
}
