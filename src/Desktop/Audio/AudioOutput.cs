using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Raylib_cs;

namespace Aerovant.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through one raylib audio stream that the device pulls from our <see cref="AudioMixer"/>
/// on its own thread, so loops and pitch are sample-accurate whatever the frame rate. Without a sound device it logs
/// one line and does nothing.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 48000;

    // Milliseconds of sound the server holds for us: enough to ride out a busy machine's scheduling stalls, short enough
    // that a shot is heard with its muzzle flash. A value set by the user is kept.
    private const string LatencyVariable = "PULSE_LATENCY_MSEC";
    private const string Latency = "50";

    // The device thread reaches the mixer through this: an unmanaged callback cannot carry an instance.
    private static AudioMixer? s_mixer;
    private static bool s_priorityAsked;

    private readonly AudioMixer? _mixer;
    private readonly AudioStream _stream;
    private readonly Action<string> _log;

    public AudioOutput(Action<string> log)
    {
        _log = log;
        AlsaQuiet.Install();
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(LatencyVariable)))
        {
            // The sound library reads the process environment, which Environment.SetEnvironmentVariable does not change here.
            _ = setenv(LatencyVariable, Latency, 0);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Ready)
        {
            log("No sound device: the game runs silently.");
            return;
        }
        // The stream's centre pan sends each side out at −3 dB (measured through the sound server): made up here.
        _mixer = new AudioMixer(SampleRate) { OutputGain = 1.41421356f };
        s_mixer = _mixer;
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    public bool Ready { get; }

    /// <summary>Voices the mixer sounded in its last block.</summary>
    public int PlayingCount => _mixer?.SoundingVoices ?? 0;

    /// <summary>Hands the runtime's voices to the mixer (once per frame).</summary>
    public void Sync(Runtime rt) => _mixer?.Sync(rt.Audio);

    // On Linux the nice value belongs to the thread: this raises the device thread's, where the system allows it.
    [DllImport("libc")]
    private static extern int setpriority(int which, int who, int prio);

    [DllImport("libc")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* data, uint frames)
    {
        var span = new Span<float>(data, (int)frames * 2);
        try
        {
            if (!s_priorityAsked)
            {
                s_priorityAsked = true;
                if (OperatingSystem.IsLinux())
                {
                    // A sound that runs late is a dropout: ahead of the game's own threads, if the system lets us (it may not).
                    _ = setpriority(0, 0, -10);
                }
            }
            if (s_mixer != null)
            {
                s_mixer.Render(span);
                return;
            }
        }
        catch (Exception)
        {
            // Nothing may escape into the device thread: a failed block plays as silence.
        }
        span.Clear();
    }

    /// <summary>How long closing the device may take before it is abandoned, in milliseconds.</summary>
    public const int CloseTimeoutMs = 700;

    /// <summary>
    /// Closes the device on a thread of its own and waits at most <see cref="CloseTimeoutMs"/>: a sound server that
    /// died mid-run leaves the device thread stuck, and closing would wait for it for ever. Abandoned, the close
    /// goes on in the background and the process exits without it.
    /// </summary>
    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }
        s_mixer = null;
        AudioStream stream = _stream;
        var close = new Thread(() =>
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        })
        { IsBackground = true, Name = "audio close" };
        close.Start();
        if (!close.Join(CloseTimeoutMs))
        {
            _log("The sound device did not close (its server may have stopped); it is left behind.");
        }
    }
}
