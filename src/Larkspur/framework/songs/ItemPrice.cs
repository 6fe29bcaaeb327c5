namespace Quillfen;

/// <summary>What a song costs.</summary>
public sealed class ItemPrice
{
    public PriceType Type;

    public int Value;
}
