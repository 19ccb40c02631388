/*
 * Waits until MoveStart raises a flag, then moves its object towards the end point set in Started
 * on each physics step, and disables itself on arrival.
 */
using System.Numerics;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Board;

/// <summary>Flies a row group home to the world origin, a fixed distance per physics step.</summary>
public sealed class AutoMove : Component
{
    public Vector3 _strPos;
    public Vector3 _endPos;
    public float _speed = 1f;
    public bool _onMove;

    protected override void Started()
    {
        _strPos = Object.Position;
        _endPos = Vector3.Zero;
    }

    public void MoveStart() => _onMove = true;

    protected override void PhysicsStep()
    {
        if (!_onMove) return;
        var pos = Object.Position;
        var to = _endPos - pos;
        float dist = to.Length();
        // Snapping within one step prevents overshoot and, with a non-negative speed, division by
        // zero: at speed 1, a distance of 2.5 becomes 1.5, 0.5, then 0.
        Object.Position = dist <= _speed ? _endPos : pos + to / dist * _speed;
        if (Vector3.Distance(Object.Position, _endPos) < 0.00001f)
        {
            Object.Position = _endPos;
            _onMove = false;
            IsEnabled = false;
        }
    }
}
