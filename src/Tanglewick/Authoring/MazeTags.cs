namespace Tanglewick.Authoring;

/// <summary>The tags the generated maze's objects carry: the click and the walker look for floors, the sensors for walls.</summary>
public static class MazeTags
{
    public const string CellFloor = "CellFloor";
    public const string Wall = "Wall";
}
