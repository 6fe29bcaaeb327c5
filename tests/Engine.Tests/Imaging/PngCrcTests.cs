using System.Text;

namespace Larkspur.Engine.Tests.Imaging;

public sealed class PngCrcTests
{
    [Theory]
    [InlineData("", "", 0x00000000u)]

    // The CRC-32 check value, with the text split between type and data.
    [InlineData("1234", "56789", 0xCBF43926u)]
    [InlineData("", "123456789", 0xCBF43926u)]

    // The checksum every PNG's closing chunk carries.
    [InlineData("IEND", "", 0xAE426082u)]
    public void The_checksum_runs_over_type_then_data(string type, string data, uint expected)
    {
        Assert.Equal(expected, PngCrc.Compute(Encoding.ASCII.GetBytes(type), Encoding.ASCII.GetBytes(data)));
    }
}
