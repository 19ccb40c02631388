using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Storage;

namespace Tanglewick.Tests.Engine;

/// <summary>Store files made and held the way other programs would: raw SQL, locks from a second connection, unwritable files.</summary>
public static class StoreFiles
{
    public const string Schema = "CREATE TABLE store (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;";

    public static DebugLog QuietLog() => new() { ToConsole = false };

    public static string PathIn(string dir) => Path.Combine(dir, ProgressStore.FileName);

    static SqliteConnection Connect(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    /// <summary>A store file in a folder of its own, made by running the statements (rollback journal, so the file is whole on disk).</summary>
    public static string Make(params string[] statements)
    {
        var dir = Repo.TempFolder();
        using var c = Connect(PathIn(dir));
        foreach (var sql in statements) Exec(c, sql);
        return dir;
    }

    public static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Every row of the file as key and value, read by a connection of its own.</summary>
    public static Dictionary<string, object> Rows(string dir)
    {
        using var c = Connect(PathIn(dir), SqliteOpenMode.ReadOnly);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM store;";
        using var r = cmd.ExecuteReader();
        var rows = new Dictionary<string, object>(StringComparer.Ordinal);
        while (r.Read()) rows[r.GetString(0)] = r.GetValue(1);
        return rows;
    }

    public static string IntegrityCheck(string dir)
    {
        using var c = Connect(PathIn(dir), SqliteOpenMode.ReadOnly);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check;";
        return (string)cmd.ExecuteScalar()!;
    }

    /// <summary>A second connection that keeps the whole file to itself (exclusive locking mode): nobody else can even read.</summary>
    public static IDisposable HoldExclusive(string dir)
    {
        var c = Connect(PathIn(dir));
        Exec(c, "PRAGMA locking_mode=EXCLUSIVE;");
        Exec(c, "BEGIN EXCLUSIVE;");
        return c;
    }

    /// <summary>A second connection in the middle of a write transaction: others can read the file but not write it.</summary>
    public static IDisposable HoldWriteLock(string dir)
    {
        var c = Connect(PathIn(dir));
        Exec(c, "BEGIN IMMEDIATE;");
        return c;
    }

    /// <summary>
    /// Makes a file or folder unwritable until disposed: immutable (chattr +i) when running as root, whom permission bits
    /// do not stop, else read-only permissions.
    /// </summary>
    public static IDisposable Unwritable(string path)
    {
        bool root = Environment.UserName == "root";
        if (root) Run("chattr", "+i", path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, Directory.Exists(path) ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
        return new Undo(() =>
        {
            if (root) Run("chattr", "-i", path);
            else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        });
    }

    static void Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
    }

    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
