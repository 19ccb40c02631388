/*
 * Opens, commits, reads, lists and deletes the saved games of one player, either on a
 * game-services server or in a local folder. Open, Commit, Read and ShowSelection first ask
 * Refused, then OnServer picks the store, and the work is queued on that store's worker with one
 * function for the result and one that turns an exception into a failed result. Commit and Read
 * need a game that went through Open, because Owns checks its open mark and player id. The
 * selection screen is built once and refilled: Fill lists, Shown lays out the rows, and
 * CloseSelection hands the outcome to the waiting callback.
 */
using System.Globalization;

namespace Tanglewick.Services.GameServices;

/// <summary>
/// The saved games of the signed-in player: open by name (choosing among conflicting versions), commit, read, and the
/// selection screen. The folder work runs on the service's worker, one request after another in the order made, and
/// every callback comes back on the main thread.
/// </summary>
public sealed class SavedGameClient
{
    readonly GameServicesClient _service;
    // None until the client has a cloud folder it can use: saved games are then refused, never put somewhere else.
    SavedGameFolder? _folder;
    /// <summary>
    /// Null until the first ShowSelection builds it; later calls reuse the same screen and only
    /// refill its rows.
    /// </summary>
    ServiceScreens.Selection? _selection;
    /// <summary>
    /// The callback of the selection now on offer. CloseSelection empties it before calling it, so
    /// one request is not answered twice.
    /// </summary>
    Action<SelectionStatus, SavedGameMetadata?>? _selectionDone;

    internal SavedGameClient(GameServicesClient service) => _service = service;

    public string Folder => _folder?.Root ?? "";
    public bool SelectionShowing => _selection?.Root.ActiveSelf ?? false;
    internal ServiceScreens.Selection? SelectionScreen => _selection;

    /// <summary>
    /// Requests already queued keep the folder they captured, so a change here affects only
    /// requests made afterwards.
    /// </summary>
    internal void UseFolder(string folder) => _folder = new SavedGameFolder(folder);

    /// <summary>Opens the saved game <paramref name="name"/>; a name never saved opens as a new, empty game.</summary>
    public void Open(string name, DataSource source, ConflictStrategy strategy, Action<RequestStatus, SavedGameMetadata?> done)
    {
        if (Refused(out var status) || !SavedGameFolder.IsValidName(name))
        {
            // Success here means Refused had no objection, so it was the name that failed and the
            // caller gets BadInputError. Otherwise the reason Refused gave is kept.
            status = status == RequestStatus.Success ? RequestStatus.BadInputError : status;
            _service.Say($"open of saved game '{name}' refused: {status}");
            _service.Later(() => done(status, null));
            return;
        }
        // The pattern matches only when OnServer returns a value, so a null result falls through
        // to the local folder below.
        if (OnServer() is var (link, token))
        {
            var id = SavedGameFolder.PlayerId(_service.PlayerName);
            link.Worker.Run(() => ServerSaves.Open(link.Transport, token, id, name, strategy), e => (RequestStatus.InternalError, null), r =>
            {
                _service.Say($"saved game '{name}' opened on {link.Server}: {r.Item1}");
                done(r.Item1, r.Item2);
            });
            return;
        }
        // Cannot be null here: Refused lets a request through only with a folder or a server, and
        // the server case has already returned. The folder and player id are taken before
        // queueing, so the job does not depend on later changes to either.
        var folder = _folder!;
        var playerId = SavedGameFolder.PlayerId(_service.PlayerName);
        _service.Worker.Run(() =>
        {
            var problems = new List<string>();
            var versions = folder.Versions(playerId, name, problems);
            var chosen = SavedGameFolder.Resolve(versions, name, strategy);
            // With no version on disk the new metadata has no File, which ReadContent later turns
            // into an empty array. Both branches set PlayerId and IsOpen, the two values Owns
            // checks before a commit or a read. The versions not chosen stay on disk.
            var opened = chosen == null
                ? new SavedGameMetadata { Name = name, IsOpen = true, PlayerId = playerId }
                : chosen with { PlayerId = playerId, IsOpen = true };
            return (RequestStatus.Success, (SavedGameMetadata?)opened, problems, versions.Count);
        }, e => (RequestStatus.InternalError, null, new List<string> { e.Message }, 0), r =>
        {
            // Unreadable files do not fail the open: each is logged, and the choice is made among
            // the versions that could be read.
            foreach (var p in r.Item3) _service.Log.Warning("Game services: " + p);
            if (r.Item4 > 1) _service.Say($"saved game '{name}' had {r.Item4} versions; kept {Path.GetFileName(r.Item2?.File)} ({strategy})");
            _service.Say($"saved game '{name}' opened: {r.Item1}");
            done(r.Item1, r.Item2);
        });
    }

