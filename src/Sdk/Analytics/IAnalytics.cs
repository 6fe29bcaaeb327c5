namespace Larkspur.Sdk;

/// <summary>The analytics service: events in order, and user properties.</summary>
public interface IAnalytics
{
    bool CollectionEnabled { get; }

    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserProperty(string name, string? value);

    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string? parameterValue);

    void LogEvent(string name, string parameterName, long parameterValue);

    void LogEvent(string name, string parameterName, double parameterValue);

    /// <summary>A nameless event is refused and a failed write is logged, never thrown.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter?> parameters);
}
