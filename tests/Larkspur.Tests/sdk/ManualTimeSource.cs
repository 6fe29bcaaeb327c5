using Larkspur.Sdk;

namespace Larkspur.Tests.Sdk;

/// <summary>A clock a test sets by hand; every read moves it one second on, so stamps differ.</summary>
internal sealed class ManualTimeSource : ITimeSource
{
    public static readonly DateTimeOffset Start = new(2025, 5, 1, 10, 0, 0, TimeSpan.Zero);

    private DateTimeOffset m_next = Start;

    public DateTimeOffset UtcNow
    {
        get
        {
            DateTimeOffset now = m_next;
            m_next = m_next.AddSeconds(1);
            return now;
        }
    }
}
