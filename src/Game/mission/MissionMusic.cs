using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Timing;

namespace Aerovant.Game.mission;

/// <summary>
/// The mission's music: the flying loop (the selected mode's, set by the scene) from the scene's start, held by the pause
/// with every other sound, faded out when the complete or game-over panel shows, where the win or lose sting plays once.
/// </summary>
public sealed class MissionMusic : Behaviour
{
    /// <summary>Seconds (real time) the loop takes to fade out at the end of a mission.</summary>
    public const float FadeSeconds = 0.6f;

    /// <summary>Plays the loop (looped, on the music bus).</summary>
    public AudioSource? Loop;

    /// <summary>Plays the sting (on the music bus).</summary>
    public AudioSource? Sting;

    public AudioClip? WinSting;
    public AudioClip? LoseSting;

    private float _loopVolume;
    private bool _ended;

    /// <summary>The sting played at the end, or null while the mission goes on.</summary>
    public AudioClip? Ended { get; private set; }

    protected override void Start()
    {
        if (Loop == null)
        {
            return;
        }
        _loopVolume = Loop.volume;
        Loop.Play();
    }

    protected override void Update()
    {
        if (_ended)
        {
            if (Loop != null && Loop.isPlaying)
            {
                Loop.volume = MathF.Max(0f, Loop.volume - (_loopVolume * Time.unscaledDeltaTime / FadeSeconds));
                if (Loop.volume <= 0f)
                {
                    Loop.Stop();
                }
            }
            return;
        }
        GameObject? complete = GameManager.instance?.conpletepanel;
        GameObject? over = GameUI.instance?.gameOverPanal;
        if (complete != null && complete.activeInHierarchy)
        {
            End(WinSting);
        }
        else if (over != null && over.activeInHierarchy)
        {
            End(LoseSting);
        }
    }

    private void End(AudioClip? sting)
    {
        _ended = true;
        Ended = sting;
        if (Sting != null && sting != null)
        {
            Sting.clip = sting;
            Sting.Play();
        }
    }
}
