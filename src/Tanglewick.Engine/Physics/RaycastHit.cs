/*
 * Distance is the ray parameter: Point equals origin plus direction times it.
 */
using System.Numerics;

namespace Tanglewick.Engine.Physics;

public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, float Distance);
