namespace Larkspur.Server.Storage;

/// <summary>
/// An account of the social network. The password is kept only as its salted slow hash; the name
/// key is the name folded for look-ups, so "Ann" and "ann" are one account.
/// </summary>
public sealed record StoredAccount(string UserId, string Name, string NameKey, string PasswordHash, DateTimeOffset CreatedAt);
