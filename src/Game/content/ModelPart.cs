using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>
/// One separately drawn piece of a model: its mesh is built around its own pivot, which sits at
/// <see cref="LocalPosition"/> in the space of its <see cref="Parent"/> part (null: the model root), so a turret,
/// a barrel or a propeller can turn about it. <see cref="Emission"/> is the suggested renderer emission
/// (0 for lit surfaces, about 1 for glowing parts).
/// </summary>
public sealed record ModelPart(string Name, Mesh Mesh, Vector3 LocalPosition, float Emission = 0f, string? Parent = null);
