using Tanglewick.Engine.Physics;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Authoring;

/// <summary>
/// One side's sensor of a floor tile. Once armed, the first wall it touches sets its side's flag on the tile and
/// disarms it, so the saved walls are exactly the wall objects present in the scene.
/// </summary>
public sealed class Tool_FloorWallCheck : Component
{
    /// <summary>The side it faces and the flag it sets: 0 +z, 1 +x, 2 −z, 3 −x.</summary>
    public int _checkNum;
    public bool _check;

    public void StartCheck() => _check = true;

    protected override void Contact(Contact contact)
    {
        if (!_check || contact.Phase == ContactPhase.Exit || contact.Other.Object.Tag != MazeTags.Wall) return;
        var floor = Object.Parent?.GetComponent<Tool_Floor>();
        if (floor == null || _checkNum < 0 || _checkNum > 3) return;
        _check = false;
        floor._wall[_checkNum] = 1;
    }
}
