/*
 * Makes the progress file unusable, runs the lobby without a window and reads the notice the
 * player would see. The store's condition is settled when the runtime is created, so the obstacle
 * has to be in place before that, and the language has to be set before the lobby loads.
 */
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Storage;
using Tanglewick.Rules;
using Tanglewick.Tests.Support;
using Tanglewick.Tools;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Localisation;

/// <summary>The store's notice in the window follows the player's language and still names the progress file.</summary>
public sealed class StoreNoticeTextTests
{
    [Theory]
    [InlineData("Korean", "진행 상황이 저장되지 않아요. 진행 파일을 사용할 수 없어요: ")]
    [InlineData("Japanese", "進行状況が保存されていません。進行ファイルを使用できません: ")]
    [InlineData("English", "Progress is not being saved: the progress file ")]
    public void An_unusable_progress_file_is_told_in_the_players_language(string language, string start)
    {
        var dir = Repo.TempFolder();
        // A directory with the progress file's name takes its place, so no file can be opened
        // there.
        Directory.CreateDirectory(Path.Combine(dir, ProgressStore.FileName));
        using var rt = GameLauncher.CreateRuntime(Repo.Assets, dir);
        rt.Log.ToConsole = false;
        rt.App.SystemLanguage = language;
        Assert.Equal(StoreCondition.Unusable, rt.Store.Condition);
        rt.Scenes.LoadNow(SceneNames.Lobby);
        var host = new HeadlessHost(rt);
        for (int i = 0; i < 5; i++) host.Step();
        var notice = rt.FindComponent<StoreNotice>()!;
        Assert.True(notice._uiNotice!.ActiveInHierarchy);
        Assert.StartsWith(start, notice._txNotice!.Text);
        Assert.Contains(rt.Store.Path!, notice._txNotice.Text);
    }
}
