using Aerovant.Engine.Core;
using Aerovant.Engine.UI;
using Aerovant.Game.progress;

namespace Aerovant.Game.menu;

/// <summary>The hangar card's weapons line for the jet on show (the propeller fighters carry a gun only).</summary>
public sealed class JetCard : Behaviour
{
    public const string JetWeapons = "Minigun · Rockets\nNapalm · Bullet rockets";
    public const string PropellerWeapons = "Gun only\nFlies DogFight from level 3";

    public Text? Weapons;

    protected override void Update()
    {
        Mainmenu? menu = Mainmenu.instance;
        if (Weapons == null || menu == null)
        {
            return;
        }
        string line = menu.gunscnt is 2 or 4 ? PropellerWeapons : JetWeapons;
        if (!ReferenceEquals(Weapons.text, line))
        {
            Weapons.text = line;
        }
    }
}
