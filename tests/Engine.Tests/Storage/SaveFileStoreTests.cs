/*
 * Tests SaveFileStore on real files: round trips, several entries in one file, damage, leftover
 * temporary files, key derivation, blocked writes and refused names. NewStore builds stores on a
 * shared temporary folder, and a second store is used where the answer must come from disk and not
 * from the first store's state. The damage theory goes through Prepare, which writes a special
 * file or saves a good one and then cuts or flips its bytes. SealPlaintext seals chosen text
 * directly, and Salt and Nonce cut those fields out of a file.
 */
using System.Text;
using Larkspur.Engine.Storage;

namespace Larkspur.Engine.Tests.Storage;

public sealed class SaveFileStoreTests
{
    /// <summary>
    /// NewStore and SealPlaintext both use this password, so a file sealed by hand passes
    /// authentication in a default store.
    /// </summary>
    private const string Password = "correct horse battery staple";
    private const string Slot = "slot1.sav";
    /// <summary>
    /// Contains no quote or backslash, so Prepare can paste it into JSON unescaped. It is not JSON
    /// itself, which the SealedNotJson case depends on.
    /// </summary>
    private const string GoodValue = "level=12;stars=3;unlocked=forest,cave";

    /// <summary>
    /// Names the states that Prepare can build. A new member needs a case there, or its final
    /// switch throws, and a row with the expected status in the theory.
    /// </summary>
    public enum Damage
    {
        Missing,
        EmptyFile,
        MagicOnly,
        MagicAndVersion,
        TruncatedInsideHeader,
        TruncatedByOneByte,
        TruncatedToHeaderAndTag,
        FlippedMagic,
        FlippedVersion,
        FlippedSalt,
        FlippedNonce,
        FlippedCiphertext,
        FlippedTag,
        WrongPassword,
        RandomBytes,
        PlainJsonText,
        SealedJsonArray,
        SealedNonTextEntry,
        SealedNotJson,
        SealedTrailingGarbage,
        LeftoverTempBesideGoodFile,
        LeftoverTempWithoutRealFile,
    }

    /// <summary>
    /// The two ways to make a write fail: the data folder's path is taken by a file, or the save
    /// file's path is taken by a directory.
    /// </summary>
    public enum Blocker
    {
        FolderIsAFile,
        FileIsAFolder,
    }

