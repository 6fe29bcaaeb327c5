/*
 * Exercises PreferenceStore on real temporary folders: typed values, fallbacks, deletion, damaged
 * files, failed writes and parallel setters. Most tests write through one store and then build
 * another on the same folder, so the second can only answer from the file and shows that a setter
 * persists without a separate save call. The kind-mismatch tests share four helpers: Set and Get
 * work on one fixed key, while ValueOf and DefaultOf supply the stored value and the fallback.
 * Warnings are collected by passing a list's Add method to the constructor.
 */
using Larkspur.Engine.Storage;

namespace Larkspur.Engine.Tests.Storage;

public sealed class PreferenceStoreTests
{
    /// <summary>
    /// Selects the setter and getter pair that Set and Get call. It has to be public because public
    /// test methods take it as a parameter.
    /// </summary>
    public enum Kind
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// Lists the six ordered pairs of different kinds. A pair of equal kinds would fail in both
    /// theories, because reading the stored kind returns ValueOf and not DefaultOf.
    /// </summary>
    public static TheoryData<Kind, Kind> MismatchedKinds => new()
    {
        { Kind.Int, Kind.Float },
        { Kind.Int, Kind.String },
        { Kind.Float, Kind.Int },
        { Kind.Float, Kind.String },
        { Kind.String, Kind.Int },
        { Kind.String, Kind.Float },
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Int_RoundTripsInMemoryAndThroughTheFile(int value)
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.Folder);

        store.SetInt("level", value);

        // The fallback 42 is not among the tested values, so a lost entry cannot pass as a stored
        // one.
        Assert.Equal(value, store.GetInt("level", 42));
        Assert.Equal(value, new PreferenceStore(temp.Folder).GetInt("level", 42));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(123456.79f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Float_RoundTripsBitForBitThroughTheFile(float value)
    {
        using var temp = new TempFolder();
        new PreferenceStore(temp.Folder).SetFloat("volume", value);

        float read = new PreferenceStore(temp.Folder).GetFloat("volume", 42f);

        // Comparing bits makes the sign of zero count: -0f equals 0f as a float, yet its bits are
        // 0x80000000 and not 0. It also lets NaN be compared without relying on float equality.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    /// <summary>
    /// The cases need escaping or non-ASCII text to survive. The last one looks like a preference
    /// file itself and must come back as plain text, and the empty string must count as stored, so
    /// it may not turn into the fallback "default".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Ann")]
    [InlineData("quote \" backslash \\ newline \n tab \t")]
    [InlineData("snake 🐍 ünïcode 漢字")]
    [InlineData("{\"version\":2,\"values\":[]}")]
    public void String_RoundTripsThroughTheFile(string value)
    {
        using var temp = new TempFolder();
        new PreferenceStore(temp.Folder).SetString("name", value);

        Assert.Equal(value, new PreferenceStore(temp.Folder).GetString("name", "default"));
    }

    [Fact]
    public void MissingKeys_GiveTheDefaultOfEachKind()
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.Folder);

        // Without a second argument the getters fall back to 0, 0f and the empty string; with one,
        // they return that argument.
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(5, store.GetInt("absent", 5));
        Assert.Equal(0f, store.GetFloat("absent"));
        Assert.Equal(2.5f, store.GetFloat("absent", 2.5f));
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal("x", store.GetString("absent", "x"));
        Assert.False(store.HasKey("absent"));
    }

    [Theory]
    [MemberData(nameof(MismatchedKinds))]
    public void ReadingAsAnotherKind_GivesTheDefault_AlsoAfterReload(Kind stored, Kind read)
    {
        using var temp = new TempFolder();
        var writer = new PreferenceStore(temp.Folder);
        Set(writer, stored);

        // The same checks run on the store that wrote the value and on one loaded from disk, so
        // the file has to record the kind as well. A stored int 7 read as a float gives -9.5f, not
        // 7f. The second store is built after Set, otherwise it would load an empty folder.
        foreach (PreferenceStore store in new[] { writer, new PreferenceStore(temp.Folder) })
        {
            Assert.True(store.HasKey("key"));
            Assert.Equal(DefaultOf(read), Get(store, read));
            Assert.Equal(ValueOf(stored), Get(store, stored));
        }
    }

