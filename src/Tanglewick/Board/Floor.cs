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
    public int _id;
    public int[] _wall = new int[4];
    public int _wallSum;

    /// <summary>Sets the cell up from its floor record; sent as a message right after the cell is made.</summary>
    public void FloorStart()
    {
        var f = _data.Split(MapText.FieldSeparator);
        Object.Name = "Floor_" + f[0];
        _id = int.Parse(f[0], NumberStyles.None, CultureInfo.InvariantCulture);
        for (int d = 0; d < 4; d++)
        {
            if (f[d + 1] != "1") continue;
            _wallObj[d]?.SetActive(true);
            _wall[d] = 1;
        }
        Object.Position = new Vector3(Real(f[5]), 0, Real(f[6]));
        _wallSum = _wall[0] + _wall[1] + _wall[2] + _wall[3];

        var board = MazeLoad.instance!;
        Object.SetParent(board._floorSubGroups[_id / board._xSize]);
        if (_id == 0) board.Object.SendMessage("MapLoadAction");
    }

    static float Real(string s) => float.Parse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);

    /// <summary>Whether a piece moving in direction <paramref name="_from"/> may enter: the side it comes through is open.</summary>
    public bool CanEnter(int _from) => _from is >= 0 and <= 3 && _wall[(_from + 2) % 4] == 0;

    /// <summary>True for an L-shaped bend: two walls at a right angle.</summary>
    public bool CanCorner() => _wallSum == 2 && _wall[0] != _wall[2];

    /// <summary>The open side other than <paramref name="_from"/>; the last one found wins, 99 when there is none.</summary>
    public int WhereCorner(int _from)
    {
        int result = 99;
        for (int d = 0; d < 4; d++)
            if (d != _from && _wall[d] == 0) result = d;
        return result;
    }
}
