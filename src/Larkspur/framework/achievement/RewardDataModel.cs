namespace Quillfen;

/// <summary>One reward of an achievement.</summary>
public sealed class RewardDataModel
{
    public RewardType Type;

    public string TypeString = string.Empty;

    public int Value;
}
