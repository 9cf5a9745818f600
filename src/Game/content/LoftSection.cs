namespace Aerovant.Game.content;

/// <summary>One elliptical cross-section of a lofted body: at <see cref="Z"/>, half extents and the centre height (metres).</summary>
public readonly record struct LoftSection(float Z, float HalfWidth, float HalfHeight, float CenterY = 0f);
