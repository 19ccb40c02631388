using System.Numerics;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Physics;

/// <summary>
/// An axis-aligned box around its object (a quarter turn about the vertical axis swaps its x and z extents).
/// Contacts are reported for pairs in which at least one collider <see cref="Moves"/>.
/// </summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    public bool IsTrigger;

    /// <summary>Marks a collider that moves and therefore looks for contacts (the body of a walker or a sensor).</summary>
    public bool Moves;

    /// <summary>Its place in the colliders of the physics step under way (the broad phase's order of pairs).</summary>
    internal int StepIndex;

    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            var scale = Object.LossyScale;
            var half = Vector3.Abs(Size * scale) * 0.5f;
            var r = Object.Rotation;
            // Any rotation other than none or a quarter turn about y is treated as none: the game uses only these.
            var yAxis = Vector3.Transform(Vector3.UnitX, r);
            if (MathF.Abs(yAxis.Z) > 0.7f) half = new Vector3(half.Z, half.Y, half.X);
            var c = Object.TransformPoint(Center);
            return (c - half, c + half);
        }
    }

    protected internal override void Enabled() => Runtime.Physics.Add(this);
    protected internal override void Disabled() => Runtime.Physics.Remove(this);
}
