using Tanglewick.Engine.Scene;

namespace Tanglewick.Authoring;

/// <summary>
/// One cell of a generated maze. A wall object is shared by the two cells it separates, so destroying it opens the side
/// for both; a side the generator broke holds no wall at all. Mind the names: <see cref="east"/> is the lower-x side
/// and <see cref="west"/> the higher-x side.
/// </summary>
public sealed class Cell
{
    public bool visited;

    /// <summary>The wall on the side of higher z.</summary>
    public SceneObject? north;

    /// <summary>The wall on the side of lower x.</summary>
    public SceneObject? east;

    /// <summary>The wall on the side of higher x.</summary>
    public SceneObject? west;

    /// <summary>The wall on the side of lower z.</summary>
    public SceneObject? south;

    /// <summary>A side is open when it never had a wall or its wall has been destroyed.</summary>
    public static bool IsOpen(SceneObject? side) => side == null || side.IsDestroyed;
}
