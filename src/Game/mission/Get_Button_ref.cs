using Aerovant.Engine.Core;

namespace Aerovant.Game.mission;

/// <summary>Finds the player's jet when it starts and keeps it for the scene's button wiring.</summary>
public sealed class Get_Button_ref : Behaviour
{
    /// <summary>The player's jet (the object tagged "Player").</summary>
    public GameObject? flight;

    protected override void Start() => flight = GameObject.FindWithTag(Tags.Player);
}
