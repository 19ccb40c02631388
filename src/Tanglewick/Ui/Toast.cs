using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>
/// The short result of an action the player took (a link that could not open, a save that went through): one line above
/// the banner for a few seconds, on a canvas of its own over the panels and the sample ads, letting the pointer through.
/// It counts real seconds, so it goes also while the game is paused. Each scene makes its own the first time it is needed.
/// </summary>
public sealed class Toast : Component
{
    /// <summary>Over the panels (10), the loading cover (900) and the sample ads (1000); under the store's notice (1100).</summary>
    public const int SortOrder = 1050;
    public const float Seconds = 3.5f;
    public const string CanvasName = "Canvas_Toast";

    public SceneObject? _uiToast;
    public Label? _txToast;
    float _left;

    /// <summary>The text showing now, or "" while none does.</summary>
    public string Shown => _uiToast is { ActiveSelf: true } && _txToast != null ? _txToast.Text : "";

    /// <summary>Shows <paramref name="text"/> in the current scene, in place of any line showing.</summary>
    public static void Show(Runtime runtime, string text)
    {
        var toast = runtime.FindComponent<Toast>() ?? Build(runtime);
        toast.Say(text);
    }

    /// <summary>Takes the line off the screen at once (a screenshot is about to be taken).</summary>
    public static void Hide(Runtime runtime) => runtime.FindComponent<Toast>()?._uiToast?.SetActive(false);

    /// <summary>The text the current scene's toast shows, or "".</summary>
    public static string ShownIn(Runtime runtime) => runtime.FindComponent<Toast>()?.Shown ?? "";

    static Toast Build(Runtime runtime)
    {
        var root = runtime.CreateObject(CanvasName);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var panel = UiBuild.Node(root, "Ui_Toast", Layout.Bottom.Sized(660, 84).Moved(0, Rules.ScreenFrame.BottomBanner + 104));
        var face = UiBuild.Paint(panel, Palette.PanelRaised, ImageShape.Rounded, 24, takesPointer: false);
        face.OutlineWidth = 2;
        face.OutlineColor = Palette.Accent;
        var label = UiBuild.Text(panel, "Tx_Toast", "", Layout.Centre.Sized(620, 72), new TextStyle(26, Palette.Text));
        label.Wrap = true;
        panel.SetActive(false);
        var toast = root.AddComponent<Toast>();
        toast._uiToast = panel;
        toast._txToast = label;
        return toast;
    }

    public void Say(string text)
    {
        if (_txToast != null) _txToast.Text = text;
        _uiToast?.SetActive(text.Length > 0);
        _left = Seconds;
        Log.Info($"Shown to the player: {text}");
    }

    protected override void Frame()
    {
        if (_uiToast is not { ActiveSelf: true }) return;
        _left -= Runtime.Time.UnscaledDeltaTime;
        if (_left <= 0) _uiToast.SetActive(false);
    }
}
