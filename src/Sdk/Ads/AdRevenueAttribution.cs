namespace Larkspur.Sdk;

/// <summary>
/// The attribution service's stand-in: each ad revenue report lands in the analytics file as an
/// <see cref="EventName"/> event with the source, the amount and the currency.
/// </summary>
public sealed class AdRevenueAttribution
{
    public const string EventName = "ad_revenue";
    public const string SourceParameter = "source";
    public const string RevenueParameter = "revenue";
    public const string CurrencyParameter = "currency";

    private readonly AnalyticsSink m_sink;

    public AdRevenueAttribution(AnalyticsSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        m_sink = sink;
    }

    public void ReportAdRevenue(AdRevenue revenue)
    {
        ArgumentNullException.ThrowIfNull(revenue);
        m_sink.LogEvent(EventName,
        [
            new AnalyticsParameter(SourceParameter, revenue.Source),
            new AnalyticsParameter(RevenueParameter, revenue.Revenue),
            new AnalyticsParameter(CurrencyParameter, revenue.CurrencyCode),
        ]);
    }
}
