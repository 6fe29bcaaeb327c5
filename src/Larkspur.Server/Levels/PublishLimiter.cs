using Larkspur.Server.Hosting;

namespace Larkspur.Server.Levels;

/// <summary>
/// Publishing attempts per player, a fixed number a minute: each one runs the solver, so one
/// player cannot keep the server searching. Refused attempts count too.
/// </summary>
public sealed class PublishLimiter(int perMinute) : PerMinuteLimiter(perMinute);
