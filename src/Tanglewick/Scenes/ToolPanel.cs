using Tanglewick.Art;
using Tanglewick.Authoring;
using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Ui;

namespace Tanglewick.Scenes;

/// <summary>
/// The authoring tool's screen: a top panel with the instruction line (Korean, English beneath), the map number and
/// the size steppers; a bottom panel with create, save and reset and the zoom slider; the busy cover shown while saving.
/// The maze shows in the room between the two panels.
/// </summary>
public static class ToolPanel
{
    public const float TopHeight = 384, BottomHeight = 240;

    static readonly TextStyle Title = new(24, Palette.TextMuted);
    static readonly TextStyle Instruction = new(32, Palette.Accent);
    static readonly TextStyle English = new(24, Palette.Text);
    static readonly TextStyle Field = new(28, Palette.Text, TextAlign.Left);
    static readonly TextStyle Value = new(34, Palette.Text);
    static readonly ButtonLook Step = Looks.Secondary with { FontSize = 40 };

    public static void Build(Runtime rt, ToolMazeCreate tool)
    {
        var canvas = rt.CreateObject("Canvas_Tool");
        canvas.AddComponent<Canvas>().SortOrder = 10;
        tool._viewTop = TopHeight / Canvas.ReferenceHeight;
        tool._viewBottom = BottomHeight / Canvas.ReferenceHeight;

        var top = UiBuild.Strip(canvas, "Panel_Top", 1, TopHeight);
        UiBuild.Paint(top, Palette.Panel, corner: 0);
        UiBuild.Text(top, "Tx_Title", "미로 제작 도구 · Maze authoring tool", Layout.Top.Sized(680, 36).Moved(0, -12), Title);
        tool._txMessage = UiBuild.Text(top, "Tx_Message", "", Layout.Top.Sized(680, 52).Moved(0, -52), Instruction);
        tool._txMessageEnglish = UiBuild.Text(top, "Tx_MessageEnglish", "", Layout.Top.Sized(680, 64).Moved(0, -106), English);

        UiBuild.Text(top, "Tx_MapNum", "맵 번호 Map No.", Layout.TopLeft.Sized(250, 60).Moved(24, -186), Field);
        tool._mapNum = MapNumberField(top);

        var width = SizeRow(top, "Width", "가로 Width", -256, () => tool.StepWidth(-1), () => tool.StepWidth(1));
        var height = SizeRow(top, "Height", "세로 Height", -318, () => tool.StepHeight(-1), () => tool.StepHeight(1));
        tool.SizeChanged = () =>
        {
            width.Text = tool._xSize.ToString(System.Globalization.CultureInfo.InvariantCulture);
            height.Text = tool._ySize.ToString(System.Globalization.CultureInfo.InvariantCulture);
        };
        tool.SizeChanged();

        var bottom = UiBuild.Strip(canvas, "Panel_Bottom", 0, BottomHeight);
        UiBuild.Paint(bottom, Palette.Panel, corner: 0);
        UiBuild.Button(bottom, "Bn_Create", "생성 Create", Layout.BottomLeft.Sized(210, 84).Moved(24, 128), Looks.Primary).AddListener(tool.Create);
        UiBuild.Button(bottom, "Bn_Save", "저장 Save", Layout.BottomLeft.Sized(210, 84).Moved(255, 128), Looks.Primary).AddListener(tool.SaveMap);
        UiBuild.Button(bottom, "Bn_Reset", "리셋 Reset", Layout.BottomLeft.Sized(210, 84).Moved(486, 128), Looks.Secondary).AddListener(tool.Reset);
        UiBuild.Text(bottom, "Tx_Zoom", "확대 Zoom", Layout.BottomLeft.Sized(160, 60).Moved(24, 36), Field);
        var zoom = UiBuild.Node(bottom, "Slider_Zoom", Layout.BottomLeft.Sized(500, 48).Moved(196, 42)).AddComponent<Slider>();
        zoom.Min = 2;
        zoom.Max = 60;
        zoom.Value = 10;
        tool.cam = zoom;

        var loading = UiBuild.Shade(canvas, "Ui_Loading");
        UiBuild.Text(loading, "Tx_Saving", "저장 중… Saving…", Layout.Centre.Sized(600, 80), new TextStyle(44, Palette.Text));
        loading.SetActive(false);
        tool._uiLoading = loading;
    }

    static TextInput MapNumberField(SceneObject parent)
    {
        var field = UiBuild.Node(parent, "Input_MapNum", Layout.TopLeft.Sized(220, 60).Moved(280, -186)).AddComponent<TextInput>();
        // The field keeps what is typed, so a number the game cannot load is refused with its reason at Save rather
        // than cut to another number that would save over a different map.
        field.CharacterLimit = 32;
        field.Placeholder = "1-" + ToolMazeCreate.MaxMapNumber;
        field.FontSize = 30;
        return field;
    }

    /// <summary>A size row: its caption, a minus button, the value and a plus button. Returns the value label.</summary>
    static Label SizeRow(SceneObject parent, string name, string caption, float y, Action less, Action more)
    {
        UiBuild.Text(parent, "Tx_" + name, caption, Layout.TopLeft.Sized(250, 56).Moved(24, y), Field);
        UiBuild.Button(parent, "Bn_" + name + "Less", "-", Layout.TopLeft.Sized(80, 56).Moved(280, y), Step).AddListener(less);
        var value = UiBuild.Text(parent, "Tx_" + name + "Value", "", Layout.TopLeft.Sized(110, 56).Moved(366, y), Value);
        UiBuild.Button(parent, "Bn_" + name + "More", "+", Layout.TopLeft.Sized(80, 56).Moved(482, y), Step).AddListener(more);
        return value;
    }
}
