using Tanglewick.Engine.Physics;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Authoring;

/// <summary>
/// One side's sensor of a floor tile. Once armed, the first wall it touches sets its side's flag on the tile and
/// disarms it, so the saved walls are exactly the wall objects present in the scene. Its collider only takes part in
/// physics while it is armed: thousands of idle sensors would otherwise be tested every physics step.
/// </summary>
public sealed class Tool_FloorWallCheck : Component
{
    /// <summary>The side it faces and the flag it sets: 0 +z, 1 +x, 2 −z, 3 −x.</summary>
    public int _checkNum;
    public bool _check;

    BoxCollider? _collider;

    protected override void Created()
    {
        _collider = GetComponent<BoxCollider>();
        if (_collider != null) _collider.IsEnabled = _check;
    }

    public void StartCheck()
    {
        _check = true;
        if (_collider != null) _collider.IsEnabled = true;
    }

    /// <summary>Disarms the sensor (the sweep is over).</summary>
    public void StopCheck()
    {
        _check = false;
        if (_collider != null) _collider.IsEnabled = false;
    }

    protected override void Contact(Contact contact)
    {
        if (!_check || contact.Phase == ContactPhase.Exit || contact.Other.Object.Tag != MazeTags.Wall) return;
        var floor = Object.Parent?.GetComponent<Tool_Floor>();
        if (floor == null || _checkNum < 0 || _checkNum > 3) return;
        floor._wall[_checkNum] = 1;
        StopCheck();
    }
}
