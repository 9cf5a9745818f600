namespace Aerovant.Engine.Rendering;

/// <summary>What one graphics quality level costs: the renderer and particle systems read it.</summary>
/// <param name="name">Shown in the settings.</param>
/// <param name="antiAliasing">0 = none, 2 or more = smoothed edges.</param>
/// <param name="drawDistance">Metres beyond which objects are not drawn (fog hides the cut).</param>
/// <param name="particleMultiplier">Scales particle counts and emission rates.</param>
/// <param name="shadows">Objects cast blob shadows on the ground.</param>
public sealed record QualityLevel(string name, int antiAliasing, float drawDistance, float particleMultiplier, bool shadows);
