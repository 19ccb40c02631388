/*
 * Builds the level-clear panel once, hidden, and hands it with its name label to a new
 * AchieveMgrPlay. When a level's last maze is cleared, CheckAchieveLvClear there writes the
 * level's name and shows the panel. The button only hides it, so the same panel can be shown
 * again.
 */
using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Ui;

namespace Tanglewick.Lobby;

/// <summary>
/// Builds the play scene's <see cref="AchieveMgrPlay"/> on an object of its own and its level-clear panel (hidden until a
/// level's last maze is cleared), whose "Continue" button closes it.
/// </summary>
public static class LevelClearPanel
{
    public sealed record Parts(AchieveMgrPlay Achieve, SceneObject Panel, Label LevelName, Button ContinueButton);

    public static Parts Build(SceneObject canvas)
    {
        // A canvas outside a live scene stops the build here, before any object is created.
        var runtime = canvas.Runtime ?? throw new InvalidOperationException("panels are built in a live scene");
        var achieve = runtime.CreateObject(AchieveMgrPlay.ObjectName).AddComponent<AchieveMgrPlay>();

        var panel = UiBuild.Shade(canvas, "Ui_LevelClear");
        var card = UiBuild.Node(panel, "Card", Layout.Centre.Sized(620, 720));
        UiBuild.FitOnScreen(panel, card);
        UiBuild.Paint(card, Palette.Panel, ImageShape.Rounded, 32);
        var star = Icons.StarFilled(160);
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and higher: sizes 130, 170, 130 at x -160, 0, 160. Half
            // widths of 65 and 85 leave 10 units between neighbours.
            float size = i == 1 ? 170 : 130;
            UiBuild.Icon(card, $"Icon_Star_{i}", star, Layout.Top.Square(size).Moved((i - 1) * 160, i == 1 ? -40 : -80));
        }
        LanguageState.On(UiBuild.Text(card, "Tx_Title", "Level clear!", Layout.Top.Sized(560, 80).Moved(0, -250), new TextStyle(60, Palette.Text)), TextIds.LevelClear);
        // Starts empty and has no text id, unlike its neighbours, because CheckAchieveLvClear
        // fills it.
        var name = UiBuild.Text(card, "Tx_LevelName", "", Layout.Top.Sized(560, 96).Moved(0, -350), new TextStyle(72, Palette.Accent));
        LanguageState.On(UiBuild.Text(card, "Tx_Note", "Every maze of this level is behind you.", Layout.Top.Sized(520, 80).Moved(0, -450), new TextStyle(30, Palette.TextMuted)), TextIds.LevelClearNote);
        var ok = LanguageState.OnCaption(UiBuild.Button(card, "Bn_Close_LevelClear", "Continue", Layout.Bottom.Sized(320, 96).Moved(0, 56), Looks.Primary), TextIds.Continue);
        ok.AddListener(() => panel.SetActive(false));
        panel.SetActive(false);

        achieve._uiLevelClear = panel;
        achieve._txLevelName = name;
        return new Parts(achieve, panel, name, ok);
    }
}
