/*
 * Holds the strings that link a model's parts: PartModel.Find and ModelObjects.Attach match names
 * by exact, case-sensitive equality, so a part and its children's Parent must use the same
 * constant.
 */
namespace Aerovant.Game.content;

/// <summary>Part names of the multi-part props.</summary>
public static class PropPartNames
{
    public const string Base = "base";
    public const string Turret = "turret";
    public const string Barrel = "barrel";
    public const string Hull = "hull";
    public const string Wheels = "wheels";
    public const string Alert = "alert";
    /// <summary>
    /// FinishGate draws this part at emission 1.2, separately from its unlit-by-default "gate"
    /// body.
    /// </summary>
    public const string Lights = "lights";
    public const string Lamp = "lamp";
    public const string Flame = "flame";
    public const string Rotor = "rotor";
    public const string Dish = "dish";
    public const string Jib = "jib";
    public const string Lantern = "lantern";
}
