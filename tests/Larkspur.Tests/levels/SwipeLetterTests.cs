using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Tests.Levels;

/// <summary>The one reader of swipe letters, as the command line, the level tool and the tests write them.</summary>
public sealed class SwipeLetterTests
{
    [Theory]
    [InlineData("RLUD", "Right Left Up Down")]
    [InlineData("R,U,L,D", "Right Up Left Down")]
    [InlineData("r u l d", "Right Up Left Down")]
    [InlineData(" r , d ", "Right Down")]
    [InlineData("RU, LD", "Right Up Left Down")]
    [InlineData("R\tU", "Right Up")]
    [InlineData("dd", "Down Down")]
    [InlineData("", "")]
    [InlineData("  ", "")]
    public void Letters_read_as_swipes(string text, string expected)
    {
        Assert.True(Swipes.TryParse(text, out List<Swipe> swipes, out string? error), error);
        Assert.Equal(expected, string.Join(' ', swipes));
        Assert.Null(error);
        Assert.Equal(swipes, Swipes.Parse(text));
    }

    [Theory]
    [InlineData("R,X", "'X' is not a swipe; swipes are R, L, U and D")]
    [InlineData("RIGHT", "'I' is not a swipe; swipes are R, L, U and D")]
    [InlineData("R;U", "';' is not a swipe; swipes are R, L, U and D")]
    [InlineData("1", "'1' is not a swipe; swipes are R, L, U and D")]
    [InlineData("R,,U", "a comma stands where a swipe is missing")]
    [InlineData(",R", "a comma stands where a swipe is missing")]
    [InlineData("R,", "a comma stands where a swipe is missing")]
    [InlineData(" , ", "a comma stands where a swipe is missing")]
    public void Anything_else_is_refused_with_what_is_wrong(string text, string message)
    {
        Assert.False(Swipes.TryParse(text, out List<Swipe> swipes, out string? error));
        Assert.Empty(swipes);
        Assert.Equal(message, error);
        Assert.Equal(message, Assert.Throws<FormatException>(() => Swipes.Parse(text)).Message);
    }

    [Fact]
    public void What_is_written_reads_back()
    {
        List<Swipe> all = [.. Swipes.All, .. Swipes.All.Reverse()];

        Assert.Equal(all, Swipes.Parse(Swipes.Format(all)));
        Assert.Equal("R L U D D U L R", Swipes.Format(all));
    }
}
