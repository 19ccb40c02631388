/*
 * Distances along the ray count in lengths of Direction, which nothing normalises.
 */
using System.Numerics;

namespace Tanglewick.Engine.Physics;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction);
