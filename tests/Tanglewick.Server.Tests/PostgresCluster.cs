using System.Diagnostics;
using Npgsql;

namespace Tanglewick.Server.Tests;

/// <summary>
/// The PostgreSQL the tests run against. CI starts one and names it in <see cref="EnvVar"/> (a connection string of
/// an account that may create databases). Without it, a developer who is not root and has the server binaries gets a
/// throwaway cluster of their own, reached through a socket in a private folder. Otherwise the PostgreSQL tests are
/// skipped with <see cref="Unavailable"/> as the reason.
/// </summary>
public sealed class PostgresCluster : IAsyncLifetime
{
    public const string EnvVar = "TANGLEWICK_TEST_POSTGRES";

    string? _admin;
    string? _ownFolder;
    string? _pgCtl;

    public string? Unavailable { get; private set; }

    public async Task InitializeAsync()
    {
        _admin = Environment.GetEnvironmentVariable(EnvVar);
        if (string.IsNullOrWhiteSpace(_admin)) _admin = await StartOwn();
        if (_admin == null) Console.Error.WriteLine($"PostgreSQL tests skipped: {Unavailable}");
    }

    /// <summary>A new, empty database on the cluster, and the way to drop it again.</summary>
    public async Task<(string Connection, Func<Task> Drop)> NewDatabaseAsync()
    {
        var name = "tw_test_" + Guid.NewGuid().ToString("N");
        await using (var admin = new NpgsqlConnection(_admin))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            await create.ExecuteNonQueryAsync();
        }
        var cs = new NpgsqlConnectionStringBuilder(_admin) { Database = name }.ToString();
        return (cs, async () =>
        {
            NpgsqlConnection.ClearAllPools();
            await using var admin = new NpgsqlConnection(_admin);
            await admin.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", admin);
            await drop.ExecuteNonQueryAsync();
        }
        );
    }

    public async Task DisposeAsync()
    {
        if (_ownFolder == null) return;
        NpgsqlConnection.ClearAllPools();
        await Run(_pgCtl!, $"-D \"{Path.Combine(_ownFolder, "data")}\" -m immediate -w stop");
        try { Directory.Delete(_ownFolder, true); }
        catch (IOException) { }
    }

    async Task<string?> StartOwn()
    {
        var bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "pg_ctl"))).Order().LastOrDefault()
            : null;
        if (bin == null)
        {
            Unavailable = $"no PostgreSQL server binaries found and {EnvVar} is not set";
            return null;
        }
        if (Environment.UserName == "root")
        {
            Unavailable = $"{EnvVar} is not set and PostgreSQL will not run as root (.ci/run starts a cluster as another user)";
            return null;
        }
        _ownFolder = Directory.CreateTempSubdirectory("tw-pg-").FullName;
        _pgCtl = Path.Combine(bin, "pg_ctl");
        var data = Path.Combine(_ownFolder, "data");
        if (await Run(Path.Combine(bin, "initdb"), $"-D \"{data}\" -U tanglewick --auth=trust -E UTF8") != 0
            || await Run(_pgCtl, $"-D \"{data}\" -l \"{Path.Combine(_ownFolder, "log")}\" -w -o \"-c listen_addresses='' -k {_ownFolder}\" start") != 0)
        {
            Unavailable = "PostgreSQL did not start; see " + Path.Combine(_ownFolder, "log");
            return null;
        }
        return new NpgsqlConnectionStringBuilder { Host = _ownFolder, Username = "tanglewick", Database = "postgres" }.ToString();
    }

    static async Task<int> Run(string file, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        await p.StandardOutput.ReadToEndAsync();
        await p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        return p.ExitCode;
    }
}
