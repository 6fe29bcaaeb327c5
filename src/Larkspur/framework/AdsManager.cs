namespace Quillfen;

/// <summary>
/// Stand-in for the ads manager until the ad flows arrive: it only keeps the configuration it
/// was last given, so the app manager has somewhere to push it.
/// </summary>
public sealed class AdsManager : SingletonMono<AdsManager>
{
    public RemoteConfigDataModel? Config { get; private set; }

    public void SetupConfig(RemoteConfigDataModel? config) => Config = config;
}
