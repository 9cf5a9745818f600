using System.Diagnostics;
using System.Globalization;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;

namespace Aerovant.Desktop.Hosting;

/// <summary>
/// --sound-log: one line per sound started, with the frame, the seconds since the first frame, the clip and the position
/// in it the sound starts from (a loop resumed after a pause goes on from where it was), the object that
/// plays it, its distance from the listener, the gain it is mixed at (its bus's volume included) and its bus (music or
/// effects), so that a recording of the run can be checked event by event.
/// </summary>
public sealed class SoundLog : IDisposable
{
    private readonly TextWriter _out;
    private readonly Stopwatch _clock = new();
    private long _lastId;

    public SoundLog(TextWriter output) => _out = output;

    /// <summary>Opens the log at <paramref name="path"/>, making its folder when it is not there.</summary>
    public static SoundLog Create(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        return new(new StreamWriter(path) { AutoFlush = false });
    }

    /// <summary>Writes the voices started since the last call (after each frame).</summary>
    public void AfterFrame(Runtime rt, int frame)
    {
        if (!_clock.IsRunning)
        {
            _clock.Start();
        }
        AudioSystem audio = rt.Audio;
        AudioListener? ears = audio.ActiveListener;
        IReadOnlyList<AudioVoice> voices = audio.Voices;
        long newest = _lastId;
        for (int i = 0; i < voices.Count; i++)
        {
            AudioVoice v = voices[i];
            if (v.Id <= _lastId)
            {
                continue;
            }
            newest = Math.Max(newest, v.Id);
            audio.ComputeGainAndPan(v, out float gain, out float pan);
            float dist = ears == null || v.SpatialBlend <= 0f ? 0f : (v.Position - ears.transform.position).Length();
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame {frame} t {_clock.Elapsed.TotalSeconds:F3} clip {v.Clip.name} from {v.Time:F3} on {v.Source.gameObject.name} dist {dist:F0} gain {gain:F3} pan {pan:F2} bus {(v.Source.bus == AudioBus.Music ? "music" : "effects")}"));
        }
        _lastId = newest;
    }

    public void Dispose() => _out.Dispose();
}
