namespace Larkspur.Server.RemoteConfig;

/// <summary>GET "/remote-config": {"values": {key: text}}. Fetched at start, before any sign-in, so it asks for no token.</summary>
public static class RemoteConfigEndpoints
{
    public static void Map(WebApplication app) =>
        app.MapGet("/remote-config", (RemoteValues values) => Results.Json(new { values = values.Current }));
}
