namespace Quillfen;

/// <summary>
/// The player's profile. For now it holds only the tutorial flag the snake reads; loading and
/// saving the player record come with the profile's own change.
/// </summary>
public sealed class ProfileManager : SingletonMono<ProfileManager>
{
    /// <summary>The first-level tutorial has been completed.</summary>
    public bool IsShowedTut1 { get; set; }

    /// <summary>The live player record; replaced as a whole by <see cref="SyncData"/>.</summary>
    public UserDataModel UserData { get; private set; } = new();

    /// <summary>Display name of the signed-in account (not the scene object's name).</summary>
    public new string Name
    {
        get => UserData.Name;
        set => UserData.Name = value ?? string.Empty;
    }

    /// <summary>Makes <paramref name="userData"/> the live record. Saving it and reloading the game come with the profile's own change.</summary>
    public void SyncData(UserDataModel userData, bool isReloadGame)
    {
        if (userData is not null)
        {
            UserData = userData;
        }
    }
}
