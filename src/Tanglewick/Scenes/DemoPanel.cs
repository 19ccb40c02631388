/*
 * Lays a strip along the bottom of its own canvas and hangs the maze demo's controls on it. Build
 * makes the three sliders through Row and stores them in the demo's fields, then joins the two
 * buttons to the demo's Create and Reset, so the demo must exist before the call.
 */
using System.Globalization;
using Tanglewick.Art;
using Tanglewick.Authoring;
using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Ui;

namespace Tanglewick.Scenes;

/// <summary>The demo's panel along the bottom: sliders for width, height and camera height with their values, create and reset.</summary>
public static class DemoPanel
{
    public const float Height = 330;

    static readonly TextStyle Caption = new(28, Palette.Text, TextAlign.Left);

    public static void Build(Runtime rt, Demo demo)
    {
        var canvas = rt.CreateObject("Canvas_Demo");
        canvas.AddComponent<Canvas>().SortOrder = 10;
        var panel = UiBuild.Strip(canvas, "Panel_Demo", 0, Height);
        UiBuild.Paint(panel, Palette.Panel, corner: 0);

        // Rows sit 60 apart and are 50 high; the lowest starts at 130, above the buttons, which
        // end at 24 + 80 = 104.
        demo.xSize = Row(panel, "Width", "가로 Width", 250, 2, 30, 10, whole: true);
        demo.ySize = Row(panel, "Height", "세로 Height", 190, 2, 40, 14, whole: true);
        demo.cam = Row(panel, "Camera", "카메라 Camera", 130, 4, 40, 14, whole: false);

        UiBuild.Button(panel, "Bn_Create", "생성 Create", Layout.BottomLeft.Sized(320, 80).Moved(24, 24), Looks.Primary).AddListener(demo.Create);
        UiBuild.Button(panel, "Bn_Reset", "리셋 Reset", Layout.BottomLeft.Sized(320, 80).Moved(376, 24), Looks.Secondary).AddListener(demo.Reset);
    }

    /// <summary>A caption showing the slider's value, and the slider.</summary>
    static Slider Row(SceneObject parent, string name, string caption, float y, float min, float max, float value, bool whole)
    {
        var label = UiBuild.Text(parent, "Tx_" + name, "", Layout.BottomLeft.Sized(260, 50).Moved(24, y), Caption);
        var slider = UiBuild.Node(parent, "Slider_" + name, Layout.BottomLeft.Sized(400, 44).Moved(296, y + 3)).AddComponent<Slider>();
        slider.Min = min;
        slider.Max = max;
        // The cast drops the fraction, so 10.7 reads 10, while a camera height of 14 reads 14.0.
        void Show(float v) => label.Text = caption + "  " + (whole ? ((int)v).ToString(CultureInfo.InvariantCulture) : v.ToString("0.0", CultureInfo.InvariantCulture));
        slider.OnValueChanged.Add(Show);
        slider.Value = value;
        // Reads the value back from the slider, so the label starts with what the slider holds.
        Show(slider.Value);
        return slider;
    }
}
