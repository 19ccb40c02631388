/*
 * Builds the widget trees of four game-services screens on a given canvas and returns records of
 * the parts that change later. The leaderboard, achievements and selection builders start from
 * Screen, which makes the shade, card, title and badge; the sign-in builder starts from the shared
 * Dialog and adds the badge itself. No scores, saves or accounts are read here: the holder of a
 * record fills its labels, wires its buttons and switches it on. Row counts are fixed when a
 * screen is built, so showing data means filling existing rows. Fixed texts are tied to the
 * language table, while labels built empty are left for the caller to write.
 */
using Tanglewick.Art;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Ui;

namespace Tanglewick.Services.GameServices;

/// <summary>
/// The screens of the local game services, drawn over the game on the service's own canvas: the sign-in dialog, the
/// leaderboard, the achievements list and the saved-game selection. Each carries a small "Game services" badge so it
/// reads as the service's screen rather than the game's. Every screen is built hidden.
/// </summary>
internal static class ServiceScreens
{
    /// <summary>
    /// Confirm and Cancel are built with handlers that do nothing, so whoever holds this record has
    /// to attach their actions. Problem starts as an empty line in the danger colour.
    /// </summary>
    public sealed record SignIn(Dialog Dialog, TextInput Name, Label Problem, Button Confirm, Button Cancel);

    public sealed record Board(SceneObject Root, Label Subtitle, Label Empty, Label You, Row[] Rows, Button Close);

    public sealed record Row(SceneObject Root, Label Rank, Label Name, Label Score, Label Date, Image Back);

    public sealed record Achievements(SceneObject Root, Label Summary, AchievementRow[] Rows, Button Close);

    public sealed record AchievementRow(SceneObject Root, Label Title, Label State, Image Medal, Image Lock, Image Back);

    /// <summary>
    /// Title is part of this record because the screen is built without one; the caller writes it
    /// before showing the screen.
    /// </summary>
    public sealed record Selection(SceneObject Root, Label Title, Label Empty, SelectionRow[] Rows, Button Create, Button Close);

    public sealed record SelectionRow(SceneObject Root, Button Pick, Label Name, Label Detail, Button Delete);

    /// <summary>
    /// Sizes the row array for good: no row is added after the build, so code that fills the board
    /// has to stop at this many entries.
    /// </summary>
    public const int BoardRows = 10;
    /// <summary>
    /// The same kind of limit for saved games: a longer list has to be cut to this length before it
    /// is written into the rows.
    /// </summary>
    public const int MaxSelectionRows = 8;

    /// <summary>
    /// The achievements card is as tall as the reference screen leaves above the bottom banner, so that it rests clear
    /// of it (<see cref="ClearOfBands"/> moves it there) with its top still on screen.
    /// </summary>
    public const float AchievementsHeight = Canvas.ReferenceHeight - Ads.SampleAdViews.StripHeight - 3 * ClearOfBands.Gap - 16;

    /// <summary>
    /// FirstRowTop is measured down from the card's top edge. The summary line ends at 122 + 44 =
    /// 166, so the first row starts 10 below it. RowGap is taken out of a row's step rather than
    /// added to it.
    /// </summary>
    const float FirstRowTop = 176, RowGap = 8;

    static readonly Color Badge = Color.Hex("#4FD1A5");

