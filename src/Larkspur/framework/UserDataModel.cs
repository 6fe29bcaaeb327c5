namespace Quillfen;

/// <summary>
/// The player record, stored and uploaded as JSON by public field name. For now only the account
/// fields the cloud sign-in fills in; the progress fields come with the profile's own change.
/// </summary>
public sealed class UserDataModel
{
    /// <summary>User id of the cloud account.</summary>
    public string ID = string.Empty;

    /// <summary>User id of the social login.</summary>
    public string FacebookID = string.Empty;

    /// <summary>Display name of the signed-in account.</summary>
    public string Name = string.Empty;
}
