using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Prefs;
using Aerovant.Game.progress;

namespace Aerovant.Game.menu;

/// <summary>
/// Mutes and unmutes all sound and remembers the choice under "AudioIsMuted". Of its own listener and the one on the
/// object named "MainCamera", exactly one is on: its own while sound is on.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>The name (not the tag) of the object whose listener takes over while muted.</summary>
    public const string MainCameraName = "MainCamera";

    private AudioSource? audioSource;
    public GameObject? mute_btn;
    public GameObject? unmute_btn;
    public bool audioIsMuted;
    public bool SoundCheck;

    /// <summary>The running sound manager, set at start-up.</summary>
    public static SoundManager? SM { get => GameState.Current.Sound; set => GameState.Current.Sound = value; }

    private AudioListener? audioListener;

    /// <summary>The sound source on the same object.</summary>
    public AudioSource? Source => audioSource;

    protected override void Start()
    {
        SM = this;
        audioListener = GetComponent<AudioListener>();
        audioSource = GetComponent<AudioSource>();
        if (Prefs.GetInt(PrefKeys.AudioIsMuted) == 1)
        {
            audioIsMuted = true;
            SoundCheck = true;
            mute_btn?.SetActive(false);
            unmute_btn?.SetActive(true);
            AudioListener.volume = 0f;
            SetListener(audioListener, false);
            SetListener(CameraListener(), true);
        }
        if (Prefs.GetInt(PrefKeys.AudioIsMuted) == 0)
        {
            audioIsMuted = false;
            SoundCheck = false;
            mute_btn?.SetActive(true);
            unmute_btn?.SetActive(false);
            AudioListener.volume = 1f;
            SetListener(audioListener, true);
            SetListener(CameraListener(), false);
        }
    }

    public void OnMute()
    {
        SoundCheck = true;
        mute_btn?.SetActive(false);
        unmute_btn?.SetActive(true);
        Prefs.SetInt(PrefKeys.AudioIsMuted, 1);
        SetListener(audioListener, false);
        AudioListener.volume = 0f;
        SetListener(CameraListener(), true);
    }

    public void OnUnMute()
    {
        SoundCheck = false;
        mute_btn?.SetActive(true);
        unmute_btn?.SetActive(false);
        Prefs.SetInt(PrefKeys.AudioIsMuted, 0);
        SetListener(audioListener, true);
        AudioListener.volume = 1f;
        SetListener(CameraListener(), false);
    }

    private static AudioListener? CameraListener() => GameObject.Find(MainCameraName)?.GetComponent<AudioListener>();

    private static void SetListener(AudioListener? listener, bool on)
    {
        if (listener != null)
        {
            listener.enabled = on;
        }
    }

    protected override void OnDestroy()
    {
        if (SM == this)
        {
            SM = null;
        }
    }
}
