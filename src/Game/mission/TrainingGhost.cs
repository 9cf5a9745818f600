using System.Buffers.Binary;
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;
using Aerovant.Game.progress;

namespace Aerovant.Game.mission;

/// <summary>
/// The Training ghost: each Training run's flight is sampled ten times a second; the fastest completed run of each
/// Training level is kept in the store, and later runs of that level fly it beside the player as a translucent jet,
/// on the same clock (seconds since the briefing was confirmed). The HUD setting "TRAINING GHOST" switches it off.
/// </summary>
public sealed class TrainingGhost
{
    /// <summary>Samples per second of flight.</summary>
    public const float Rate = 10f;

    /// <summary>The longest flight kept, seconds (a slower run keeps its first five minutes).</summary>
    public const int MaxSeconds = 300;

    private const int MaxSamples = (int)(MaxSeconds * Rate) + 1;
    private const int SampleBytes = 18;

    private readonly Vector3[] _pos = new Vector3[MaxSamples];
    private readonly Quaternion[] _rot = new Quaternion[MaxSamples];
    private int _count;
    private double _clock;
    private double _nextSample;
    private Transform? _jet;
    private int _level;
    private int _gunSet;

    // The kept run being flown, and its jet.
    private Vector3[] _ghostPos = [];
    private Quaternion[] _ghostRot = [];
    private GameObject? _ghost;
    private Transform? _propeller;
    private Quaternion _propellerRest = Quaternion.Identity;

    /// <summary>The ghost's jet while one flies (for tests).</summary>
    public GameObject? Jet => _ghost;

