using System.Numerics;
using CsCheck;
using Trelis.Engine;

namespace Trelis.Game.Tests;

public class ListEncodingTests
{
    // "" is the invariant culture; de-DE writes ',' as its decimal mark.
    public static TheoryData<string> Cultures => new() { "", "de-DE" };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void IntegerListsWriteAndReadAsColonSeparatedDecimals(string culture)
    {
        using var _ = new CultureScope(culture);

        Assert.Equal("3:0:12", UltilsFuntion.ConvertListToString(new List<int> { 3, 0, 12 }, ':'));
        Assert.Equal("7", UltilsFuntion.ConvertArrayToString(new[] { 7 }, ':'));
        Assert.Equal("-12000:5", UltilsFuntion.ConvertArrayToString(new[] { -12000, 5 }, ':'));
        Assert.Equal("", UltilsFuntion.ConvertListToString(new List<int>(), ':'));
        Assert.Equal("", UltilsFuntion.ConvertListToString<int>(null, ':'));

        Assert.Equal([3, 0, 12], UltilsFuntion.ParseList("3:0:12", ':'));
        Assert.Equal([-12000, 5], UltilsFuntion.ParseArray("-12000:5", ':'));
        Assert.Empty(UltilsFuntion.ParseList("", ':'));
        Assert.Empty(UltilsFuntion.ParseArray(null, ':'));
    }

    [Theory]
    [InlineData("1::2")]
    [InlineData("1:2:")]
    [InlineData("1.5")]
    [InlineData("(0.0, 1.0, 0.0)")]
    public void IntegerListWithABadPieceFails(string text)
    {
        Assert.Throws<FormatException>(() => UltilsFuntion.ParseList(text, ':'));
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void VectorsKeepOneDecimalWithAPointOnEveryCulture(string culture)
    {
        using var _ = new CultureScope(culture);

        var text = UltilsFuntion.ConvertListToString(new List<Vector3> { new(0.26f, -1f, 3.14f) }, ':');
        Assert.Equal("(0.3, -1.0, 3.1)", text);
        Assert.Equal(new Vector3(0.3f, -1.0f, 3.1f), UltilsFuntion.ParseVector3(text));

        var diagonal = Vector3.Normalize(new Vector3(1f, 0f, -1f));
        var list = UltilsFuntion.ConvertArrayToString(new[] { Vector3.UnitY, diagonal }, ':');
        Assert.Equal("(0.0, 1.0, 0.0):(0.7, 0.0, -0.7)", list);
        Assert.Equal([Vector3.UnitY, new Vector3(0.7f, 0f, -0.7f)], UltilsFuntion.ParseListVector3(list, ':'));
        Assert.Equal(2, UltilsFuntion.ParseArrayVector3(list, ':').Length);
    }

    [Fact]
    public void VectorTextWrittenUnderACommaCultureReadsBackUnderAnother()
    {
        string text;
        using (new CultureScope("de-DE"))
            text = UltilsFuntion.ConvertListToString(new List<Vector3> { new(1.24f, -0.5f, 2f), new(-3f, 0.04f, 10.5f) }, ':');
        using (new CultureScope("fr-FR"))
            Assert.Equal([new Vector3(1.2f, -0.5f, 2f), new Vector3(-3f, 0f, 10.5f)], UltilsFuntion.ParseListVector3(text, ':'));
    }

    [Theory]
    [InlineData("(1.0, 2.0)")]
    [InlineData("(1.0; 2.0; 3.0)")]
    [InlineData("(a, 2.0, 3.0)")]
    [InlineData("")]
    public void VectorWithoutThreeNumbersFails(string text)
    {
        Assert.Throws<FormatException>(() => UltilsFuntion.ParseVector3(text));
    }

    [Fact]
    public void IntegerListsRoundTrip()
    {
        Gen.Int.List[0, 30].Sample(list =>
        {
            using var _ = new CultureScope("de-DE");
            var text = UltilsFuntion.ConvertListToString(list, ':');
            return UltilsFuntion.ParseList(text, ':').SequenceEqual(list);
        });
    }

    [Fact]
    public void ShuffleGivesAPermutationAndEmptiesTheInput()
    {
        var input = Enumerable.Range(0, 20).ToList();
        var shuffled = UltilsFuntion.ShuffleList(input, new Rng(7));

        Assert.Empty(input);
        Assert.Equal(Enumerable.Range(0, 20), shuffled.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), shuffled);
    }
}
