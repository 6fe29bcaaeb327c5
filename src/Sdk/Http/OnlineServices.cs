using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// The one place the backend is chosen: a server address from the command line, else from
/// <see cref="EnvironmentVariable"/>, else from the cloud settings file; none means the embedded
/// stand-ins, which play offline with nothing to install.
/// </summary>
public static class OnlineServices
{
    public const string EnvironmentVariable = "LARKSPUR_SERVER";

    /// <summary>The server address to use, or null for the embedded backend.</summary>
    /// <exception cref="FormatException">The address that applies is not an http or https address.</exception>
    public static Uri? ChooseServer(string? commandLine, string? environment, string? settingsFile)
    {
        string? text = !string.IsNullOrWhiteSpace(commandLine) ? commandLine
            : !string.IsNullOrWhiteSpace(environment) ? environment
            : settingsFile;
        return string.IsNullOrWhiteSpace(text) ? null : ParseAddress(text.Trim());
    }

    /// <exception cref="FormatException">Not an absolute http or https address.</exception>
    public static Uri ParseAddress(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || !string.IsNullOrEmpty(uri.UserInfo) || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
        {
            throw new FormatException($"'{text}' is not an http or https server address.");
        }

        // Relative request paths are taken below the address, so it must end with '/'.
        return uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }

    /// <summary>The server's cloud backend and social login for a host, linked so the cloud session renews with the social token.</summary>
    public static (HttpCloudBackend Backend, HttpSocialLogin Login) Connect(EngineHost host, Uri server, string appName, ITimeSource? time = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(server);
        var login = new HttpSocialLogin(host, new ServerClient(server), appName, time);
        var backend = new HttpCloudBackend(host, new ServerClient(server), time);
        backend.Auth.SocialTokenSource = () => login.CurrentAccessToken?.TokenString;
        return (backend, login);
    }

    /// <summary>
    /// The shared levels of the backend the game runs on: the server's when it plays online
    /// (<c>--server URL</c>), null with the embedded stand-ins, which have no one to share with.
    /// </summary>
    public static ISharedLevels? SharedLevelsOf(ICloudBackend? backend) => (backend as HttpCloudBackend)?.SharedLevels;
}
