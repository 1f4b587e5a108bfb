/*
 * Runs one set of behaviour tests against two preferences stores. The abstract base class holds
 * the tests and reaches the store only through its Store property, so xUnit runs the inherited
 * tests once for each concrete subclass. A new test class instance is built for each test case and
 * disposed after it, so no case sees keys written by another. A rule added to the base class must
 * therefore hold for the SQLite store and the in-memory one alike.
 */
namespace Trelis.Engine.Tests.Platform;

/// <summary>Rules every preferences store keeps; run against the SQLite store and the memory double.</summary>
public abstract class PreferencesStoreContract : IDisposable
{
    protected abstract IPreferencesStore Store { get; }

    public abstract void Dispose();

    [Fact]
    public void Absent_keys_read_as_the_given_defaults()
    {
        Assert.False(Store.HasKey("gold"));
        Assert.Equal(0, Store.GetInt("gold"));
        Assert.Equal(1, Store.GetInt("GraphicQuality", 1));
        Assert.Equal(0f, Store.GetFloat("PrefMusicVolume"));
        Assert.Equal(0.25f, Store.GetFloat("PrefMusicVolume", 0.25f));
        Assert.Equal("", Store.GetString("playerid"));
        Assert.Equal("Tobrin", Store.GetString("playername", "Tobrin"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(1000)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Integers_round_trip(int value)
    {
        Store.SetInt("gold", value);
        Assert.True(Store.HasKey("gold"));
        // The fallback 12345 is none of the inline values, so a lost write that fell back to the
        // default would fail here.
        Assert.Equal(value, Store.GetInt("gold", 12345));
    }

    /// <summary>
    /// The empty text must count as stored rather than absent, and "a\0b" fails in a store that
    /// cuts text at the first NUL character.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "Tobrin",
        "Zoë 🧩 ünïcødé",
        "a\0b",
        "line one\nline two\r\n\ttabbed",
        "<ModelStatus><cut>1:2:3</cut></ModelStatus>",
        new string('x', 200_000),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_round_trip(string value)
    {
        Store.SetString("PrefDataModelapple", value);
        Assert.True(Store.HasKey("PrefDataModelapple"));
        Assert.Equal(value, Store.GetString("PrefDataModelapple", "default"));
    }

    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 0.1f, 1f / 3f, -123456.79f, float.Epsilon, float.MaxValue, float.MinValue,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_round_trip_exactly(float value)
    {
        Store.SetFloat("PrefMusicVolume", value);
        var read = Store.GetFloat("PrefMusicVolume", 42f);
        // Ordinary float comparison treats 0f and -0f as equal, so the bits are compared to catch
        // a lost sign. NaN only has to come back as some NaN, as its bit pattern may differ.
        if (float.IsNaN(value))
            Assert.True(float.IsNaN(read));
        else
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void A_key_read_as_another_type_converts_what_converts_and_a_new_type_replaces_the_old()
    {
        Store.SetInt("k", 7);
        Assert.Equal(7f, Store.GetFloat("k", 2.5f));
        Assert.Equal("7", Store.GetString("k", "d"));

        // Text that parses as a number is readable as one; "lots" does not parse, so the numeric
        // getters return the caller's default instead of throwing.
        Store.SetString("k", "1089");
        Assert.True(Store.HasKey("k"));
        Assert.Equal(1089, Store.GetInt("k", -1));
        Store.SetString("k", "lots");
        Assert.Equal(-1, Store.GetInt("k", -1));
        Assert.Equal(2.5f, Store.GetFloat("k", 2.5f));
        Assert.Equal("lots", Store.GetString("k"));

        // The conversion to an integer cuts off the fraction: 7.75 reads as 7, where rounding
        // would give 8.
        Store.SetFloat("k", 7.75f);
        Assert.Equal(7, Store.GetInt("k", -1));
        Assert.Equal(7.75f, Store.GetFloat("k"));
    }

    [Fact]
    public void Keys_are_plain_case_sensitive_text()
    {
        // Each key stores its own index, and all writes come before the first read. If "gold" and
        // "GOLD" shared an entry, "gold" would read back 2 instead of 0.
        string[] keys = ["gold", "Gold", "GOLD", "", " ", "key with spaces", "'; DROP TABLE prefs; --", "clé 🔑", "$key"];
        for (var i = 0; i < keys.Length; i++)
            Store.SetInt(keys[i], i);

        for (var i = 0; i < keys.Length; i++)
            Assert.Equal(i, Store.GetInt(keys[i], -1));
    }

    [Fact]
    public void Deleting_a_key_removes_only_that_key_and_delete_all_leaves_a_usable_store()
    {
        Store.SetInt("gold", 1);
        Store.SetFloat("PrefMusicVolume", 0.5f);
        Store.SetString("playername", "Zoë");

        Store.DeleteKey("gold");
        // Deleting a key that was never set must pass without an exception.
        Store.DeleteKey("never-set");
        Assert.False(Store.HasKey("gold"));
        Assert.Equal(9, Store.GetInt("gold", 9));
        Assert.Equal(0.5f, Store.GetFloat("PrefMusicVolume"));
        Assert.Equal("Zoë", Store.GetString("playername"));

        Store.DeleteAll();
        Assert.False(Store.HasKey("PrefMusicVolume"));
        Assert.False(Store.HasKey("playername"));

        Store.SetInt("gold", 3);
        Assert.Equal(3, Store.GetInt("gold"));
    }

    [Fact]
    public void A_transaction_keeps_all_its_writes_or_none_and_inner_calls_join_the_outer()
    {
        Store.SetInt("gold", 100);
        Store.SetString("PrefDataModelapple", "before");

        // The exception leaves the outer action after the inner transaction has returned, so an
        // inner call that committed by itself would leave "complete" behind. The same exception
        // type and message must reach the caller.
        var failure = Assert.Throws<IOException>(() => Store.RunInTransaction(() =>
        {
            Store.SetInt("gold", Store.GetInt("gold") + 90);
            Store.RunInTransaction(() => Store.SetString("PrefDataModelapple", "complete"));
            Store.SetInt("new", 1);
            // Reads inside the transaction see its own pending writes: 100 + 90 = 190.
            Assert.Equal(190, Store.GetInt("gold"));
            Assert.Equal("complete", Store.GetString("PrefDataModelapple"));
            throw new IOException("disk full");
        }));
        Assert.Equal("disk full", failure.Message);
        // All three writes are undone, including the key that did not exist before.
        Assert.Equal((100, "before", false), (Store.GetInt("gold"), Store.GetString("PrefDataModelapple"), Store.HasKey("new")));

        Store.RunInTransaction(() =>
        {
            Store.SetInt("gold", Store.GetInt("gold") + 90);
            Store.RunInTransaction(() => Store.SetString("PrefDataModelapple", "complete"));
        });
        Assert.Equal((190, "complete"), (Store.GetInt("gold"), Store.GetString("PrefDataModelapple")));

        // The store goes on with single writes after both outcomes.
        Store.SetInt("gold", 5);
        Assert.Equal(5, Store.GetInt("gold"));
    }

    [Fact]
    public void Null_keys_and_texts_are_refused()
    {
        Assert.Throws<ArgumentNullException>(() => Store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => Store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => Store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => Store.SetString("k", null!));
        // The refused null text must not leave an entry behind.
        Assert.False(Store.HasKey("k"));
    }
}

public sealed class SqlitePreferencesStoreContractTests : PreferencesStoreContract
{
    private readonly TempFolder folder = new();
    private readonly SqlitePreferencesStore store;

    public SqlitePreferencesStoreContractTests()
    {
        store = SqlitePreferencesStore.OpenInFolder(folder.Path);
    }

    protected override IPreferencesStore Store => store;

    public override void Dispose()
    {
        // The store closes before its folder goes, since Windows will not delete a database file
        // that is still open.
        store.Dispose();
        folder.Dispose();
    }
}

public sealed class MemoryPreferencesStoreContractTests : PreferencesStoreContract
{
    /// <summary>
    /// An initialised property hands out the same store on each access; an expression body would
    /// create a new, empty one each time.
    /// </summary>
    protected override IPreferencesStore Store { get; } = new MemoryPreferencesStore();

    public override void Dispose()
    {
    }
}
