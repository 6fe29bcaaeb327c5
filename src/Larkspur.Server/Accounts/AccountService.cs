using System.Security.Cryptography;
using Larkspur.Server.Storage;
using Microsoft.AspNetCore.Identity;

namespace Larkspur.Server.Accounts;

/// <summary>Accounts of the social network: created with a name and a password, signed in with both.</summary>
public sealed class AccountService(IServerStore store, TimeProvider time)
{
    public const int MinPasswordLength = 8;
    public const int MaxPasswordLength = 128;
    private const int UserIdDigits = 15;

    private static readonly PasswordHasher<StoredAccount> _hasher = new();

    // Checked when the name is unknown, so a wrong name costs as long as a wrong password.
    private static readonly Lazy<string> _decoyHash = new(() => _hasher.HashPassword(null!, "not a password of anyone"));

    public static string? FindPasswordProblem(string? password) =>
        password is null || password.Length < MinPasswordLength || password.Length > MaxPasswordLength
            ? $"The password must be {MinPasswordLength} to {MaxPasswordLength} characters."
            : null;

    /// <summary>The new account, or null when the name is taken.</summary>
    public async Task<StoredAccount?> CreateAsync(string cleanName, string password, CancellationToken cancellationToken)
    {
        string hash = _hasher.HashPassword(null!, password);
        for (int attempt = 0; attempt < 5; attempt++)
        {
            var account = new StoredAccount(NewUserId(), cleanName, AccountName.KeyOf(cleanName), hash, time.GetUtcNow());
            if (await store.TryCreateAccountAsync(account, cancellationToken))
            {
                return account;
            }

            if (await store.FindAccountByNameAsync(account.NameKey, cancellationToken) is not null)
            {
                return null;
            }

            // Otherwise the random id was taken: draw another.
        }

        throw new InvalidOperationException("No free account id was found.");
    }

    /// <summary>The account when the name and password match; null otherwise, whichever of the two was wrong.</summary>
    public async Task<StoredAccount?> SignInAsync(string cleanName, string password, CancellationToken cancellationToken)
    {
        StoredAccount? account = await store.FindAccountByNameAsync(AccountName.KeyOf(cleanName), cancellationToken);
        PasswordVerificationResult result = _hasher.VerifyHashedPassword(null!, account?.PasswordHash ?? _decoyHash.Value, password);
        return account is not null && result != PasswordVerificationResult.Failed ? account : null;
    }

    private static string NewUserId()
    {
        Span<char> digits = stackalloc char[UserIdDigits];
        digits[0] = (char)('1' + RandomNumberGenerator.GetInt32(9));
        for (int i = 1; i < digits.Length; i++)
        {
            digits[i] = (char)('0' + RandomNumberGenerator.GetInt32(10));
        }

        return new string(digits);
    }
}
