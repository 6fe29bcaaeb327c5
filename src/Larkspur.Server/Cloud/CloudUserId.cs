using System.Security.Cryptography;
using System.Text;

namespace Larkspur.Server.Cloud;

/// <summary>The cloud id of a social account: stable, and telling nothing of the social id.</summary>
public static class CloudUserId
{
    private const int Length = 28;

    public static string For(string provider, string providerUserId) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes($"{provider}:{providerUserId}")))[..Length];
}
