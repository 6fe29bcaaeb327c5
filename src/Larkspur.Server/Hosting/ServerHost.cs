/*
 * Turns the command line into a running web server. RunAsync calls BuildAsync, then serves until
 * shutdown. BuildAsync reads the settings, opens the store and loads the signing key before the
 * service container exists, so the registrations capture those values. It then builds the app,
 * migrates the store, and adds middleware and endpoints, where the order decides what wraps what.
 */
using System.Threading.RateLimiting;
using Larkspur.Server.Accounts;
using Larkspur.Server.Analytics;
using Larkspur.Server.Cloud;
using Larkspur.Server.Database;
using Larkspur.Server.Files;
using Larkspur.Server.Levels;
using Larkspur.Server.RemoteConfig;
using Larkspur.Server.Storage;
using Larkspur.Server.Tokens;
using Microsoft.AspNetCore.HttpLogging;

namespace Larkspur.Server.Hosting;

/// <summary>
/// Builds and runs the server. Processes keep nothing of their own between requests (sessions are
/// signed tokens, all state is in the store), so more of them on one PostgreSQL serve more players.
/// </summary>
public static class ServerHost
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static async Task<int> RunAsync(string[] args)
    {
        WebApplication app;
        // Only building is guarded. Settings and the store factory report a bad value as
        // InvalidOperationException, which becomes one line on stderr and exit code 2; the same
        // exception type thrown while serving is not caught here.
        try
        {
            app = await BuildAsync(args);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"larkspur-server: {e.Message}");
            return 2;
        }

        await app.RunAsync();
        return 0;
    }

    /// <summary>The server, its store migrated, ready to start; <paramref name="configure"/> may add to its services first.</summary>
    public static async Task<WebApplication> BuildAsync(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        ServerSettings settings = ServerSettings.From(builder.Configuration);
        // UseUrls would replace a configured address, so the default applies only when none was
        // given.
        if (builder.Configuration["urls"] is null)
        {
            builder.WebHost.UseUrls(DefaultUrl);
        }

        ConfigureLogging(builder);
        // Must come before the store, the key and the remote values, whose default paths all lie
        // in this folder.
        Directory.CreateDirectory(settings.DataFolder);
        IServerStore store = StoreFactory.Open(settings.Database);
        byte[] key = SigningKey.Load(settings.SigningKey, settings.SigningKeyFile);
        // An existing file is left as it is; a missing one starts as an empty JSON object. A
        // configured path elsewhere needs its folder to exist already, as only the data folder is
        // created here.
        if (!File.Exists(settings.RemoteConfigFile))
        {
            await File.WriteAllTextAsync(settings.RemoteConfigFile, "{}\n");
        }

        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(TimeProvider.System);
        // Registered through a factory, not as an instance, because the container disposes only
        // what its factories hand out.
        builder.Services.AddSingleton(_ => store);
        builder.Services.AddSingleton(sp => new TokenService(key, sp.GetRequiredService<TimeProvider>()));
        builder.Services.AddSingleton<AccountService>();
        builder.Services.AddSingleton(new SignInLimiter(settings.SignInPerAccountPerMinute));
        builder.Services.AddSingleton<RequestBody>();
        builder.Services.AddSingleton(new PublishLimiter(settings.PublishPerAccountPerMinute));
        builder.Services.AddSingleton(new LevelCheck(settings.LevelSearchPositions));
        builder.Services.AddSingleton(sp => new RemoteValues(settings.RemoteConfigFile, sp.GetRequiredService<TimeProvider>(), sp.GetRequiredService<ILogger<RemoteValues>>()));
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(15));
        builder.Services.AddHttpLogging(o =>
        {
            // Method, path, status and time only: no headers (tokens) and no bodies (passwords).
            o.LoggingFields = HttpLoggingFields.RequestMethod | HttpLoggingFields.RequestPath
                | HttpLoggingFields.ResponseStatusCode | HttpLoggingFields.Duration;
            o.CombineLogs = true;
        });
        builder.Services.AddRateLimiter(o =>
        {
            // One window per client address, for the endpoints that name this policy. With the
            // default of 30, the 31st request in a window is refused at once, since nothing
            // queues.
            o.AddPolicy(AccountEndpoints.SignInPolicy, context => RateLimitPartition.GetFixedWindowLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.SignInPerAddressPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
            o.OnRejected = async (rejected, cancellationToken) =>
            {
                // The limiter's default status is 503, and the status has to be set before the
                // body is written.
                rejected.HttpContext.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                await rejected.HttpContext.Response.WriteAsJsonAsync(
                    new ApiError.ErrorBody("Too many sign-in attempts from this address; try again in a minute."), cancellationToken);
            };
        });

        // Runs after the server's own registrations, so a service added here wins over an earlier
        // one of the same type. A replaced TimeProvider also reaches TokenService and
        // RemoteValues, which resolve it from the container.
        configure?.Invoke(builder);
        WebApplication app = builder.Build();
        // Finished before the app is returned, so no request meets a store that is not migrated.
        await store.MigrateAsync(CancellationToken.None);
        app.Logger.LogInformation("Store {Kind} ready; data folder {Folder}", store.Kind, settings.DataFolder);

        // Added ahead of the other middleware here so that it catches what they and the endpoints
        // throw.
        app.UseExceptionHandler(error => error.Run(async context =>
        {
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            await context.Response.WriteAsJsonAsync(new ApiError.ErrorBody("The server failed to answer; nothing was changed."));
        }));
        if (settings.RequestLog)
        {
            app.UseHttpLogging();
        }

        app.UseRateLimiter();
        app.MapGet("/health", async (IServerStore s, CancellationToken cancellationToken) => await s.IsHealthyAsync(cancellationToken)
            ? Results.Json(new { status = "ok", store = s.Kind })
            : Results.Json(new { status = "store unreachable", store = s.Kind }, statusCode: StatusCodes.Status503ServiceUnavailable));
        AccountEndpoints.Map(app);
        CloudEndpoints.Map(app);
        TreeEndpoints.Map(app);
        RemoteConfigEndpoints.Map(app);
        AnalyticsEndpoints.Map(app);
        LevelEndpoints.Map(app);
        FileEndpoints.Map(app, settings.FilesFolder);
        return app;
    }

    private static void ConfigureLogging(WebApplicationBuilder builder)
    {
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(o =>
        {
            // The "Z" in the format below is plain text, so the timestamps must really be UTC for
            // it to be true.
            o.UseUtcTimestamp = true;
            o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // The longer category prefix wins, so request lines at Information pass although the rest
        // of ASP.NET Core is held to Warning.
        builder.Logging.AddFilter("Microsoft.AspNetCore.HttpLogging", LogLevel.Information);
    }
}
