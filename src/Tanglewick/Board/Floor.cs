using System.Globalization;
using System.Numerics;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Board;

/// <summary>One cell of the board: its four wall pieces, its wall list, and the questions the corridor path finder asks.</summary>
public sealed class Floor : Component
{
    /// <summary>The four wall pieces, index = direction (0 up/+z, 1 right/+x, 2 down/-z, 3 left/-x); hidden until flagged.</summary>
    public SceneObject[] _wallObj = new SceneObject[4];
    public string _data = "";

    /// <summary>The floor record <see cref="_data"/> as the map text's reader read it; the board hands it over with the text.</summary>
    public MapCell _record;
    public int _id;
    public int[] _wall = new int[4];
    public int _wallSum;

    /// <summary>Sets the cell up from its floor record; sent as a message right after the cell is made.</summary>
    public void FloorStart()
    {
        // The reader takes ids in plain digits only, so the id written back is the record's own text.
        _id = _record.Id;
        Object.Name = "Floor_" + _id.ToString(CultureInfo.InvariantCulture);
        for (int d = 0; d < 4; d++)
        {
            if (!_record.Wall(d)) continue;
            _wallObj[d]?.SetActive(true);
            _wall[d] = 1;
        }
        Object.Position = new Vector3(_record.X, 0, _record.Z);
        _wallSum = _wall[0] + _wall[1] + _wall[2] + _wall[3];

        var board = MazeLoad.instance!;
        Object.SetParent(board._floorSubGroups[_id / board._xSize]);
        if (_id == 0) board.Object.SendMessage("MapLoadAction");
    }

    /// <summary>Whether a piece moving in direction <paramref name="_from"/> may enter: the side it comes through is open.</summary>
    public bool CanEnter(int _from) => WallBits.CanEnter(_record.Walls, _from);

    /// <summary>True for an L-shaped bend: two walls at a right angle.</summary>
    public bool CanCorner() => WallBits.CanCorner(_record.Walls);

    /// <summary>The open side other than <paramref name="_from"/>; the last one found wins, 99 when there is none.</summary>
    public int WhereCorner(int _from) => WallBits.WhereCorner(_record.Walls, _from);
}
