using System.Globalization;
using System.Text.Json;
using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// The attribution service's stand-in: each ad revenue report lands, in order, as one JSON line of
/// <see cref="FileName"/> in the <see cref="FolderName"/> folder of the data folder, apart from
/// the analytics events:
/// <c>{"time":"2025-05-01T10:00:00.0000000Z","source":"admob_sdk","revenue":0.0125,"currency":"USD"}</c>.
/// </summary>
public sealed class AdRevenueAttribution
{
    public const string FolderName = "attribution";
    public const string FileName = "ad_revenue.jsonl";

    // ISO-8601 in UTC with the "Z" mark, as the analytics file stamps its lines.
    private const string TimeFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffff'Z'";

    private readonly Lock m_lock = new();
    private readonly ITimeSource m_time;
    private readonly EngineLog m_log;

    /// <summary>Writes into <see cref="FolderName"/> under <paramref name="dataFolder"/>, stamped by <paramref name="time"/>.</summary>
    public AdRevenueAttribution(string dataFolder, ITimeSource time, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.Combine(dataFolder, FolderName, FileName);
        m_time = time;
        m_log = log;
    }

    public string FilePath { get; }

    /// <summary>The service for the host's data folder, stamped with the computer's clock.</summary>
    public static AdRevenueAttribution CreateDefault(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new AdRevenueAttribution(host.DataFolder.Path, WallClockTimeSource.Instance, host.Log);
    }

    /// <summary>Appends the report; a failed write is logged, never thrown.</summary>
    public void ReportAdRevenue(AdRevenue revenue)
    {
        ArgumentNullException.ThrowIfNull(revenue);
        lock (m_lock)
        {
            byte[] line = Encode(m_time.UtcNow, revenue);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                m_log.Warning($"An ad revenue report could not be written to '{FilePath}': {e.Message}");
            }
        }
    }

    private static byte[] Encode(DateTimeOffset time, AdRevenue revenue)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
            writer.WriteString("source", revenue.Source);
            if (double.IsFinite(revenue.Revenue))
            {
                writer.WriteNumber("revenue", revenue.Revenue);
            }
            else
            {
                writer.WriteString("revenue", revenue.Revenue.ToString(CultureInfo.InvariantCulture));
            }

            writer.WriteString("currency", revenue.CurrencyCode);
            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.ToArray();
    }
}