    /// <summary>Writes <paramref name="data"/> as the new version of an opened game, with the metadata changes of <paramref name="update"/>.</summary>
    public void Commit(SavedGameMetadata game, SavedGameUpdate update, byte[] data, Action<RequestStatus, SavedGameMetadata?> done)
    {
        // The size limit is inclusive: 4,194,304 bytes pass, one more is BadInputError, as is a
        // game that is not open or belongs to another player.
        if (Refused(out var status) || !Owns(game) || data.Length > SavedGameFolder.MaxContentBytes)
        {
            status = status == RequestStatus.Success ? RequestStatus.BadInputError : status;
            _service.Say($"commit of saved game '{game.Name}' refused: {status}");
            _service.Later(() => done(status, null));
            return;
        }
        if (OnServer() is var (link, token))
        {
            // Null in the update means "keep what the opened game had"; an empty description is
            // not null, so it replaces the old one.
            var desc = update.Description ?? game.Description;
            var time = update.PlayedTime ?? game.TotalTimePlayed;
            // Copied before queueing, because the caller may reuse its array while the worker has
            // yet to write it.
            var bytes = data.ToArray();
            link.Worker.Run(() => ServerSaves.Commit(link.Transport, token, game, desc, time, bytes), e => (RequestStatus.InternalError, null, e.Message), r =>
            {
                if (r.Item3.Length > 0) _service.Log.Info($"Game services: {r.Item3}");
                _service.Say($"saved game '{game.Name}' committed to {link.Server}: {r.Item1}");
                done(r.Item1, r.Item2);
            });
            return;
        }
        var folder = _folder!;
        var by = _service.PlayerName;
        // The time is that of the request, not of the write, so a wait in the queue does not alter
        // savedAt, which Resolve and All use to find the latest version.
        var now = _service.Runtime.App.Now.ToUniversalTime();
        var description = update.Description ?? game.Description;
        var played = update.PlayedTime ?? game.TotalTimePlayed;
        var copy = data.ToArray();
        // The third item is the error text: empty after a write, the exception's message after a
        // failure. The result function tells the two apart by its length.
        _service.Worker.Run(
            () => (RequestStatus.Success, (SavedGameMetadata?)folder.Write(game.PlayerId, by, game.Name, description, played, now, copy), ""),
            e => (RequestStatus.InternalError, null, e.Message),
            r =>
            {
                if (r.Item3.Length > 0) _service.Log.Warning($"Game services: saved game '{game.Name}' could not be written ({r.Item3})");
                else _service.Say($"saved game '{game.Name}' written ({copy.Length} bytes) to {r.Item2!.File}");
                done(r.Item1, r.Item2);
            });
    }

    /// <summary>Reads the content of an opened game; a game never saved has none (an empty array).</summary>
    public void Read(SavedGameMetadata game, Action<RequestStatus, byte[]?> done)
    {
        if (Refused(out var status) || !Owns(game))
        {
            status = status == RequestStatus.Success ? RequestStatus.BadInputError : status;
            _service.Later(() => done(status, null));
            return;
        }
        if (OnServer() is var (link, token))
        {
            link.Worker.Run(() => ServerSaves.Read(link.Transport, token, game), e => (RequestStatus.InternalError, null), r => done(r.Item1, r.Item2));
            return;
        }
        var folder = _folder!;
        // A missing, oversized or malformed file makes ReadContent throw, which reaches the caller
        // as InternalError with null content. An empty array therefore means no content, not a
        // failure.
        _service.Worker.Run(() => (RequestStatus.Success, (byte[]?)folder.ReadContent(game), ""), e => (RequestStatus.InternalError, null, e.Message), r =>
        {
            if (r.Item3.Length > 0) _service.Log.Warning($"Game services: saved game '{game.Name}' could not be read ({r.Item3})");
            done(r.Item1, r.Item2);
        });
    }

