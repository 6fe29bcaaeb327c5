namespace Larkspur.Server.Tokens;

/// <summary>What a token lets its holder do; one kind is never accepted for the other.</summary>
public enum TokenKind
{
    /// <summary>The social network's access token: names a social account, used for the cloud sign-in and the picture.</summary>
    Access,

    /// <summary>The cloud session: names a cloud user, carried by every database request.</summary>
    Session,
}
