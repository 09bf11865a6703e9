/*
 * Holds the behaviour that stores must share whatever they keep their values in: defaults, round
 * trips, conversion between integers and floats, groups and read rules. The class is abstract, so
 * the tests run through subclasses, which supply a store by overriding Make. Each test makes its
 * own store and checks it only through reads, so nothing here depends on a file or a database.
 */
using FarmHaul.Engine.Storage;

namespace FarmHaul.Engine.Tests.Storage;

/// <summary>The store's contract, checked against every implementation.</summary>
public abstract class StoreContract
{
    /// <summary>
    /// Must return a new, empty store: the tests reuse keys such as para and expect them to be
    /// unset at the start.
    /// </summary>
    protected abstract IKeyValueStore Make();

    [Fact]
    public void NeverWrittenKeysReadZero()
    {
        var store = Make();
        Assert.Equal(0, store.GetInt("para"));
        Assert.Equal(0f, store.GetFloat("sesDuzey"));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        var store = Make();
        store.SetInt("KameraAyar", 3);
        Assert.Equal(3, store.GetInt("KameraAyar"));
        Assert.Equal(0, store.GetInt("kameraAyar"));
    }

    /// <summary>
    /// int.MaxValue has no exact float form, so a store that passed integers through a float would
    /// fail here.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void IntegersRoundTrip(int value)
    {
        var store = Make();
        store.SetInt("para", value);
        Assert.Equal(value, store.GetInt("para"));
    }

    [Theory]
    [InlineData(0.333333343f)]
    [InlineData(1f)]
    [InlineData(-2.5e-7f)]
    public void FloatsRoundTripExactly(float value)
    {
        var store = Make();
        store.SetFloat("sesDuzey", value);
        Assert.Equal(value, store.GetFloat("sesDuzey"));
    }

    [Fact]
    public void OverwritingReplacesTheValueAndItsKind()
    {
        var store = Make();
        store.SetInt("x", 5);
        store.SetInt("x", 6);
        Assert.Equal(6, store.GetInt("x"));
        store.SetFloat("x", 0.5f);
        Assert.Equal(0.5f, store.GetFloat("x"));
        store.SetInt("x", 9);
        Assert.Equal(9, store.GetInt("x"));
    }