    /// <summary>
    /// Shows the player's saved games, newest first, at most <paramref name="maxShown"/>; a pick, a close or a failure
    /// goes to <paramref name="done"/>. With <paramref name="allowCreate"/> a button makes a new game name; with
    /// <paramref name="allowDelete"/> each row can be deleted.
    /// </summary>
    public void ShowSelection(string title, int maxShown, bool allowCreate, bool allowDelete, Action<SelectionStatus, SavedGameMetadata?> done)
    {
        if (Refused(out var status) || maxShown < 1)
        {
            // The cast carries the number across, so SelectionStatus must use the same values as
            // RequestStatus for the errors Refused gives: -3 for authentication and -2 for
            // internal.
            var s = status == RequestStatus.Success ? SelectionStatus.BadInputError : (SelectionStatus)(int)status;
            _service.Later(() => done(s, null));
            return;
        }
        _selection ??= BuildSelection();
        // The screen serves one caller at a time: if it is still up for an earlier one, that
        // caller is told it was closed before its callback is replaced.
        if (SelectionShowing) _selectionDone?.Invoke(SelectionStatus.UserClosedScreen, null);
        _selectionDone = done;
        _selection.Title.Text = title;
        _selection.Create.Object.SetActive(allowCreate);
        // The listing is queued, so the screen is not necessarily up when this method returns;
        // Shown activates it once the rows are filled.
        Fill(maxShown, allowDelete);
    }

    void Fill(int maxShown, bool allowDelete)
    {
        var playerId = SavedGameFolder.PlayerId(_service.PlayerName);
        if (OnServer() is var (link, token))
        {
            link.Worker.Run(() =>
            {
                var (status, games) = ServerSaves.List(link.Transport, token, playerId);
                // A failed status becomes a problem text, so Shown handles server and folder
                // listings alike: it logs the problems and shows the games it was given.
                return (games, status == RequestStatus.Success ? new List<string>() : new List<string> { $"the saved games could not be read from {link.Server} ({status})" });
            }, e => (new List<SavedGameMetadata>(), new List<string> { e.Message }), r => Shown(r, maxShown, allowDelete, playerId));
            return;
        }
        var folder = _folder!;
        _service.Worker.Run(() =>
        {
            var problems = new List<string>();
            return (folder.All(playerId, problems), problems);
        }, e => (new List<SavedGameMetadata>(), new List<string> { e.Message }), r => Shown(r, maxShown, allowDelete, playerId));
    }

