using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Timing;
using Aerovant.Game.kit;

namespace Aerovant.Game.kit;

/// <summary>
/// Plays its smoke effect when its object starts (a wreck's lasting smoke). In a pooled effect a copy made ahead of time
/// is parked before it starts, so its smoke waits for its first use; each use plays it on the frame after it is taken out,
/// as a new copy's start would.
/// </summary>
public sealed class DestroySmokeEffect : Behaviour
{
    /// <summary>The smoke effect to play; none: nothing happens.</summary>
    public ParticleSystem? smokeffect;

    private PooledEffect? _pooled;
    private int _playOnFrame;

    protected override void Start()
    {
        _pooled = transform.root.gameObject.GetComponent<PooledEffect>();
        if (_pooled is { InPool: true })
        {
            return;
        }
        smokeffect?.Play();
    }

    /// <summary>Plays the smoke on the next frame (a pooled copy taken out again).</summary>
    internal void PlayNextFrame() => _playOnFrame = Time.frameCount + 1;

    protected override void Update()
    {
        if (_playOnFrame == 0 || Time.frameCount < _playOnFrame)
        {
            return;
        }
        _playOnFrame = 0;
        if (_pooled is not { InPool: true })
        {
            smokeffect?.Play();
        }
    }
}
