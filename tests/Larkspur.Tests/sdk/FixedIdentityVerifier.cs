using Larkspur.Sdk;

namespace Larkspur.Tests.Sdk;

/// <summary>Signs every credential in as one identity, as a checked token would name its owner.</summary>
internal sealed class FixedIdentityVerifier(SocialIdentity identity) : ISocialTokenVerifier
{
    public SocialIdentity? Verify(SocialCredential credential) => identity;
}