    public static string PathKey(int level) => "Ghost.Training" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string TimeKey(int level) => "GhostTime.Training" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The flight starts: recording begins, and the kept run of the level, if any and switched on, takes off beside it.</summary>
    public void Begin(Transform jet, int level, int gunSet)
    {
        _jet = jet;
        _level = level;
        _gunSet = Math.Clamp(gunSet, 1, GunSets.All.Count);
        _count = 0;
        _clock = 0;
        _nextSample = 0;
        if (!settings.GameSettings.Current[settings.SettingTable.TrainingGhost] || !Decode(Prefs.GetString(PathKey(level)), out int ghostSet, out _ghostPos, out _ghostRot))
        {
            return;
        }
        _ghost = new GameObject("Training ghost");
        // The model alone, nothing of it taking part in play; its propeller, if any, turned here on the ghost's clock.
        PartModel model = GunSets.Get(ghostSet).BuildModel().Model;
        GameObject[] parts = ModelObjects.Attach(_ghost, model);
        _propeller = null;
        for (int i = 0; i < parts.Length; i++)
        {
            if (model.Parts[i].Name == JetPartNames.Propeller)
            {
                _propeller = parts[i].transform;
                _propellerRest = _propeller.localRotation;
            }
        }
        var renderers = new List<MeshRenderer>();
        _ghost.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer r in renderers)
        {
            // Pale blue and see-through: plainly not an aircraft to dodge or shoot.
            r.color = new Color32(150, 200, 255, 110);
            r.emission = 0.3f;
            r.castShadows = false;
        }
        Place(0);
    }

    /// <summary>One frame of flight: the clock runs on, the jet is sampled, the ghost moves.</summary>
    public void Tick(float dt, bool recording)
    {
        if (_jet == null)
        {
            return;
        }
        _clock += dt;
        if (recording && _count < MaxSamples && _clock >= _nextSample && GameObject.Exists(_jet.gameObject))
        {
            _pos[_count] = _jet.position;
            _rot[_count] = _jet.rotation;
            _count++;
            _nextSample += 1.0 / Rate;
        }
        Place(_clock);
    }

    private void Place(double t)
    {
        if (_ghost == null || _ghostPos.Length == 0)
        {
            return;
        }
        double at = t * Rate;
        int i = (int)at;
        if (i >= _ghostPos.Length - 1)
        {
            // The kept run ended here: its jet has landed its course.
            _ghost.SetActive(false);
            return;
        }
        float f = (float)(at - i);
        _ghost.transform.SetPositionAndRotation(Vector3.Lerp(_ghostPos[i], _ghostPos[i + 1], f), Quaternion.Slerp(_ghostRot[i], _ghostRot[i + 1], f));
        if (_propeller != null)
        {
            float turn = (float)(t * JetModel.PropellerDegreesPerSecond % 360.0);
            _propeller.localRotation = _propellerRest * Quat.AngleAxis(turn, Vector3.UnitZ);
        }
    }

    /// <summary>The level was completed in <paramref name="timeMs"/>: the run is kept when it beats the kept one.</summary>
    public bool Completed(int timeMs)
    {
        if (_jet == null || _count < 2)
        {
            return false;
        }
        string tk = TimeKey(_level);
        if (Prefs.HasKey(tk) && Prefs.GetInt(tk) > 0 && Prefs.GetInt(tk) <= timeMs)
        {
            return false;
        }
        Prefs.SetString(PathKey(_level), Encode(_gunSet, _pos.AsSpan(0, _count), _rot.AsSpan(0, _count)));
        Prefs.SetInt(tk, Math.Max(1, timeMs));
        return true;
    }

    /// <summary>A run as text: the gun set, then per sample the position in centimetres and the rotation's x, y, z (w ≥ 0), base64.</summary>
    internal static string Encode(int gunSet, ReadOnlySpan<Vector3> pos, ReadOnlySpan<Quaternion> rot)
    {
        byte[] bytes = new byte[1 + (pos.Length * SampleBytes)];
        bytes[0] = (byte)gunSet;
        for (int i = 0; i < pos.Length; i++)
        {
            Span<byte> s = bytes.AsSpan(1 + (i * SampleBytes), SampleBytes);
            BinaryPrimitives.WriteInt32LittleEndian(s, Centimetres(pos[i].X));
            BinaryPrimitives.WriteInt32LittleEndian(s[4..], Centimetres(pos[i].Y));
            BinaryPrimitives.WriteInt32LittleEndian(s[8..], Centimetres(pos[i].Z));
            Quaternion q = Quaternion.Normalize(rot[i]);
            if (q.W < 0)
            {
                q = Quaternion.Negate(q);
            }
            BinaryPrimitives.WriteInt16LittleEndian(s[12..], (short)MathF.Round(q.X * 32767f));
            BinaryPrimitives.WriteInt16LittleEndian(s[14..], (short)MathF.Round(q.Y * 32767f));
            BinaryPrimitives.WriteInt16LittleEndian(s[16..], (short)MathF.Round(q.Z * 32767f));
        }
        return Convert.ToBase64String(bytes);
    }

    private static int Centimetres(float m) => (int)Math.Clamp(MathF.Round(m * 100f), int.MinValue, int.MaxValue);

    /// <summary>Reads a kept run; false for an empty or damaged one (it is then not flown).</summary>
    internal static bool Decode(string text, out int gunSet, out Vector3[] pos, out Quaternion[] rot)
    {
        gunSet = 0;
        pos = [];
        rot = [];
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return false;
        }
        int n = (bytes.Length - 1) / SampleBytes;
        if (bytes.Length < 1 + (2 * SampleBytes) || (bytes.Length - 1) % SampleBytes != 0 || bytes[0] < 1 || bytes[0] > GunSets.All.Count)
        {
            return false;
        }
        gunSet = bytes[0];
        pos = new Vector3[n];
        rot = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            ReadOnlySpan<byte> s = bytes.AsSpan(1 + (i * SampleBytes), SampleBytes);
            pos[i] = new Vector3(BinaryPrimitives.ReadInt32LittleEndian(s), BinaryPrimitives.ReadInt32LittleEndian(s[4..]), BinaryPrimitives.ReadInt32LittleEndian(s[8..])) / 100f;
            float x = BinaryPrimitives.ReadInt16LittleEndian(s[12..]) / 32767f, y = BinaryPrimitives.ReadInt16LittleEndian(s[14..]) / 32767f, z = BinaryPrimitives.ReadInt16LittleEndian(s[16..]) / 32767f;
            float w = MathF.Sqrt(MathF.Max(0f, 1f - (x * x) - (y * y) - (z * z)));
            rot[i] = Quaternion.Normalize(new Quaternion(x, y, z, w));
        }
        return true;
    }
}
