using Larkspur.Server.Hosting;

namespace Larkspur.Server.Accounts;

/// <summary>
/// Sign-in attempts per account name, a fixed number per minute, so no one guesses a password by
/// trying many from many addresses. The per-address limit is the rate-limiting middleware's.
/// </summary>
public sealed class SignInLimiter(int perMinute) : PerMinuteLimiter(perMinute);
