using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Storage;
using Tanglewick.Rules;

namespace Tanglewick.Art;

/// <summary>
/// The colours that carry meaning: the board (behind it, its floor, walls, the piece, the goal, the trail and the hint
/// line) and the marks over it (the hint button, the "good" colour of clears, perfect marks and rates, the five levels'
/// badges). The game's own scheme is the look it always had; the other two keep every pair the player must tell apart
/// distinct for red-green colour blindness, the high-contrast one also by brightness alone, on a black floor.
/// </summary>
public sealed record ColourScheme(
    Color Backdrop,
    Color Floor,
    Color Wall,
    Color Piece,
    Color PieceTop,
    Color Goal,
    Color Trail,
    Color Hint,
    Color Good,
    Color[] Levels)
{
    /// <summary>The game's own look.</summary>
    public static readonly ColourScheme Default = new(
        Backdrop: Palette.BackgroundDeep,
        Floor: Palette.Background,
        Wall: Palette.Wall,
        Piece: Palette.Accent,
        PieceTop: Palette.AccentLight,
        Goal: Palette.Success,
        Trail: Palette.Accent.WithAlpha(0.7f),
        Hint: Palette.Hint,
        Good: Palette.Success,
        Levels: new[] { Palette.Success, Palette.Hint, Palette.Accent, Palette.AccentDeep, Palette.Danger });

    /// <summary>
    /// White walls on black, an amber piece, a blue goal, a pink trail and a pale gold hint line: every one at least 7:1
    /// against the floor and apart from every other in brightness as well as in hue.
    /// </summary>
    public static readonly ColourScheme HighContrast = new(
        Backdrop: Color.Hex("#000000"),
        Floor: Color.Hex("#000000"),
        Wall: Color.Hex("#FFFFFF"),
        Piece: Color.Hex("#FFBF00"),
        PieceTop: Color.Hex("#FFE48A"),
        Goal: Color.Hex("#33BBFF"),
        Trail: Color.Hex("#FF6699"),
        Hint: Color.Hex("#FFDD99"),
        Good: Color.Hex("#33BBFF"),
        Levels: new[] { Color.Hex("#FFFFFF"), Color.Hex("#FFDD99"), Color.Hex("#FFBF00"), Color.Hex("#33BBFF"), Color.Hex("#FF6699") });

    /// <summary>
    /// The game's night floor with hues that stay apart for protan and deutan eyes: a yellow piece, a blue goal, a purple
    /// trail and a sand hint line (after the Okabe-Ito set, chosen for colour-blind readers).
    /// </summary>
    public static readonly ColourScheme ColourBlindSafe = new(
        Backdrop: Palette.BackgroundDeep,
        Floor: Palette.Background,
        Wall: Color.Hex("#F4F6FB"),
        Piece: Color.Hex("#FFDD00"),
        PieceTop: Color.Hex("#FFF0A0"),
        Goal: Color.Hex("#5E9BFF"),
        Trail: Color.Hex("#CC79A7").WithAlpha(0.9f),
        Hint: Color.Hex("#DDCC77"),
        Good: Color.Hex("#56B4E9"),
        Levels: new[] { Color.Hex("#5E9BFF"), Color.Hex("#FFDD00"), Color.Hex("#EE7733"), Color.Hex("#CC79A7"), Color.Hex("#F4F6FB") });

    /// <summary>The schemes in the order of the stored choice ("Palette" 0, 1, 2).</summary>
    public static readonly IReadOnlyList<ColourScheme> All = new[] { Default, HighContrast, ColourBlindSafe };

    /// <summary>The scheme of a stored choice; the game's own for any number that is not one.</summary>
    public static ColourScheme Of(int choice) => choice >= 0 && choice < All.Count ? All[choice] : Default;

    /// <summary>What a colour is for, for the parts of the screens that are painted after they are built.</summary>
    public enum Role { Backdrop, Floor, Wall, Piece, Goal, Trail, Hint, Good, Level0, Level1, Level2, Level3, Level4 }

    /// <summary>The colour of <paramref name="role"/> in this scheme.</summary>
    public Color ColourOf(Role role) => role switch
    {
        Role.Backdrop => Backdrop,
        Role.Floor => Floor,
        Role.Wall => Wall,
        Role.Piece => Piece,
        Role.Goal => Goal,
        Role.Trail => Trail,
        Role.Hint => Hint,
        Role.Good => Good,
        _ => Levels[Math.Clamp(role - Role.Level0, 0, Levels.Length - 1)],
    };

    /// <summary>The role of level <paramref name="level"/>'s badge (0 to 4).</summary>
    public static Role LevelRole(int level) => Role.Level0 + Math.Clamp(level, 0, 4);

    /// <summary>The scheme the player chose, as the store holds it.</summary>
    public static ColourScheme Chosen(ProgressStore store) => Of(SettingKeys.ReadPalette(store));
}
