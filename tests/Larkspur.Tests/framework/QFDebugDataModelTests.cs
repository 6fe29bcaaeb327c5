/*
 * Pins the stored form of the debug record in both directions against one literal, so a renamed
 * field or changed formatting fails here.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework;

public sealed class QFDebugDataModelTests
{
    private const string Stored = "{\"IsSkipAds\":true,\"IsAutoPlay\":false,\"CurrentCountry\":\"VN\"}";

    [Fact]
    public void The_record_is_stored_as_compact_json_by_field_name_and_reads_back()
    {
        // IsAutoPlay is left unset, yet the expected text holds it as false, so defaults are
        // written too.
        var record = new QFDebugDataModel { IsSkipAds = true, CurrentCountry = "VN" };

        Assert.Equal(Stored, ContentJson.Serialize(record));
        QFDebugDataModel? read = ContentJson.TryDeserialize<QFDebugDataModel>(Stored);
        Assert.NotNull(read);
        Assert.Equal((true, false, "VN"), (read.IsSkipAds, read.IsAutoPlay, read.CurrentCountry));
    }
}
