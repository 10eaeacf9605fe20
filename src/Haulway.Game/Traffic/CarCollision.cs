using Haulway.Engine;

namespace Haulway.Game.Traffic;

/// <summary>
/// One vehicle collider seen ahead by a car's front sensor: the name of the vehicle's root, whether it
/// makes this car wait, and the collider itself, so that the entry leaves with that collider.
/// </summary>
public readonly record struct CarCollision(string otherName, bool responsible, Collider? collider = null);
