namespace Aerovant.Game.content;

/// <summary>
/// An alert zone over the target site, sized to it so that the defences wake as the jet comes in: <paramref name="Radius"/> metres round and reaching
/// <paramref name="Height"/> metres up: once the jet flies in, the site's cannons, sentry towers and armed vehicles
/// switch on their guns.
/// </summary>
public sealed record AlertZone(float Radius = 400f, float Height = 500f) : Feature;
