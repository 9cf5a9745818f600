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
        bool? muted = ApplyStoredVolume();
        if (muted == true)
        {
            audioIsMuted = true;
            SoundCheck = true;
            mute_btn?.SetActive(false);
            unmute_btn?.SetActive(true);
            SetListener(audioListener, false);
            SetListener(CameraListener(), true);
        }
        if (muted == false)
        {
            audioIsMuted = false;
            SoundCheck = false;
            mute_btn?.SetActive(true);
            unmute_btn?.SetActive(false);
            SetListener(audioListener, true);
            SetListener(CameraListener(), false);
        }
    }

    /// <summary>
    /// Sets the master volume from the stored choice ("AudioIsMuted" 1: silent, 0: full) and returns it; any other value
    /// leaves the volume alone and returns null. The menu's start uses it, and so does a launch straight into a mission.
    /// </summary>
    public static bool? ApplyStoredVolume()
    {
        switch (Prefs.GetInt(PrefKeys.AudioIsMuted))
        {
            case 1:
                AudioListener.volume = 0f;
                return true;
            case 0:
                AudioListener.volume = 1f;
                return false;
            default:
                return null;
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
