using FarmHaul.Engine.Storage;

namespace FarmHaul.Engine.Tests.Storage;

/// <summary>The store's contract, checked against every implementation.</summary>
public abstract class StoreContract
{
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
        Assert.Equal(0, store.GetInt("x"));
    }

    [Fact]
    public void KeysThatLookLikeSqlAreJustKeys()
    {
        var store = Make();
        const string nasty = "a'); DROP TABLE prefs; --";
        store.SetInt(nasty, 7);
        store.SetInt("b", 8);
        Assert.Equal(7, store.GetInt(nasty));
        Assert.Equal(8, store.GetInt("b"));
    }
}

public sealed class MemoryStoreContract : StoreContract
{
    protected override IKeyValueStore Make() => new MemoryStore();
}
