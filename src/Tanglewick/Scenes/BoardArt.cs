using System.Numerics;
using Tanglewick.Art;
using Tanglewick.Board;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Scenes;

/// <summary>The look of the board: the cell template with its floor tile and four wall pieces, in a scheme's colours.</summary>
public static class BoardArt
{
    /// <summary>Wall pieces are thin: a tenth of a cell thick and long enough to close the corners.</summary>
    public const float Thickness = 0.1f;

    /// <summary>A detached cell template: a floor tile and four hidden wall pieces, index = direction.</summary>
    public static SceneObject CellTemplate() => CellTemplate(ColourScheme.Default);

    /// <summary>The cell template in the floor and wall colours of <paramref name="scheme"/>.</summary>
    public static SceneObject CellTemplate(ColourScheme scheme)
    {
        var cell = SceneObject.CreateTemplate("Floor");
        var floor = cell.AddComponent<Floor>();

        var tile = SceneObject.CreateTemplate("Tile");
        tile.SetParent(cell);
        tile.LocalScale = new Vector3(0.94f, 0.02f, 0.94f);
        tile.LocalPosition = new Vector3(0, -0.05f, 0);
        var tileBox = tile.AddComponent<Box>();
        tileBox.Color = scheme.Floor;
        tileBox.TopOnly = true;

        floor._wallObj[0] = Wall(cell, "Wall_U", new Vector3(0, 0.1f, 0.5f), new Vector3(1 + Thickness, Thickness, Thickness), scheme.Wall);
        floor._wallObj[1] = Wall(cell, "Wall_R", new Vector3(0.5f, 0.1f, 0), new Vector3(Thickness, Thickness, 1 + Thickness), scheme.Wall);
        floor._wallObj[2] = Wall(cell, "Wall_D", new Vector3(0, 0.1f, -0.5f), new Vector3(1 + Thickness, Thickness, Thickness), scheme.Wall);
        floor._wallObj[3] = Wall(cell, "Wall_L", new Vector3(-0.5f, 0.1f, 0), new Vector3(Thickness, Thickness, 1 + Thickness), scheme.Wall);
        return cell;
    }

    static SceneObject Wall(SceneObject cell, string name, Vector3 position, Vector3 scale, Color color)
    {
        var wall = SceneObject.CreateTemplate(name);
        wall.SetParent(cell);
        wall.LocalPosition = position;
        wall.LocalScale = scale;
        var box = wall.AddComponent<Box>();
        box.Color = color;
        box.TopOnly = true;
        wall.SetActive(false);
        return wall;
    }
}