    /// <summary>
    /// Rounds to the nearest integer with halves going away from zero, so 2.5 gives 3 where the
    /// default of Math.Round would give 2. Values past the int range stop at its ends.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(2.5f, 3)]
    [InlineData(-2.5f, -3)]
    [InlineData(0.4f, 0)]
    [InlineData(3e9f, int.MaxValue)]
    [InlineData(-3e9f, int.MinValue)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    public void AFloatReadAsAnIntegerConvertsByValue(float stored, int read)
    {
        var store = Make();
        store.SetFloat("ilkGiris", stored);
        Assert.Equal(read, store.GetInt("ilkGiris"));
    }

    [Fact]
    public void AnIntegerReadAsAFloatConvertsByValue()
    {
        var store = Make();
        store.SetInt("sesDuzey", 1);
        Assert.Equal(1f, store.GetFloat("sesDuzey"));
        store.SetInt("sesDuzey", int.MaxValue);
        // A float cannot hold 2147483647; the nearest one is 2147483648.
        Assert.Equal(2147483648f, store.GetFloat("sesDuzey"));
    }

    [Fact]
    public void ANaNIsNotWrittenAndTheKeyKeepsItsValue()
    {
        var store = Make();
        store.SetFloat("sesDuzey", 0.5f);
        store.SetFloat("sesDuzey", float.NaN);
        Assert.Equal(0.5f, store.GetFloat("sesDuzey"));
    }

    [Fact]
    public void AGroupIsReadBackInsideItAndKeptWhenCommitted()
    {
        var store = Make();
        store.SetInt("para", 100);
        using (var group = StoreGroup.Begin(store))
        {
            store.SetInt("para", store.GetInt("para") + 50);
            store.SetInt("gorevYapilan", 3);
            Assert.Equal(150, store.GetInt("para"));
            group.Commit();
        }
        Assert.Equal(150, store.GetInt("para"));
        Assert.Equal(3, store.GetInt("gorevYapilan"));
    }

    /// <summary>
    /// An outer group that is never committed undoes everything inside it, even an inner group that
    /// was committed. The exception leaves Buy before any outer Commit, so disposing the group puts
    /// para back to 100 and makes the two new keys read zero again.
    /// </summary>
    [Fact]
    public void AGroupLeftByAnExceptionLeavesEveryValueAsItWas()
    {
        var store = Make();
        store.SetInt("para", 100);
        Assert.Throws<InvalidOperationException>(Buy);
        void Buy()
        {
            using var group = StoreGroup.Begin(store);
            store.SetInt("para", 999);
            store.SetInt("fresh", 1);
            using (var inner = StoreGroup.Begin(store))
            {
                store.SetFloat("sesDuzey", 0.5f);
                inner.Commit();
            }
            throw new InvalidOperationException("kill");
        }
        Assert.Equal(100, store.GetInt("para"));
        Assert.Equal(0, store.GetInt("fresh"));
        Assert.Equal(0f, store.GetFloat("sesDuzey"));
        store.SetInt("after", 2); // the store still works afterwards
        Assert.Equal(2, store.GetInt("after"));
    }

    /// <summary>
    /// Rules act on reads only. A range moves a value to its nearest end, so -3 reads as 0 and
    /// 1,000,000,000 as 3, while OneOrZero reads 5 as 0, not 1. Taking the rules away shows the
    /// stored numbers again. The cast means that a store tested here must derive from CachedStore.
    /// </summary>
    [Fact]
    public void RangesBringReadsInWithoutChangingWhatIsStored()
    {
        var store = Make();
        ((CachedStore)store).Rules = new KeyRules()
            .Exact("gorevYapilan", KeyRule.Range(0, 40))
            .Exact("owned", KeyRule.OneOrZero)
            .EndingWith("Upgrade", KeyRule.Range(0, 3))
            .Exact("sesDuzey", new KeyRule(0, 1, NaNValue: 1));
        store.SetInt("gorevYapilan", -3);
        store.SetInt("owned", 5);
        store.SetInt("RedUpgrade", 1_000_000_000);
        store.SetFloat("sesDuzey", float.PositiveInfinity);
        store.SetInt("other", -3);
        Assert.Equal(0, store.GetInt("gorevYapilan"));
        Assert.Equal(0, store.GetInt("owned"));
        Assert.Equal(3, store.GetInt("RedUpgrade"));
        Assert.Equal(1f, store.GetFloat("sesDuzey"));
        // No rule covers this key, so its negative value comes back unchanged.
        Assert.Equal(-3, store.GetInt("other"));
        ((CachedStore)store).Rules = KeyRules.None;
        Assert.Equal(-3, store.GetInt("gorevYapilan"));
        Assert.Equal(1_000_000_000, store.GetInt("RedUpgrade"));
    }

    [Fact]
    public void KeysThatLookLikeSqlAreJustKeys()
    {
        var store = Make();
        // Pasted into SQL text, this key would end the string and drop the table; it has to be
        // handled as plain data.
        const string nasty = "a'); DROP TABLE prefs; --";
        store.SetInt(nasty, 7);
        store.SetInt("b", 8);
        Assert.Equal(7, store.GetInt(nasty));
        Assert.Equal(8, store.GetInt("b"));
    }
}

/// <summary>
/// Runs the inherited tests on the store without a file, so both kinds of store are held to the
/// same behaviour.
/// </summary>
public sealed class MemoryStoreContract : StoreContract
{
    protected override IKeyValueStore Make() => new MemoryStore();
}
