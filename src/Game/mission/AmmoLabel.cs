using System.Globalization;

namespace Aerovant.Game.mission;

/// <summary>
/// The HUD's ammunition text: the count, or "Reloading N%" while an empty launcher reloads. The texts of the counts a
/// jet can carry and of every percentage are made once, when the first HUD is built, so that firing allocates nothing.
/// </summary>
internal sealed class AmmoLabel
{
    /// <summary>Counts up to this have a ready text (the largest magazine holds 600 rounds).</summary>
    public const int ReadyCounts = 1000;

    private static readonly string[] s_counts = Make(ReadyCounts + 1, static n => n.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] s_reloading = Make(101, static p => "Reloading " + p.ToString(CultureInfo.InvariantCulture) + "%");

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
                _text = percent is >= 0 and <= 100 ? s_reloading[percent] : "Reloading " + percent.ToString(CultureInfo.InvariantCulture) + "%";
            }
            return _text;
        }
        if (ammo != _ammo)
        {
            _ammo = ammo;
            _percent = int.MinValue;
            _text = ammo is >= 0 and <= ReadyCounts ? s_counts[ammo] : ammo.ToString(CultureInfo.InvariantCulture);
        }
        return _text;
    }

    private static string[] Make(int count, Func<int, string> text)
    {
        var all = new string[count];
        for (int i = 0; i < count; i++)
        {
            all[i] = text(i);
        }
        return all;
    }
}
