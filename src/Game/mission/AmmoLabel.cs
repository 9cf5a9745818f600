using System.Globalization;

namespace Aerovant.Game.mission;

/// <summary>The HUD's ammunition text: the count, or "Reloading N%" while an empty launcher reloads. Cached by value.</summary>
internal sealed class AmmoLabel
{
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
                _text = "Reloading " + percent.ToString(CultureInfo.InvariantCulture) + "%";
            }
            return _text;
        }
        if (ammo != _ammo)
        {
            _ammo = ammo;
            _percent = int.MinValue;
            _text = ammo.ToString(CultureInfo.InvariantCulture);
        }
        return _text;
    }
}
