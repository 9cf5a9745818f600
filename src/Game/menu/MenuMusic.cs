using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Game.content;

namespace Aerovant.Game.menu;

/// <summary>Plays the menu's theme on its source (looped, on the music bus) as soon as the theme is rendered.</summary>
public sealed class MenuMusic : Behaviour
{
    public AudioSource? Source;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        if (Source == null || Source.clip != null || !Music.TryMenu(out AudioClip? theme))
        {
            return;
        }
        Source.clip = theme;
        Source.Play();
    }
}