    public static SignIn BuildSignIn(SceneObject canvas)
    {
        var dialog = Dialog.Build(canvas, "Gs_SignIn", "Sign in");
        // The title label is made inside Dialog.Build, so it is looked up by name to tie it to the
        // language table; if the lookup finds nothing, the title keeps the text passed in above.
        if (dialog.Card.FindChild("Tx_Title")?.GetComponent<Label>() is { } title) LanguageState.On(title, TextIds.SignIn);
        ServiceBadge(dialog.Card);
        LanguageState.On(dialog.AddNote("Tx_SignIn_Note", "Sign in to the game services with a player name. It is shown on the leaderboard and keeps your cloud saves apart.", 130), TextIds.SignInNote);
        // A bare node, unlike the notes and buttons that the dialog's own Add methods make, so it
        // must go through AddRow below to join the card's stack.
        var field = UiBuild.Node(dialog.Card, "In_PlayerName", Layout.Top.Sized(Dialog.ButtonWidth + 60, 84));
        var input = field.AddComponent<TextInput>();
        input.Placeholder = "Player name";
        LanguagePlaceholder.On(input, TextIds.PlayerName);
        input.FontSize = 36;
        // Takes the client's own constant, so a change to the longest name reaches the field
        // without an edit here.
        input.CharacterLimit = GameServicesClient.MaxNameLength;
        input.TextColor = Palette.TextDark;
        // Called between the two notes because the stack's list grows in call order; moving this
        // call changes where the field stands in that list.
        AddRow(dialog, field);
        var problem = dialog.AddNote("Tx_SignIn_Problem", "", 44);
        problem.Color = Palette.Danger;
        var confirm = LanguageState.OnCaption(dialog.AddButton("Bn_SignIn", "Sign in", Looks.Primary, () => { }), TextIds.SignIn);
        var cancel = LanguageState.OnCaption(dialog.AddButton("Bn_SignIn_Cancel", "Cancel", Looks.Secondary, () => { }), TextIds.Cancel);
        return new SignIn(dialog, input, problem, confirm, cancel);
    }

    public static Board BuildBoard(SceneObject canvas)
    {
        var (root, card, _) = Screen(canvas, "Gs_Leaderboard", "Leaderboard", TextIds.Leaderboard, 1040);
        var subtitle = LanguageState.On(UiBuild.Text(card, "Tx_Board", "Total score", Layout.Top.Sized(560, 44).Moved(0, -122), new TextStyle(32, Palette.TextMuted)), TextIds.TotalScore);
        var rows = new Row[BoardRows];
        for (int i = 0; i < BoardRows; i++)
        {
            // Negative offsets go down from the card's top. Rows are 64 tall at a step of 72,
            // leaving 8 between them: row 0 starts at 180, row 9 at 180 + 9 * 72 = 828.
            var row = UiBuild.Node(card, "Row_" + i, Layout.Top.Sized(600, 64).Moved(0, -180 - i * 72));
            var back = UiBuild.Paint(row, Palette.PanelRaised, ImageShape.Rounded, 14, takesPointer: false);
            var rank = UiBuild.Text(row, "Tx_Rank", "", Layout.Left.Sized(60, 50).Moved(12, 0), new TextStyle(32, Palette.Accent));
            var name = UiBuild.Text(row, "Tx_Name", "", Layout.Left.Sized(250, 50).Moved(80, 0), new TextStyle(30, Palette.Text, TextAlign.Left));
            var score = UiBuild.Text(row, "Tx_Score", "", Layout.Right.Sized(130, 50).Moved(-150, 0), new TextStyle(32, Palette.Text, TextAlign.Right));
            var date = UiBuild.Text(row, "Tx_Date", "", Layout.Right.Sized(130, 50).Moved(-12, 0), new TextStyle(22, Palette.TextMuted, TextAlign.Right));
            // Rows start hidden while the empty-board text does not, so an unfilled board shows
            // that text. It lies across the rows' area, so filling rows has to go with hiding it.
            row.SetActive(false);
            rows[i] = new Row(row, rank, name, score, date, back);
        }
        var empty = LanguageState.On(UiBuild.Text(card, "Tx_Empty", "No scores yet. Clear a maze to get on the board.", Layout.Top.Sized(540, 100).Moved(0, -260), new TextStyle(32, Palette.TextMuted)), TextIds.NoScores);
        var you = UiBuild.Text(card, "Tx_You", "", Layout.Bottom.Sized(560, 44).Moved(0, 150), new TextStyle(30, Palette.AccentLight));
        var close = LanguageState.OnCaption(UiBuild.Button(card, "Bn_Leaderboard_Close", "Close", Layout.Bottom.Sized(Dialog.ButtonWidth, 90).Moved(0, 40), Looks.Secondary), TextIds.Close);
        return new Board(root, subtitle, empty, you, rows, close);
    }

