namespace Quillfen;

/// <summary>What a reward gives; stored as its number.</summary>
public enum RewardType
{
    None = 0,
    Coin = 1,
    Life = 2,
    Song = 3,
}
