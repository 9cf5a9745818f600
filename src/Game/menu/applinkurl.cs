using Aerovant.Engine.Core;
using Aerovant.Game.services;

namespace Aerovant.Game.menu;

#pragma warning disable CS8981 // established public name, bound to the link buttons

/// <summary>A link button: opens its <see cref="url"/> with the system (http and https only; anything else is refused and logged).</summary>
public sealed class applinkurl : Behaviour
{
    public string url = "";

    public void OnGo() => GameLinks.Open(url);
}