    public static Achievements BuildAchievements(SceneObject canvas, int count)
    {
        var (root, card, _) = Screen(canvas, "Gs_Achievements", "Achievements", TextIds.Achievements, AchievementsHeight);
        var summary = UiBuild.Text(card, "Tx_Summary", "", Layout.Top.Sized(560, 44).Moved(0, -122), new TextStyle(32, Palette.TextMuted));
        var rows = new AchievementRow[count];
        // The rows fill the card between the summary and the close button, a row's gap above the button.
        var closeAt = Layout.Bottom.Sized(Dialog.ButtonWidth, 90).Moved(0, 40);
        // Height left for rows once the top part and the close button are taken off. The button's
        // upper edge is 40 + 90 = 130 above the card's bottom, read from closeAt so that moving
        // the button moves this limit too.
        float room = AchievementsHeight - FirstRowTop - (closeAt.Offset.Y + closeAt.Height);
        // Rows shrink to fit but do not grow past a step of 74. With a room of 600, 5 rows keep 74
        // (600 / 5 = 120), while 10 rows get 60. A count of zero gives an empty array and the step
        // goes unused.
        float step = count > 0 ? MathF.Min(74, room / count) : 74;
        for (int i = 0; i < count; i++)
        {
            // The gap comes off the row's height, so count steps never exceed the room and the
            // last row ends RowGap short of it. A step of 60 gives rows 52 tall.
            var row = UiBuild.Node(card, "Achieve_" + i, Layout.Top.Sized(600, step - RowGap).Moved(0, -FirstRowTop - i * step));
            var back = UiBuild.Paint(row, Palette.PanelRaised, ImageShape.Rounded, 14, takesPointer: false);
            // The icon's side follows the step: 52 at a step of 74, 38 at 60. The count has to
            // leave the step above 22, or the icon has no size.
            var medal = UiBuild.Icon(row, "Icon_Medal", Icons.StarFilled(96), Layout.Left.Square(step - 22).Moved(12, 0));
            medal.Color = Palette.Accent;
            // Lies exactly over the medal, and both are built visible, so filling the row has to
            // hide one of them.
            var lockIcon = UiBuild.Icon(row, "Icon_Lock", Icons.Lock(96), Layout.Left.Square(step - 22).Moved(12, 0));
            // Starting at the step keeps the text clear of the icon at any row height: the icon
            // ends at 12 + step - 22, which is 10 before it.
            var title = UiBuild.Text(row, "Tx_Title", "", Layout.Left.Sized(300, step - 16).Moved(step, 0), new TextStyle(26, Palette.Text, TextAlign.Left));
            var state = UiBuild.Text(row, "Tx_State", "", Layout.Right.Sized(220, step - 16).Moved(-14, 0), new TextStyle(20, Palette.TextMuted, TextAlign.Right));
            rows[i] = new AchievementRow(row, title, state, medal, lockIcon, back);
        }
        var close = LanguageState.OnCaption(UiBuild.Button(card, "Bn_Achievements_Close", "Close", closeAt, Looks.Secondary), TextIds.Close);
        return new Achievements(root, summary, rows, close);
    }

