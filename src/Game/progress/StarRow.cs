using Aerovant.Engine.Core;
using Aerovant.Engine.UI;
using Aerovant.Game.content;

namespace Aerovant.Game.progress;

/// <summary>A level's rating as a row of star icons: the earned ones gold, the rest dim; none at all while it has no rating.</summary>
public sealed class StarRow : Behaviour
{
    /// <summary>One icon per star a level can earn, left to right.</summary>
    public Image[] Icons = [];

    /// <summary>The stars shown, or −1 while the row is hidden.</summary>
    public int Shown { get; private set; } = -1;

    /// <summary>Shows <paramref name="stars"/> of the icons earned (below 0: hides the row); changes nothing when already shown so.</summary>
    public void Show(int stars)
    {
        stars = Math.Min(stars, Icons.Length);
        if (stars < 0)
        {
            stars = -1;
        }
        if (stars == Shown)
        {
            return;
        }
        Shown = stars;
        for (int i = 0; i < Icons.Length; i++)
        {
            Icons[i].gameObject.SetActive(stars >= 0);
            Icons[i].sprite = i < stars ? IconCache.StarEarned : IconCache.StarMissing;
        }
    }
}
