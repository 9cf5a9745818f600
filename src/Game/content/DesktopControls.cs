namespace Aerovant.Game.content;

/// <summary>
/// The two desktop controls at the site: keys Q and E set off charges by the gate and W closes the gate with an intact
/// wall; a mouse click cuts the triangle under the pointer out of the marked wall.
/// </summary>
public sealed record DesktopControls : Feature;