    void Shown((List<SavedGameMetadata>, List<string>) r, int maxShown, bool allowDelete, string playerId)
    {
        {
            foreach (var p in r.Item2) _service.Log.Warning("Game services: " + p);
            var s = _selection!;
            // The smallest of three limits: with maxShown 5 and 2 games, 2 rows are filled and the
            // rest hidden.
            int shown = Math.Min(Math.Min(maxShown, ServiceScreens.MaxSelectionRows), r.Item1.Count);
            for (int i = 0; i < s.Rows.Length; i++)
            {
                var row = s.Rows[i];
                row.Root.SetActive(i < shown);
                if (i >= shown) continue;
                var game = r.Item1[i];
                // Marked as not open, so a picked game must go through Open, where conflicting
                // versions are resolved, before Read or Commit accepts it.
                var opened = game with { PlayerId = playerId, IsOpen = false, Strategy = default };
                row.Name.Text = ShownName(game.Name);
                row.Detail.Text = Localisation.LocalText.Format(_service.Runtime, Localisation.TextIds.SavedOn, "Saved {0}", game.LastModifiedUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)) + (game.Description.Length > 0 ? " \u00b7 " + game.Description : "");
                // Rows are reused on each fill. Without clearing, a press would also run the
                // listeners of games shown in this row earlier.
                row.Pick.OnClick.Clear();
                row.Pick.AddListener(() => CloseSelection(SelectionStatus.SavedGameSelected, opened));
                row.Delete.Object.SetActive(allowDelete);
                row.Delete.OnClick.Clear();
                var detail = row.Detail;
                row.Delete.AddListener(() => AskDelete(game.Name, detail, maxShown, allowDelete));
            }
            // The rows were just rewritten and any delete question with them, so the next press on
            // an X has to ask again.
            _deleteAsked = null;
            s.Empty.Object.SetActive(shown == 0);
            s.Root.SetActive(true);
            _service.Say($"saved-game selection shown with {shown} games");
        }
    }

    /// <summary>The name the game's own save goes by: a row shows it as the player's progress, not by its file name.</summary>
    public const string OwnSaveName = "game_save_name";

    /// <summary>
    /// For display only; picking and deleting still use the real name.
    /// </summary>
    string ShownName(string name) =>
        name == OwnSaveName ? Localisation.LocalText.Of(_service.Runtime, Localisation.TextIds.OwnSavedGame, "Your progress") : name;

    // The saved game whose X was pressed once: a second press deletes it, the first only asks.
    string? _deleteAsked;

    void AskDelete(string name, Engine.Ui.Label detail, int maxShown, bool allowDelete)
    {
        // Only the last game asked about is remembered: pressing X on A, then B, then A asks three
        // times and deletes nothing, while a second press on A straight after deletes it.
        if (_deleteAsked != name)
        {
            _deleteAsked = name;
            detail.Text = Localisation.LocalText.Format(_service.Runtime, Localisation.TextIds.DeleteSavedGame, "Delete {0}? Press the X again to delete it.", ShownName(name));
            return;
        }
        _deleteAsked = null;
        Delete(name, maxShown, allowDelete);
    }

    void Delete(string name, int maxShown, bool allowDelete)
    {
        if (OnServer() is var (link, token))
        {
            link.Worker.Run(() => ServerSaves.Delete(link.Transport, token, name), e => RequestStatus.InternalError, status =>
            {
                if (status != RequestStatus.Success) _service.Log.Warning($"Game services: saved game '{name}' could not be deleted on {link.Server} ({status})");
                else _service.Say($"saved game '{name}' deleted");
                // Refilled after a failure too, so the rows show what the store really holds. The
                // check matters because Shown activates the screen, which would bring back one the
                // player has closed.
                if (SelectionShowing) Fill(maxShown, allowDelete);
            });
            return;
        }
        var folder = _folder!;
        var playerId = SavedGameFolder.PlayerId(_service.PlayerName);
        // Removes every readable version of the game, sync copies included, so that no older copy
        // takes its place in the refilled list.
        _service.Worker.Run(() => { folder.Delete(playerId, name); return ""; }, e => e.Message, problem =>
        {
            if (problem.Length > 0) _service.Log.Warning($"Game services: saved game '{name}' could not be deleted ({problem})");
            else _service.Say($"saved game '{name}' deleted");
            if (SelectionShowing) Fill(maxShown, allowDelete);
        });
    }

    ServiceScreens.Selection BuildSelection()
    {
        var s = ServiceScreens.BuildSelection(_service.Canvas);
        s.Close.AddListener(() => CloseSelection(SelectionStatus.UserClosedScreen, null));
        s.Create.AddListener(() =>
        {
            // The result is 20 characters of letters, digits and hyphens, which IsValidName
            // accepts. Nothing is stored yet: the game first exists on disk or server when it is
            // committed.
            var name = "save-" + _service.Runtime.App.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            CloseSelection(SelectionStatus.SavedGameSelected, new SavedGameMetadata { Name = name, PlayerId = SavedGameFolder.PlayerId(_service.PlayerName) });
        });
        return s;
    }

    internal void CloseSelection(SelectionStatus status, SavedGameMetadata? game)
    {
        _selection?.Root.SetActive(false);
        var done = _selectionDone;
        // Cleared before the call, so a callback that opens a new selection does not have its own
        // callback wiped afterwards.
        _selectionDone = null;
        done?.Invoke(status, game);
    }

    bool Refused(out RequestStatus status)
    {
        // Sign-in is checked first, then the configuration, then whether there is a store at all;
        // a server alone is enough, without a folder. The later uses of _folder without a null
        // check rest on this.
        status = !_service.IsAuthenticated ? RequestStatus.AuthenticationError
            : _service.Config is not { SavedGames: true } || (_folder == null && OnServer() == null) ? RequestStatus.InternalError
            : RequestStatus.Success;
        if (status == RequestStatus.InternalError)
            _service.Log.Warning(_folder == null
                ? "Game services: no cloud folder can be used; saved games are off until one is chosen in the options or with --cloud-dir"
                : "Game services: saved games were not enabled in the configuration");
        return status != RequestStatus.Success;
    }

    /// <summary>The server and the player's token when the saved games live on a game-services server.</summary>
    (ServerLink, string)? OnServer() => _service.Server is { Account: { } account } link ? (link, account.Token) : null;

    /// <summary>Only a game opened by the signed-in player may be written or read.</summary>
    bool Owns(SavedGameMetadata game) => game.IsOpen && game.PlayerId == SavedGameFolder.PlayerId(_service.PlayerName);
}