    [Theory]
    [MemberData(nameof(MismatchedKinds))]
    public void SettingAnotherKind_ReplacesTheValue(Kind first, Kind second)
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.Folder);
        Set(store, first);
        Set(store, second);

        var reloaded = new PreferenceStore(temp.Folder);

        Assert.Equal(ValueOf(second), Get(reloaded, second));
        // A key holds one value of one kind. After int 7 is replaced by the string "seven", GetInt
        // must give -99 and not the old 7.
        Assert.Equal(DefaultOf(first), Get(reloaded, first));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_ArePersisted()
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.Folder);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("a");
        var afterDeleteKey = new PreferenceStore(temp.Folder);
        Assert.False(afterDeleteKey.HasKey("a"));
        // The other two entries are still present here, so their absence further down can only
        // come from DeleteAll.
        Assert.Equal(2f, afterDeleteKey.GetFloat("b"));
        Assert.Equal("3", afterDeleteKey.GetString("c"));

        store.DeleteAll();
        var afterDeleteAll = new PreferenceStore(temp.Folder);
        Assert.False(afterDeleteAll.HasKey("b"));
        Assert.False(afterDeleteAll.HasKey("c"));
    }

    [Fact]
    public void Writes_LeaveExactlyOneFileInTheFolder()
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.Folder);

        for (int i = 0; i < 5; i++)
        {
            store.SetInt("count", i);
            store.SetString("name", $"n{i}");
        }

        // Ten writes have happened by now. Comparing the whole listing, and not just looking for
        // the expected name, also catches temporary or backup files left by a write.
        string[] files = Directory.GetFiles(temp.Path).Select(Path.GetFileName).ToArray()!;
        Assert.Equal([PreferenceStore.FileName], files);
    }

    [Fact]
    public void MissingFile_LoadsEmptyWithoutWarning()
    {
        using var temp = new TempFolder();
        var warnings = new List<string>();

        var store = new PreferenceStore(temp.Folder, warnings.Add);

        // A missing file is an ordinary first start, so it must stay silent, unlike the corrupt
        // files below.
        Assert.False(store.HasKey("anything"));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The rows range from text that is not JSON to well-formed JSON of the wrong shape. The third
    /// lacks its last closing brace, 99999999999 exceeds int.MaxValue (2147483647), 1e39 exceeds
    /// float.MaxValue (about 3.4e38), and one entry claims two kinds at once. Each must give an
    /// empty store, not an exception or a converted value.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"int\":1}}")]
    [InlineData("[]")]
    [InlineData("{\"a\":{\"int\":1}}")]
    [InlineData("{\"version\":2,\"values\":{\"a\":{\"int\":1}}}")]
    [InlineData("{\"version\":1,\"values\":[]}")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"int\":1.5}}}")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"int\":99999999999}}}")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"float\":1e39}}}")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"float\":\"lots\"}}}")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"string\":5}}}")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"bool\":true}}}")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"int\":1,\"string\":\"x\"}}}")]
    [InlineData("{\"version\":1,\"values\":{\"a\":7}}")]
    public void CorruptFile_LoadsEmptyWithAWarning_AndTheNextWriteRepairsIt(string contents)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(PreferenceStore.FileName), contents);
        var warnings = new List<string>();

        var store = new PreferenceStore(temp.Folder, warnings.Add);

        Assert.False(store.HasKey("a"));
        // One damaged file gives exactly one warning, and the warning names the file.
        string warning = Assert.Single(warnings);
        Assert.Contains(PreferenceStore.FileName, warning, StringComparison.Ordinal);

        store.SetInt("b", 2);
        var reloaded = new PreferenceStore(temp.Folder, warnings.Add);
        Assert.Equal(2, reloaded.GetInt("b"));
        // The reloaded store reports to the same list, so a count that is still one shows that the
        // write produced a file which loads without complaint.
        Assert.Single(warnings);
    }

    [Fact]
    public void RandomBytesFile_LoadsEmptyWithAWarning()
    {
        using var temp = new TempFolder();
        var bytes = new byte[512];
        // The fixed seed repeats the same bytes on each run, so a failure can be reproduced.
        new Random(7).NextBytes(bytes);
        File.WriteAllBytes(temp.File(PreferenceStore.FileName), bytes);
        var warnings = new List<string>();

        var store = new PreferenceStore(temp.Folder, warnings.Add);

        Assert.False(store.HasKey("a"));
        Assert.Single(warnings);
    }

    [Fact]
    public void FailedWrite_WarnsAndKeepsTheValueInMemory()
    {
        using var temp = new TempFolder();
        // A file where the folder should be makes every write fail, even for root.
        string blocked = temp.File("not-a-folder");
        File.WriteAllText(blocked, "");
        var warnings = new List<string>();
        var store = new PreferenceStore(new DataFolder(blocked), warnings.Add);

        store.SetInt("level", 3);

        // The getter's own fallback is 0, so 3 can only come from memory. The single warning
        // covers construction, the failed write and this read together.
        Assert.Equal(3, store.GetInt("level"));
        Assert.Single(warnings);
    }

    [Fact]
    public void ConcurrentSetters_AllReachTheFile()
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.Folder);

        // Forty threads' worth of setters share one store and one file. If a write based on older
        // contents landed last, keys set in between would vanish from the file.
        Parallel.For(0, 40, i => store.SetInt($"k{i}", i));

        var reloaded = new PreferenceStore(temp.Folder);
        for (int i = 0; i < 40; i++)
        {
            // The fallback -1 lies outside 0 to 39, so a lost key shows up as a mismatch even for
            // i = 0.
            Assert.Equal(i, reloaded.GetInt($"k{i}", -1));
        }
    }

    /// <summary>
    /// Gives the value stored for a kind. It differs from DefaultOf for the same kind, which lets
    /// the assertions tell a stored value from a fallback. The result is boxed, so Assert.Equal
    /// compares the type along with the value.
    /// </summary>
    private static object ValueOf(Kind kind) => kind switch
    {
        Kind.Int => 7,
        Kind.Float => 0.75f,
        _ => "seven",
    };

    /// <summary>
    /// These fallbacks also differ from the built-in 0, 0f and empty string, so a getter that
    /// ignored its argument would be noticed.
    /// </summary>
    private static object DefaultOf(Kind kind) => kind switch
    {
        Kind.Int => -99,
        Kind.Float => -9.5f,
        _ => "fallback",
    };

    /// <summary>
    /// Stores ValueOf(kind) under the key that Get reads. The casts unbox and need the exact type,
    /// so changing a literal in ValueOf to another numeric type would throw here.
    /// </summary>
    private static void Set(PreferenceStore store, Kind kind)
    {
        switch (kind)
        {
            case Kind.Int:
                store.SetInt("key", (int)ValueOf(kind));
                break;
            case Kind.Float:
                store.SetFloat("key", (float)ValueOf(kind));
                break;
            default:
                store.SetString("key", (string)ValueOf(kind));
                break;
        }
    }

    /// <summary>
    /// Reads the shared key with the getter for the given kind, passing DefaultOf as the fallback.
    /// A caller recognises a missing or mismatched entry by getting that fallback back.
    /// </summary>
    private static object Get(PreferenceStore store, Kind kind) => kind switch
    {
        Kind.Int => store.GetInt("key", (int)DefaultOf(kind)),
        Kind.Float => store.GetFloat("key", (float)DefaultOf(kind)),
        _ => store.GetString("key", (string)DefaultOf(kind)),
    };
}
