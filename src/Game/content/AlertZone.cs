namespace Aerovant.Game.content;

/// <summary>
/// An alert zone over the target site, <paramref name="Radius"/> metres round and reaching
/// <paramref name="Height"/> metres up: once the jet flies in, the site's cannons, sentry towers and armed vehicles
/// switch on their guns.
/// </summary>
public sealed record AlertZone(float Radius = 700f, float Height = 900f) : Feature;
