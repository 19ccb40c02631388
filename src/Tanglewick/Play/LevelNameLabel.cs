using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;

namespace Tanglewick.Play;

/// <summary>Shows the name of the level being played under the maze number.</summary>
public sealed class LevelNameLabel : Component
{
    protected override void Started()
    {
        var label = GetComponent<Label>();
        int level = StoreKeys.ReadLevel(Runtime.Store);
        if (label == null || level < 0 || level >= GameString._levelName.Count) return;
        label.Text = GameString._levelName[level];
        // The level's title in the player's language, following a change of language like every label.
        if (Localisation.LanguageDataLoad.Find(Runtime) != null) Localisation.LanguageState.On(label, Localisation.TextIds.LevelTitle(level));
    }
}
