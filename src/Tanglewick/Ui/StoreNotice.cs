using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Storage;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Rules;

namespace Tanglewick.Ui;

/// <summary>
/// A small lasting line just above the banner while the player's progress is not being saved (the progress file is in use,
/// cannot be used, or cannot be written): the store's own notice, on a canvas of its own above every panel and ad. It
/// lets the pointer through, and hides again as soon as the store can write. The line names the progress file; the
/// detail of the failure goes to the log.
/// </summary>
public sealed class StoreNotice : Component
{
    /// <summary>Above the game's panels (10), the loading cover (900) and the sample ads (1000).</summary>
    public const int SortOrder = 1100;

    public SceneObject? _uiNotice;
    public Label? _txNotice;
    string _shown = "";

    /// <summary>Adds the notice to the scene that has just loaded.</summary>
    public static StoreNotice AddTo(Runtime runtime)
    {
        var root = runtime.CreateObject("Canvas_StoreNotice");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var panel = UiBuild.Node(root, "Ui_StoreNotice", Layout.Bottom.Sized(680, 76).Moved(0, ScreenFrame.BottomBanner + 12));
        UiBuild.Paint(panel, Palette.Panel, ImageShape.Rounded, 18, takesPointer: false);
        var label = UiBuild.Text(panel, "Tx_StoreNotice", "", Layout.Centre.Sized(648, 64), new TextStyle(22, Palette.AccentLight));
        label.Wrap = true;
        panel.SetActive(false);
        var notice = root.AddComponent<StoreNotice>();
        notice._uiNotice = panel;
        notice._txNotice = label;
        return notice;
    }

    protected override void Started() => Show(Runtime.Store.Notice);

    protected override void Frame()
    {
        // The store builds a new text only when its condition changes, so comparing references costs nothing per frame.
        if (!ReferenceEquals(Runtime.Store.Notice, _shown)) Show(Runtime.Store.Notice);
    }

    void Show(string notice)
    {
        _shown = notice;
        if (_txNotice != null && notice.Length > 0) _txNotice.Text = Localised(notice);
        _uiNotice?.SetActive(notice.Length > 0);
    }

    /// <summary>The store's notice in the player's language, by the store's condition; the store's own words for any other.</summary>
    string Localised(string notice)
    {
        var store = Runtime.Store;
        var path = store.Path ?? "";
        return store.Condition switch
        {
            StoreCondition.InUse => LocalText.Format(Runtime, TextIds.StoreInUse, "Progress is not being saved: the progress file {0} is in use by another program.", path),
            StoreCondition.Unusable => LocalText.Format(Runtime, TextIds.StoreUnusable, "Progress is not being saved: the progress file {0} cannot be used.", path),
            StoreCondition.NotSaving => LocalText.Format(Runtime, TextIds.StoreNotSaving, "Progress is not being saved. The game keeps trying to write {0}.", path),
            _ => notice,
        };
    }
}