    public static Selection BuildSelection(SceneObject canvas)
    {
        // No language entry is given, so a language change does not overwrite the title the caller
        // sets.
        var (root, card, title) = Screen(canvas, "Gs_SelectSavedGame", "", null, 1040);
        var rows = new SelectionRow[MaxSelectionRows];
        for (int i = 0; i < MaxSelectionRows; i++)
        {
            var row = UiBuild.Node(card, "Saved_" + i, Layout.Top.Sized(600, 90).Moved(0, -140 - i * 100));
            var pick = UiBuild.Button(row, "Bn_Pick", "", Layout.Left.Sized(500, 90), Looks.Secondary);
            // Name and detail are children of the pick button, not of the row, so they belong to
            // what is pressed. They share its 90 height exactly: the name ends at 6 + 44 = 50 from
            // the top, where the detail begins (90 - 6 - 34).
            var name = UiBuild.Text(pick.Object, "Tx_Name", "", Layout.TopLeft.Sized(470, 44).Moved(20, -6), new TextStyle(32, Palette.Text, TextAlign.Left));
            var detail = UiBuild.Text(pick.Object, "Tx_Detail", "", Layout.BottomLeft.Sized(470, 34).Moved(20, 6), new TextStyle(22, Palette.TextMuted, TextAlign.Left));
            // Sits beside the pick button, not on it: pick covers 0 to 500 of the row's 600 and
            // this 520 to 600, so a press on one does not land on the other.
            var delete = UiBuild.IconButton(row, "Bn_Delete", Icons.Close(64), Layout.Right.Square(80), Palette.Danger);
            row.SetActive(false);
            rows[i] = new SelectionRow(row, pick, name, detail, delete);
        }
        var empty = LanguageState.On(UiBuild.Text(card, "Tx_Empty", "No saved games yet.", Layout.Top.Sized(540, 80).Moved(0, -240), new TextStyle(32, Palette.TextMuted)), TextIds.NoSavedGames);
        var create = LanguageState.OnCaption(UiBuild.Button(card, "Bn_NewSave", "New saved game", Layout.Bottom.Sized(Dialog.ButtonWidth, 90).Moved(0, 150), Looks.Primary), TextIds.NewSavedGame);
        var close = LanguageState.OnCaption(UiBuild.Button(card, "Bn_Select_Close", "Close", Layout.Bottom.Sized(Dialog.ButtonWidth, 90).Moved(0, 40), Looks.Secondary), TextIds.Close);
        return new Selection(root, title, empty, rows, create, close);
    }

    /// <summary>A shade with a tall card and its title (a row of the language table unless <paramref name="titleId"/> is null: set when shown); built hidden.</summary>
    static (SceneObject Root, SceneObject Card, Label Title) Screen(SceneObject canvas, string name, string title, int? titleId, float height)
    {
        var root = UiBuild.Shade(canvas, name);
        var card = UiBuild.Node(root, "Card", Layout.Centre.Sized(660, height));
        UiBuild.FitOnScreen(root, card);
        var face = UiBuild.Paint(card, Palette.Panel, ImageShape.Rounded, 36);
        face.OutlineWidth = 3;
        face.OutlineColor = Palette.Outline;
        var label = UiBuild.Text(card, "Tx_Title", title, Layout.Top.Sized(560, 80).Moved(0, -52), new TextStyle(56, Palette.Text));
        // Without an id the label stays outside the language table and keeps whatever text it is
        // given.
        if (titleId is int id) LanguageState.On(label, id);
        ServiceBadge(card);
        PopIn.Add(card, 0.9f, 0.2f);
        // Hiding the root hides everything under it, so callers can go on adding visible children
        // to the card, and one switch on the root shows the screen.
        root.SetActive(false);
        return (root, card, label);
    }

    static void ServiceBadge(SceneObject card)
    {
        // Placed from the card's top-left corner, so it keeps its place whatever the card's
        // height. One colour serves twice: faint as the fill, full strength for the text.
        var badge = UiBuild.Node(card, "Badge", Layout.TopLeft.Sized(150, 34).Moved(24, -20));
        UiBuild.Paint(badge, Badge.WithAlpha(0.18f), ImageShape.Rounded, 10, takesPointer: false);
        LanguageState.On(UiBuild.Text(badge, "Label", "Game services", Layout.Centre.Sized(140, 34), new TextStyle(20, Badge)), TextIds.GameServices);
    }

    static void AddRow(Dialog dialog, SceneObject row)
    {
        // The card must already carry a CardStack, as the dialog's does; without one the next line
        // throws.
        var stack = dialog.Card.GetComponent<CardStack>()!;
        stack._rows.Add(row.GetComponent<UiRect>()!);
        // Must follow the Add, so that the stack is fitted with the new row counted in.
        stack.Fit();
    }
}
