using Tanglewick.Engine.Scene;

namespace Tanglewick.Authoring;

/// <summary>
/// The four wall flags of one floor tile of the authoring tool, in the map text's wall order (0 up, 1 right, 2 down,
/// 3 left). Its sensors set them when they touch a wall; nothing clears them, as walls never come back.
/// </summary>
public sealed class Tool_Floor : Component
{
    public int[] _wall = new int[4];
}
