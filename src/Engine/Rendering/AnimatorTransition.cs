namespace Aerovant.Engine.Rendering;

/// <summary>On <paramref name="trigger"/>, go from state <paramref name="from"/> (null = from any state) to <paramref name="to"/>, blending over <paramref name="blendSeconds"/>.</summary>
public sealed record AnimatorTransition(string? from, string trigger, string to, float blendSeconds = 0.15f);