    public static TheoryData<string> Values => new()
    {
        "",
        GoodValue,
        "snake 🐍 ünïcode 漢字 \"quotes\" \\ \n\t",
        "{\"MyData\":\"nested json\",\"n\":5}",
        new string('s', 100_000),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void SavedValue_LoadsBack_AlsoInANewStore(string value)
    {
        using var temp = new TempFolder();

        Assert.True(NewStore(temp).Save(Slot, value));

        var reader = NewStore(temp);
        // The flag matters for the empty value: a failed load also yields an empty string, so only
        // true shows that it was stored.
        Assert.True(reader.TryLoad(Slot, out string loaded));
        Assert.Equal(value, loaded);
    }

    [Fact]
    public void SeveralKeys_ShareOneFile_AndOverwritingOneKeepsTheOthers()
    {
        using var temp = new TempFolder();
        var store = NewStore(temp);
        Assert.True(store.Save(Slot, "main"));
        Assert.True(store.Save(Slot, "coins=40", "Coins"));
        Assert.True(store.Save(Slot, "skin=green", "Skin"));

        // The entries share one file, so replacing one must carry the others over, including the
        // default entry saved without a key.
        Assert.True(store.Save(Slot, "coins=55", "Coins"));

        var reader = NewStore(temp);
        Assert.Equal("main", reader.Load(Slot));
        Assert.Equal("coins=55", reader.Load(Slot, "Coins"));
        Assert.Equal("skin=green", reader.Load(Slot, "Skin"));
        Assert.True(reader.KeyExists(Slot, "Skin"));
        Assert.False(reader.KeyExists(Slot, "Hats"));
        Assert.False(reader.TryLoad(Slot, out _, "Hats"));
        // A missing entry in a readable file gives the caller's fallback, just as an unreadable
        // file does.
        Assert.Equal("none", reader.Load(Slot, "Hats", "none"));
        Assert.Equal([Slot], Directory.GetFiles(temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void SeparateFiles_DoNotShareEntries()
    {
        using var temp = new TempFolder();
        var store = NewStore(temp);

        Assert.True(store.Save("a.sav", "from a"));
        Assert.True(store.Save("b.sav", "from b"));

        // Both values use the default key, so only the file name keeps them apart.
        Assert.Equal("from a", store.Load("a.sav"));
        Assert.Equal("from b", store.Load("b.sav"));
    }

    [Fact]
    public void Delete_RemovesTheFile_AndIsFineWhenNothingIsThere()
    {
        using var temp = new TempFolder();
        var store = NewStore(temp);
        Assert.False(store.Exists(Slot));
        Assert.True(store.Save(Slot, GoodValue));
        Assert.True(store.Exists(Slot));

        Assert.True(store.Delete(Slot));

        Assert.False(store.Exists(Slot));
        Assert.False(store.TryLoad(Slot, out _));
        // True means that the file is gone, not that something was removed, so deleting twice
        // succeeds.
        Assert.True(store.Delete(Slot));
    }

    /// <summary>
    /// The length rows mark a boundary: a file cut inside the header is Truncated, while one cut to
    /// exactly MinimumSize is long enough to be checked and fails authentication. A changed magic
    /// or version is reported as such, although those bytes belong to an otherwise good file. A
    /// leftover temporary file has no influence on the status, with or without the real file.
    /// </summary>
    [Theory]
    [InlineData(Damage.Missing, nameof(SaveFileReadStatus.Missing))]
    [InlineData(Damage.EmptyFile, nameof(SaveFileReadStatus.Empty))]
    [InlineData(Damage.MagicOnly, nameof(SaveFileReadStatus.Truncated))]
    [InlineData(Damage.MagicAndVersion, nameof(SaveFileReadStatus.Truncated))]
    [InlineData(Damage.TruncatedInsideHeader, nameof(SaveFileReadStatus.Truncated))]
    [InlineData(Damage.TruncatedByOneByte, nameof(SaveFileReadStatus.AuthenticationFailed))]
    [InlineData(Damage.TruncatedToHeaderAndTag, nameof(SaveFileReadStatus.AuthenticationFailed))]
    [InlineData(Damage.FlippedMagic, nameof(SaveFileReadStatus.NotOurs))]
    [InlineData(Damage.FlippedVersion, nameof(SaveFileReadStatus.UnsupportedVersion))]
    [InlineData(Damage.FlippedSalt, nameof(SaveFileReadStatus.AuthenticationFailed))]
    [InlineData(Damage.FlippedNonce, nameof(SaveFileReadStatus.AuthenticationFailed))]
    [InlineData(Damage.FlippedCiphertext, nameof(SaveFileReadStatus.AuthenticationFailed))]
    [InlineData(Damage.FlippedTag, nameof(SaveFileReadStatus.AuthenticationFailed))]
    [InlineData(Damage.WrongPassword, nameof(SaveFileReadStatus.AuthenticationFailed))]
    [InlineData(Damage.RandomBytes, nameof(SaveFileReadStatus.NotOurs))]
    [InlineData(Damage.PlainJsonText, nameof(SaveFileReadStatus.NotOurs))]
    [InlineData(Damage.SealedJsonArray, nameof(SaveFileReadStatus.InvalidContent))]
    [InlineData(Damage.SealedNonTextEntry, nameof(SaveFileReadStatus.InvalidContent))]
    [InlineData(Damage.SealedNotJson, nameof(SaveFileReadStatus.InvalidContent))]
    [InlineData(Damage.SealedTrailingGarbage, nameof(SaveFileReadStatus.InvalidContent))]
    [InlineData(Damage.LeftoverTempBesideGoodFile, nameof(SaveFileReadStatus.Ok))]
    [InlineData(Damage.LeftoverTempWithoutRealFile, nameof(SaveFileReadStatus.Missing))]
    public void UntrustworthyFiles_ReadAsNotThere_WithoutThrowing(Damage damage, string expectedStatus)
    {
        using var temp = new TempFolder();
        var store = NewStore(temp);
        Prepare(damage, temp, store);
        bool loads = expectedStatus == nameof(SaveFileReadStatus.Ok);

        // Read gives the exact status; the calls after it reduce this to found or not found, and
        // none of them may throw.
        Assert.Equal(expectedStatus, store.Read(Slot, out _).ToString());
        Assert.Equal(loads, store.TryLoad(Slot, out string value));
        Assert.Equal(loads ? GoodValue : "", value);
        Assert.Equal(loads ? GoodValue : "fallback", store.Load(Slot, SaveFileStore.DefaultKey, "fallback"));
        Assert.Equal(loads, store.KeyExists(Slot));
        // Exists looks only for the file, so a damaged one gives true here while KeyExists gives
        // false. Only the Missing rows give false for both.
        Assert.Equal(expectedStatus != nameof(SaveFileReadStatus.Missing), store.Exists(Slot));
    }

    [Fact]
    public void SavingOverAnUnreadableFile_ReplacesItAndWarns()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(Slot), "{\"MyData\":\"hand edited\"}");
        var warnings = new List<string>();
        var store = NewStore(temp, warnings: warnings);

        Assert.True(store.Save(Slot, GoodValue));

        Assert.Equal(GoodValue, NewStore(temp).Load(Slot));
        // The save succeeds, but the old contents are lost, so exactly one warning must name the
        // file.
        Assert.Contains(Slot, Assert.Single(warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void Save_CleansLeftoverTemporaryFiles_ButNotLookAlikeUserFiles()
    {
        using var temp = new TempFolder();
        // Takes the name from the same function the store's writes use, so it has the form that
        // cleaning looks for.
        string leftover = AtomicFile.NewTempPath(temp.File(Slot));
        File.WriteAllBytes(leftover, [1, 2, 3]);
        // Shares the start and the .tmp ending with a real leftover, so cleaning by a loose
        // pattern such as "slot1.sav.*.tmp" would delete a user's file.
        string lookAlike = temp.File(Slot + ".backup.tmp");
        File.WriteAllText(lookAlike, "mine");

        Assert.True(NewStore(temp).Save(Slot, GoodValue));

        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(lookAlike));
    }

    [Fact]
    public void EachWrite_UsesAFreshNonce_AndKeepsTheFileSalt()
    {
        using var temp = new TempFolder();
        var store = NewStore(temp);

        Assert.True(store.Save(Slot, GoodValue));
        byte[] first = File.ReadAllBytes(temp.File(Slot));
        // Saves the same value again, so any difference in the bytes comes from sealing and not
        // from the content.
        Assert.True(store.Save(Slot, GoodValue));
        byte[] second = File.ReadAllBytes(temp.File(Slot));

        Assert.NotEqual(first, second);
        Assert.NotEqual(Nonce(first), Nonce(second));
        // The key is derived from the password and the salt, so an unchanged salt means both
        // writes use the same key. That is why the nonce has to change each time.
        Assert.Equal(Salt(first), Salt(second));
        Assert.Equal(GoodValue, store.Load(Slot));
    }

    [Fact]
    public void PreparedKeys_AreTheOnesLoadAndANewFileUse_WithoutDerivingAgain()
    {
        using var temp = new TempFolder();
        Assert.True(NewStore(temp).Save(Slot, GoodValue));

        // A fresh store, as at the next start: the existing file's key and one for a new file, ahead.
        var store = NewStore(temp);
        // Derives two keys: one from the salt of the existing file and, because "absent.sav" does
        // not exist, one kept ready for a new file.
        store.PrepareKeys(Slot, "absent.sav");
        Assert.Equal(GoodValue, store.Load(Slot));
        Assert.True(store.Save("new.sav", "fresh"));
        Assert.True(store.Save("another.sav", "second"));

        // The two prepared keys serve the load and "new.sav", although that name was never
        // announced. "another.sav" finds no key left and derives the third. A count of four would
        // mean that a prepared key went unused.
        Assert.Equal(3, store.DerivedKeyCount);
        // A new store derives from the salts in the files, so these loads prove that each file
        // carries the salt matching the key it was sealed with.
        var reader = NewStore(temp);
        Assert.Equal("fresh", reader.Load("new.sav"));
        Assert.Equal("second", reader.Load("another.sav"));
        Assert.Equal(GoodValue, reader.Load(Slot));
    }

    [Fact]
    public void RepeatedSavesAndLoads_DeriveTheKeyOncePerFile()
    {
        using var temp = new TempFolder();
        var store = NewStore(temp);

        for (int i = 0; i < 4; i++)
        {
            Assert.True(store.Save(Slot, $"round {i}"));
            Assert.Equal($"round {i}", store.Load(Slot));
        }

        // Eight operations need one derivation, which works because rewriting a file keeps its
        // salt.
        Assert.Equal(1, store.DerivedKeyCount);

        Assert.True(store.Save("other.sav", GoodValue));
        // A new file gets its own salt and therefore its own key.
        Assert.Equal(2, store.DerivedKeyCount);
    }

    [Fact]
    public void DifferentFiles_GetDifferentSalts()
    {
        using var temp = new TempFolder();
        var store = NewStore(temp);

        Assert.True(store.Save("a.sav", GoodValue));
        Assert.True(store.Save("b.sav", GoodValue));

        // The password and the value are the same for both files, so the salts must differ for
        // each file and not depend on either.
        Assert.NotEqual(Salt(File.ReadAllBytes(temp.File("a.sav"))), Salt(File.ReadAllBytes(temp.File("b.sav"))));
    }

    [Theory]
    [InlineData(Blocker.FolderIsAFile)]
    [InlineData(Blocker.FileIsAFolder)]
    public void Save_WhenTheFileCannotBeWritten_ReturnsFalseAndLeavesNoTemporaryFile(Blocker blocker)
    {
        using var temp = new TempFolder();
        DataFolder folder = temp.Folder;
        switch (blocker)
        {
            case Blocker.FolderIsAFile:
                File.WriteAllText(temp.File("blocked"), "");
                folder = new DataFolder(temp.File("blocked"));
                break;
            // The folder itself stays writable here, so a temporary file could be created beside
            // the blocked target. The last assertion catches one left behind.
            case Blocker.FileIsAFolder:
                Directory.CreateDirectory(temp.File(Slot));
                break;
        }

        var warnings = new List<string>();
        var store = new SaveFileStore(new SaveFileSettings(Password, folder), warnings.Add);

        Assert.False(store.Save(Slot, GoodValue));

        Assert.False(store.TryLoad(Slot, out _));
        // One warning in total for the failed save and the failed load after it.
        Assert.Single(warnings);
        Assert.DoesNotContain(
            Directory.EnumerateFileSystemEntries(temp.Path),
            entry => entry.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../escape.sav")]
    [InlineData("..")]
    [InlineData("sub/escape.sav")]
    [InlineData("sub\\escape.sav")]
    [InlineData("/tmp/escape.sav")]
    [InlineData("")]
    public void FileNames_MustBePlainNames(string fileName)
    {
        using var temp = new TempFolder();
        // The store works one level below the temporary folder, so "../escape.sav" would land
        // inside that folder, where the last assertion looks for it.
        string inner = Path.Combine(temp.Path, "data");
        var store = new SaveFileStore(new SaveFileSettings(Password, new DataFolder(inner)));

        // A bad name is a caller's mistake and throws from every call here, unlike a bad file,
        // which only gives false or the fallback. The backslash row holds on systems where it is
        // not a path separator too.
        Assert.ThrowsAny<ArgumentException>(() => store.Save(fileName, GoodValue));
        Assert.ThrowsAny<ArgumentException>(() => store.TryLoad(fileName, out _));
        Assert.ThrowsAny<ArgumentException>(() => store.Load(fileName));
        Assert.ThrowsAny<ArgumentException>(() => store.Exists(fileName));
        Assert.ThrowsAny<ArgumentException>(() => store.KeyExists(fileName));
        Assert.ThrowsAny<ArgumentException>(() => store.Delete(fileName));
        Assert.False(File.Exists(Path.Combine(temp.Path, "escape.sav")));
    }

    /// <summary>
    /// Builds a store on the test's folder. Pass another password to write files that default
    /// stores cannot open, or a list to collect warnings; without a list the store gets no
    /// callback.
    /// </summary>
    private static SaveFileStore NewStore(TempFolder temp, string password = Password, List<string>? warnings = null) =>
        new(new SaveFileSettings(password, temp.Folder), warnings is null ? null : warnings.Add);

    /// <summary>
    /// The end of the range is exclusive, so this copies exactly SaltSize bytes.
    /// </summary>
    private static byte[] Salt(byte[] file) => file[SaveFileFormat.SaltOffset..(SaveFileFormat.SaltOffset + SaveFileFormat.SaltSize)];

    /// <summary>
    /// The nonce is the last header field, so it runs up to HeaderSize.
    /// </summary>
    private static byte[] Nonce(byte[] file) => file[SaveFileFormat.NonceOffset..SaveFileFormat.HeaderSize];

    /// <summary>
    /// Builds the file for one damage case in one of three ways. Cases that need no good file write
    /// their own and return, the leftover cases rename a saved file, and the rest fall through to
    /// alter a good file. The store passed in is the one tested afterwards, so it may already hold
    /// the key for this file.
    /// </summary>
    private static void Prepare(Damage damage, TempFolder temp, SaveFileStore store)
    {
        string path = temp.File(Slot);
        switch (damage)
        {
            case Damage.Missing:
                return;
            case Damage.EmptyFile:
                File.WriteAllBytes(path, []);
                return;
            case Damage.WrongPassword:
                Assert.True(NewStore(temp, "another password").Save(Slot, GoodValue));
                return;
            case Damage.RandomBytes:
                var noise = new byte[300];
                // The fixed seed keeps the bytes the same between runs. The case expects NotOurs,
                // so they must not begin with the magic.
                new Random(1234).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                return;
            case Damage.PlainJsonText:
                File.WriteAllText(path, $"{{\"MyData\":\"{GoodValue}\"}}");
                return;
            case Damage.SealedJsonArray:
                // This and the next three cases are sealed with the right password, so they pass
                // authentication and fail only when the content is parsed.
                File.WriteAllBytes(path, SealPlaintext($"[\"{GoodValue}\"]"));
                return;
            case Damage.SealedNonTextEntry:
                File.WriteAllBytes(path, SealPlaintext("{\"MyData\":12}"));
                return;
            case Damage.SealedNotJson:
                File.WriteAllBytes(path, SealPlaintext(GoodValue));
                return;
            case Damage.SealedTrailingGarbage:
                // The object is valid and holds the right value, but text follows it, so a parser
                // that stopped at the closing brace would wrongly accept it.
                File.WriteAllBytes(path, SealPlaintext($"{{\"MyData\":\"{GoodValue}\"}} extra"));
                return;
            case Damage.LeftoverTempBesideGoodFile:
            case Damage.LeftoverTempWithoutRealFile:
                // The leftover is a complete, valid file with other contents: even so it must never be read.
                Assert.True(store.Save(Slot, "written just before the crash"));
                // Renaming leaves nothing at the real path, which is the state the case without a
                // real file needs.
                File.Move(path, AtomicFile.NewTempPath(path));
                if (damage == Damage.LeftoverTempBesideGoodFile)
                {
                    // Holds other text than the leftover, so the loaded value shows which file was
                    // read. The entry name must match the store's default key, because this row
                    // expects the load to succeed.
                    File.WriteAllBytes(path, SealPlaintext($"{{\"MyData\":\"{GoodValue}\"}}"));
                }

                return;
        }

        Assert.True(store.Save(Slot, GoodValue));
        byte[] good = File.ReadAllBytes(path);
        // Each arm keeps a prefix or changes one byte. Index MagicSize is the version byte,
        // HeaderSize + 3 is the fourth byte after the header, and the last byte belongs to the
        // tag. The lengths decide the expected status, so changing one can move a case to another
        // status.
        byte[] damaged = damage switch
        {
            Damage.MagicOnly => good[..SaveFileFormat.MagicSize],
            Damage.MagicAndVersion => good[..(SaveFileFormat.MagicSize + 1)],
            Damage.TruncatedInsideHeader => good[..20],
            Damage.TruncatedByOneByte => good[..^1],
            Damage.TruncatedToHeaderAndTag => good[..SaveFileFormat.MinimumSize],
            Damage.FlippedMagic => Flip(good, 0),
            Damage.FlippedVersion => Flip(good, SaveFileFormat.MagicSize),
            Damage.FlippedSalt => Flip(good, SaveFileFormat.SaltOffset + 7),
            Damage.FlippedNonce => Flip(good, SaveFileFormat.NonceOffset + 5),
            Damage.FlippedCiphertext => Flip(good, SaveFileFormat.HeaderSize + 3),
            Damage.FlippedTag => Flip(good, good.Length - 1),
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
        };
        File.WriteAllBytes(path, damaged);
    }

    private static byte[] Flip(byte[] file, int offset)
    {
        // Works on a copy, so the caller's array keeps the good bytes.
        byte[] copy = [.. file];
        // XOR with a nonzero mask is certain to change the byte, whatever it held; assigning a
        // fixed value might not.
        copy[offset] ^= 0x20;
        return copy;
    }

    /// <summary>
    /// Seals any text as a complete file, bypassing the store, which would wrap a value in its own
    /// JSON. The same salt must go to DeriveKey and to Seal, because the reader derives its key
    /// from the salt in the file; two different salts would give an authentication failure instead
    /// of the content error under test.
    /// </summary>
    private static byte[] SealPlaintext(string plaintext)
    {
        byte[] salt = SaveFileFormat.NewSalt();
        return SaveFileFormat.Seal(Encoding.UTF8.GetBytes(plaintext), SaveFileFormat.DeriveKey(Password, salt), salt);
    }
}
