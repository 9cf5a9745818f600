using Aerovant.Engine.Core;

namespace Aerovant.Game.progress;

/// <summary>
/// The menu controller. This part holds the mission selection: the mode and level chosen in the menu, kept in
/// statics so that it survives the change to the mission scene and every restart of it. Not stored.
/// </summary>
public sealed partial class Mainmenu : Behaviour
{
    /// <summary>Training mode selected.</summary>
    public static bool istrainee;

    /// <summary>DogFight mode selected.</summary>
    public static bool isfighter;

    /// <summary>Targets mode selected.</summary>
    public static bool istargeter;

    /// <summary>Selected Training level, 1..2; 0 when not Training.</summary>
    public static int training_lvls;

    /// <summary>Selected DogFight level, 1..6; 0 when not DogFight.</summary>
    public static int dogfight_lvls;

    /// <summary>Selected Targets level, 1..8; 0 when not Targets.</summary>
    public static int target_lvls;
}
