using System.Globalization;

namespace Aerovant.Game.mission;

/// <summary>
/// The HUD's ammunition text: the count, or "Reloading N%" while an empty launcher reloads. Each text is made once and
/// kept, so that a magazine emptied and reloaded again and again makes no new strings.
/// </summary>
internal sealed class AmmoLabel
{
    /// <summary>Counts from 0 up to this (exclusive) keep their text; larger ones are made on each change.</summary>
    public const int KeptCounts = 1024;

    private static readonly string?[] s_counts = new string?[KeptCounts];
    private static readonly string?[] s_reloading = new string?[101];

    private int _ammo = int.MinValue;
    private int _percent = int.MinValue;
    private string _text = "";

    /// <summary>The label for <paramref name="ammo"/> rounds and a reloading-process value <paramref name="process"/> (1 → 0 while reloading).</summary>
    public string For(int ammo, float process)
    {
        if (ammo <= 0 && process > 0f)
        {
            int percent = (int)MathF.Floor((1f - process) * 100f);
            if (_ammo != int.MinValue || percent != _percent)
            {
                _ammo = int.MinValue;
                _percent = percent;
                _text = percent is >= 0 and <= 100
                    ? s_reloading[percent] ??= Reloading(percent)
                    : Reloading(percent);
            }
            return _text;
        }
        if (ammo != _ammo)
        {
            _ammo = ammo;
            _percent = int.MinValue;
            _text = ammo is >= 0 and < KeptCounts
                ? s_counts[ammo] ??= ammo.ToString(CultureInfo.InvariantCulture)
                : ammo.ToString(CultureInfo.InvariantCulture);
        }
        return _text;
    }

    private static string Reloading(int percent) => "Reloading " + percent.ToString(CultureInfo.InvariantCulture) + "%";
}
