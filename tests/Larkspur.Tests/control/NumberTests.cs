/*
 * Checks how a number is split into digits and how a digit mesh is picked for it, using the
 * managers a BoardFixture sets up.
 */
using Larkspur.Tests.Support;
using Quillfen.Larkspur.Control;

namespace Larkspur.Tests.Control;

public sealed class NumberTests : IDisposable
{
    private readonly BoardFixture m_board = new();

    public void Dispose() => m_board.Dispose();

    /// <summary>
    /// Zero and negative numbers yield an empty array, not a single 0 or a sign.
    /// </summary>
    [Theory]
    [InlineData(105, new[] { 1, 0, 5 })]
    [InlineData(7, new[] { 7 })]
    [InlineData(1000, new[] { 1, 0, 0, 0 })]
    [InlineData(0, new int[0])]
    [InlineData(-42, new int[0])]
    public void A_number_splits_into_its_digits_most_significant_first(int number, int[] digits)
    {
        Assert.Equal(digits, NumberUtils.SaperateNumbers(number));
    }

    /// <summary>
    /// Only the last digit counts: 13 leaves remainder 3 and 20 leaves 0. Zero does have a mesh
    /// here, although it splits into no digits.
    /// </summary>
    [Theory]
    [InlineData(13, "digit 3")]
    [InlineData(0, "digit 0")]
    [InlineData(9, "digit 9")]
    [InlineData(20, "digit 0")]
    public void The_digit_mesh_is_chosen_by_the_remainder_of_the_number(int number, string mesh)
    {
        Assert.Same(m_board.Numbers, NumberManager.Instance);
        Assert.Equal(mesh, NumberManager.Instance!.NumberMeshManager(number)?.Name);
    }

    [Fact]
    public void Without_digit_meshes_nothing_is_shown()
    {
        m_board.Numbers.numberMeshes = [];

        Assert.Null(m_board.Numbers.NumberMeshManager(3));
    }
}
