/*
 * Keeps the local network's accounts as JSON in one file, with no copy held in memory. Load reads
 * and checks the file afresh, Find searches what Load returns, and Create loads the list, adds an
 * account under an unused random id and writes the whole list back. AccountFile and AccountEntry
 * only fix the shape of the JSON; callers see SocialAccount records.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Larkspur.Sdk;

/// <summary>
/// The local social network's accounts, kept in <see cref="FileName"/> and read on every use, so
/// the login and the backend's token check always agree. A damaged file is set aside, never
/// silently overwritten.
/// </summary>
internal sealed class SocialAccountStore
{
    public const string FileName = "accounts.json";

    private const int UserIdDigits = 15;

    private readonly string m_path;
    private readonly EngineLog m_log;

    public SocialAccountStore(string folder, EngineLog log)
    {
        m_path = Path.Combine(folder, FileName);
        m_log = log;
    }

    public IReadOnlyList<SocialAccount> Load()
    {
        try
        {
            if (!File.Exists(m_path))
            {
                return [];
            }

            AccountFile? file = JsonSerializer.Deserialize<AccountFile>(File.ReadAllText(m_path));
            var accounts = new List<SocialAccount>();
            // The text "null", or an object without "accounts", counts as an empty list rather
            // than as damage.
            foreach (AccountEntry entry in file?.Accounts ?? [])
            {
                // An entry with a malformed id or an unusable name is skipped, and of two entries
                // with the same id the first wins, so ids in the result are unique. The name is
                // taken in its cleaned form.
                if (IsUserId(entry.Id) && SocialAccount.CleanName(entry.Name) is { } name && !accounts.Exists(a => a.UserId == entry.Id))
                {
                    accounts.Add(new SocialAccount(entry.Id!, name));
                }
            }

            return accounts;
        }
        catch (JsonException e)
        {
            // Only text that does not parse moves the file away; a failed read, below, leaves it
            // in place.
            SetAside(e.Message);
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log.Warning($"The social accounts in '{m_path}' could not be read: {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// The id's form is checked first, so a null or malformed id gives null without touching the
    /// disk.
    /// </summary>
    public SocialAccount? Find(string? userId) =>
        IsUserId(userId) ? Load().FirstOrDefault(a => a.UserId == userId) : null;

    /// <exception cref="ArgumentException">The name is empty, too long or holds control characters.</exception>
    /// <exception cref="IOException">The accounts could not be written.</exception>
    public SocialAccount Create(string name)
    {
        string cleaned = SocialAccount.CleanName(name)
            ?? throw new ArgumentException($"An account name has 1 to {SocialAccount.MaxNameLength} characters.", nameof(name));
        var accounts = Load().ToList();
        string id;
        do
        {
            // Draws again while the id is taken, since Load would drop the second of two accounts
            // sharing one.
            id = NewUserId();
        }
        while (accounts.Exists(a => a.UserId == id));

        var account = new SocialAccount(id, cleaned);
        accounts.Add(account);
        var file = new AccountFile { Accounts = [.. accounts.Select(a => new AccountEntry { Id = a.UserId, Name = a.Name })] };
        try
        {
            AtomicFile.WriteText(m_path, JsonSerializer.Serialize(file));
        }
        catch (UnauthorizedAccessException e)
        {
            // UnauthorizedAccessException is not an IOException, so it is wrapped; SignIn then
            // handles both as a failed login.
            throw new IOException(e.Message, e);
        }

        return account;
    }

    /// <summary>
    /// Accepts 1 to 32 ASCII digits, wider than the 15 that NewUserId makes, so ids of other
    /// lengths in the file stay valid.
    /// </summary>
    public static bool IsUserId(string? userId) =>
        userId is { Length: > 0 and <= 32 } && userId.All(char.IsAsciiDigit);

    private static string NewUserId()
    {
        Span<char> digits = stackalloc char[UserIdDigits];
        // GetInt32(9) gives 0 to 8, so the first digit is '1' to '9' and an id never starts with a
        // zero.
        digits[0] = (char)('1' + RandomNumberGenerator.GetInt32(9));
        for (int i = 1; i < digits.Length; i++)
        {
            digits[i] = (char)('0' + RandomNumberGenerator.GetInt32(10));
        }

        return new string(digits);
    }

    private void SetAside(string problem)
    {
        string aside = m_path + ".damaged";
        try
        {
            // Replaces an earlier damaged copy, so only the latest is kept. After the move Load
            // finds no file and returns an empty list without logging again.
            File.Move(m_path, aside, overwrite: true);
            m_log.Error($"The social accounts in '{m_path}' were damaged ({problem}); they were moved to '{aside}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log.Error($"The social accounts in '{m_path}' are damaged ({problem}) and could not be moved aside: {e.Message}");
        }
    }

    private sealed class AccountFile
    {
        [JsonPropertyName("accounts")]
        public List<AccountEntry>? Accounts { get; set; }
    }

    private sealed class AccountEntry
    {
        [JsonPropertyName("id")]
        public string? Id { get; set; }

        [JsonPropertyName("name")]
        public string? Name { get; set; }
    }
}
