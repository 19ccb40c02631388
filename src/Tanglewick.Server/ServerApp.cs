using Microsoft.AspNetCore.Diagnostics;
using Tanglewick.Server.Api;
using Tanglewick.Server.Security;
using Tanglewick.Server.Storage;

namespace Tanglewick.Server;

/// <summary>
/// The game-services server: a stateless web front over one store. Everything a request needs is in the database, so
/// any number of instances can run behind a load balancer on one PostgreSQL.
/// </summary>
public static class ServerApp
{
    /// <summary>Kestrel's own cap on any body; each endpoint holds its bodies to a tighter limit of its own.</summary>
    public const long MaxRequestBody = 2 * 1024 * 1024;

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = MaxRequestBody;
            k.AddServerHeader = false;
        });
        AddServices(builder.Services);
        var app = builder.Build();
        Configure(app);
        return app;
    }

    static void AddServices(IServiceCollection services)
    {
        services.AddSingleton(TimeProvider.System);
        // Read when first asked for, so settings a host adds after the command line (tests, a deployment's own
        // configuration) are seen.
        services.AddSingleton(sp => ServerOptions.From(sp.GetRequiredService<IConfiguration>()));
        services.AddSingleton(sp => GameIdCatalog.Read(sp.GetRequiredService<ServerOptions>().IdsFile));
        services.AddSingleton<StoreHolder>();
        services.AddSingleton(sp => sp.GetRequiredService<StoreHolder>().Store);
        services.AddSingleton<Authenticator>();
        services.AddHostedService<StoreMigration>();
    }

    static void Configure(WebApplication app)
    {
        app.UseExceptionHandler(errors => errors.Run(async context =>
        {
            var failure = context.Features.Get<IExceptionHandlerFeature>()?.Error;
            app.Logger.LogError(failure, "request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            context.Response.StatusCode = failure is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status500InternalServerError;
            // The client learns that it failed, never how: no exception text, no SQL, no stack.
            await context.Response.WriteAsJsonAsync(new ApiError(context.Response.StatusCode == 500 ? "internal error" : "bad request"));
        }));
        app.UseStatusCodePages(async status =>
        {
            var r = status.HttpContext.Response;
            if (r.ContentLength == null && !r.HasStarted && r.ContentType == null)
                await r.WriteAsJsonAsync(new ApiError(r.StatusCode == 404 ? "not found" : "refused"));
        });
        app.MapGet("/health", async (GameStore store, CancellationToken ct) =>
            await store.PingAsync(ct) ? Results.Json(new { status = "ok", store = store.Kind }) : ApiError.Status(503, "store unavailable"));
        PlayerEndpoints.Map(app);
        LeaderboardEndpoints.Map(app);
        AchievementEndpoints.Map(app);
        SaveEndpoints.Map(app);
    }
}
