using System.Data.Common;
using System.Threading.RateLimiting;
using Vexlar.Server.Api;
using Vexlar.Server.Store;

namespace Vexlar.Server;

/// <summary>Builds one server instance: its store (migrated before the first request), tokens, limits and routes.</summary>
public static class BackendServer
{
    public const string SqliteFileName = "backend.db";

    /// <param name="configure">A last say over the host before it is built (tests put it on an in-process server).</param>
    public static WebApplication Build(BackendSettings settings, TimeProvider? time = null, Action<WebApplicationBuilder>? configure = null)
    {
        time ??= TimeProvider.System;
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            o.TimestampFormat = "yyyy-MM-ddTHH:mm:ssZ ";
            o.UseUtcTimestamp = true;
        });
        // The request logs of the framework would carry headers, and with them the tokens.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(settings.Address, settings.Port);
            // Our own reader answers an oversize body with a clear 413; this is the backstop.
            k.Limits.MaxRequestBodySize = settings.MaxRequestBytes + 1;
        });

        var store = new BackendStore(settings.PostgresConnection is { } pg
            ? StoreDialect.Postgres(pg)
            : StoreDialect.Sqlite(Path.Combine(settings.DataDirectory, SqliteFileName)));
        var key = SessionTokens.LoadKey(settings.TokenKey, settings.DataDirectory, out bool generatedKey);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(time);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(new SessionTokens(key, settings.TokenLifetime, time));
        builder.Services.AddRateLimiter(o =>
        {
            o.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                limiter(settings.AddressRequestsPerMinute, c => "address:" + (c.Connection.RemoteIpAddress?.ToString() ?? "local")),
                limiter(settings.AccountRequestsPerMinute, c => SessionMiddleware.PlayerOf(c) is { } player ? "account:" + player : null));
            o.OnRejected = (context, _) => new ValueTask(
                ApiError.WriteAsync(context.HttpContext, StatusCodes.Status429TooManyRequests, "too many requests; try again in a minute"));
        });
        configure?.Invoke(builder);

        var app = builder.Build();
        var log = app.Logger;
        var (from, to) = store.MigrateAsync(time.GetUtcNow().UtcTicks).GetAwaiter().GetResult();
        log.LogInformation("Store {Store} at schema version {Version} (found {Found})", store.Name, to, from);
        if (generatedKey) log.LogWarning("No token key given: made one and kept it in {Folder}; instances that share a store need the same key", settings.DataDirectory);

        var requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Vexlar.Server.Requests");
        app.Use(async (context, next) =>
        {
            await next(context);
            // The path only: a query names boards and flags, the token travels in a header never logged.
            requests.LogInformation("{Method} {Path} {Status} player {PlayerId}", context.Request.Method, context.Request.Path.Value,
                context.Response.StatusCode, SessionMiddleware.PlayerOf(context) ?? "-");
        });
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (ApiError e)
            {
                await ApiError.WriteAsync(context, e.Status, e.Message);
            }
            catch (DbException e)
            {
                log.LogError("Store failed on {Method} {Path}: {Message}", context.Request.Method, context.Request.Path.Value, e.Message);
                await ApiError.WriteAsync(context, StatusCodes.Status503ServiceUnavailable, "store unavailable");
            }
        });
        app.UseMiddleware<SessionMiddleware>();
        app.UseRateLimiter();
        Endpoints.Map(app);
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        return app;
    }

    /// <summary>A fixed window of one minute per partition; a null key (health checks, no account) is not limited.</summary>
    private static PartitionedRateLimiter<HttpContext> limiter(int perMinute, Func<HttpContext, string?> keyOf) =>
        PartitionedRateLimiter.Create<HttpContext, string>(context =>
        {
            var key = context.Request.Path.StartsWithSegments("/api") ? keyOf(context) : null;
            if (key == null) return RateLimitPartition.GetNoLimiter("none");
            return RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = perMinute,
                Window = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
            });
        });
}
