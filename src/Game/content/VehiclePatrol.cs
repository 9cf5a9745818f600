namespace Aerovant.Game.content;

/// <summary>
/// <paramref name="Count"/> ground vehicles (targets) driving a patrol of <paramref name="Points"/> points on a ring
/// of <paramref name="Radius"/> metres round the site; every <paramref name="StrykerEvery"/>-th one is an armed
/// "Stryker" that stops once hit and fires back when the site is alerted (0: none). <paramref name="Waiting"/>: they
/// pause at each point.
/// </summary>
public sealed record VehiclePatrol(int Count, float Radius, int Points = 5, bool Waiting = false, int StrykerEvery = 2, float Speed = 7f) : Feature;
