namespace Larkspur.Server.Tokens;

/// <summary>
/// What a token says: its kind, whose it is (the social user id for an access token, the cloud
/// user id for a session), for a session the social account it was signed in with, and when it
/// stops working.
/// </summary>
public sealed record TokenClaims(TokenKind Kind, string Subject, string? SocialUserId, DateTimeOffset IssuedAt, DateTimeOffset ExpiresAt);
