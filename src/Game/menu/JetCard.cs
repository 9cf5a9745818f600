using Aerovant.Engine.Core;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.progress;

namespace Aerovant.Game.menu;

/// <summary>The hangar card's weapons line for the jet on show (the propeller fighters carry a gun only).</summary>
public sealed class JetCard : Behaviour
{
    public Text? Weapons;

    protected override void Update()
    {
        Mainmenu? menu = Mainmenu.instance;
        if (Weapons == null || menu == null)
        {
            return;
        }
        string line = GunSets.Get(menu.gunscnt).Airframe.CardLine;
        if (!ReferenceEquals(Weapons.text, line))
        {
            Weapons.text = line;
        }
    }
}
