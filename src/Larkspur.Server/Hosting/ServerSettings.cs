using System.Globalization;

namespace Larkspur.Server.Hosting;

/// <summary>The server's settings, from the command line or any other configuration source.</summary>
public sealed class ServerSettings
{
    /// <summary>"sqlite:PATH" or "postgres:CONNECTION STRING".</summary>
    public required string Database { get; init; }

    /// <summary>Where the SQLite file, the signing key, the remote values and the files live by default.</summary>
    public required string DataFolder { get; init; }

    public required string SigningKeyFile { get; init; }

    public string? SigningKey { get; init; }

    public required string RemoteConfigFile { get; init; }

    public required string FilesFolder { get; init; }

    public TimeSpan AccessTokenLifetime { get; init; } = TimeSpan.FromHours(1);

    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(24);

    public int MaxBodyBytes { get; init; } = 256 * 1024;

    /// <summary>Sign-in and account-creation attempts allowed per address in each minute.</summary>
    public int SignInPerAddressPerMinute { get; init; } = 30;

    /// <summary>Sign-in attempts allowed per account name in each minute.</summary>
    public int SignInPerAccountPerMinute { get; init; } = 10;

    public int MaxEventsPerBatch { get; init; } = 500;

    /// <summary>The largest map a player may publish, in bytes of its file.</summary>
    public int MaxLevelBytes { get; init; } = 32 * 1024;

    public int PublishPerAccountPerMinute { get; init; } = 5;

    /// <summary>Positions the solver may search in a published level before the server gives up on it.</summary>
    public int LevelSearchPositions { get; init; } = 200_000;

    public bool RequestLog { get; init; } = true;

    public static ServerSettings From(IConfiguration configuration)
    {
        string data = Path.GetFullPath(configuration["data-dir"] ?? Path.Combine(AppContext.BaseDirectory, "data"));
        return new ServerSettings
        {
            Database = configuration["db"] ?? "sqlite:" + Path.Combine(data, "larkspur.db"),
            DataFolder = data,
            SigningKeyFile = configuration["signing-key-file"] ?? Path.Combine(data, "signing.key"),
            SigningKey = configuration["Tokens:SigningKey"],
            RemoteConfigFile = configuration["remote-config"] ?? Path.Combine(data, "remote-config.json"),
            FilesFolder = configuration["files"] ?? Path.Combine(data, "files"),
            AccessTokenLifetime = Seconds(configuration, "Tokens:AccessLifetimeSeconds", 3600),
            SessionLifetime = Seconds(configuration, "Tokens:SessionLifetimeSeconds", 24 * 3600),
            MaxBodyBytes = Int(configuration, "Limits:MaxBodyBytes", 256 * 1024),
            SignInPerAddressPerMinute = Int(configuration, "Limits:SignInPerAddressPerMinute", 30),
            SignInPerAccountPerMinute = Int(configuration, "Limits:SignInPerAccountPerMinute", 10),
            MaxEventsPerBatch = Int(configuration, "Limits:MaxEventsPerBatch", 500),
            MaxLevelBytes = Int(configuration, "Limits:MaxLevelBytes", 32 * 1024),
            PublishPerAccountPerMinute = Int(configuration, "Limits:PublishPerAccountPerMinute", 5),
            LevelSearchPositions = Int(configuration, "Limits:LevelSearchPositions", 200_000),
            RequestLog = !string.Equals(configuration["request-log"], "false", StringComparison.OrdinalIgnoreCase),
        };
    }

    private static TimeSpan Seconds(IConfiguration configuration, string key, int fallback) =>
        TimeSpan.FromSeconds(Int(configuration, key, fallback));

    private static int Int(IConfiguration configuration, string key, int fallback)
    {
        string? text = configuration[key];
        if (text is null)
        {
            return fallback;
        }

        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value > 0
            ? value
            : throw new InvalidOperationException($"'{key}' must be a whole number above 0, not '{text}'.");
    }
}
