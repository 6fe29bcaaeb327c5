/*
 * Counts Ping calls, so a test can see which instance a delegate reached.
 */
namespace Larkspur.Engine.Tests.Copying;

public sealed class CallbackTarget : Component
{
    [RuntimeState]
    public int Pings;

    public void Ping() => Pings++;
}
