using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;

namespace Tanglewick.Play;

/// <summary>Shows the name of the level being played under the maze number.</summary>
public sealed class LevelNameLabel : Component
{
    protected override void Started()
    {
        var label = GetComponent<Label>();
        int level = StoreKeys.ReadLevel(Runtime.Store);
        if (label != null && level >= 0 && level < GameString._levelName.Count) label.Text = GameString._levelName[level];
    }
}
