/*
 * Fixes the text form in which lists of integers and vectors are stored, and checks the shuffle.
 * Utilities writes and reads with a colon between items; the tests switch the culture through
 * CultureScope, because stored text must not change with the player's language. Malformed text has
 * to throw a FormatException rather than give a partial list.
 */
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

        Assert.Equal("3:0:12", Utilities.ConvertListToString(new List<int> { 3, 0, 12 }, ':'));
        Assert.Equal("7", Utilities.ConvertArrayToString(new[] { 7 }, ':'));
        Assert.Equal("-12000:5", Utilities.ConvertArrayToString(new[] { -12000, 5 }, ':'));
        Assert.Equal("", Utilities.ConvertListToString(new List<int>(), ':'));
        // Null and an empty list both become empty text, so a null list comes back as an empty
        // one.
        Assert.Equal("", Utilities.ConvertListToString<int>(null, ':'));

        Assert.Equal([3, 0, 12], Utilities.ParseList("3:0:12", ':'));
        Assert.Equal([-12000, 5], Utilities.ParseArray("-12000:5", ':'));
        Assert.Empty(Utilities.ParseList("", ':'));
        Assert.Empty(Utilities.ParseArray(null, ':'));
    }

    /// <summary>
    /// Only a wholly empty text stands for no items. An empty piece, as between the colons of
    /// "1::2" or after the last one in "1:2:", is an error.
    /// </summary>
    [Theory]
    [InlineData("1::2")]
    [InlineData("1:2:")]
    [InlineData("1.5")]
    [InlineData("(0.0, 1.0, 0.0)")]
    public void IntegerListWithABadPieceFails(string text)
    {
        Assert.Throws<FormatException>(() => Utilities.ParseList(text, ':'));
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void VectorsKeepOneDecimalWithAPointOnEveryCulture(string culture)
    {
        using var _ = new CultureScope(culture);

        var text = Utilities.ConvertListToString(new List<Vector3> { new(0.26f, -1f, 3.14f) }, ':');
        Assert.Equal("(0.3, -1.0, 3.1)", text);
        Assert.Equal(new Vector3(0.3f, -1.0f, 3.1f), Utilities.ParseVector3(text));

        // Each part is 1/√2, about 0.7071, and is stored as 0.7, so a unit vector read back is
        // only about 0.99 long.
        var diagonal = Vector3.Normalize(new Vector3(1f, 0f, -1f));
        var list = Utilities.ConvertArrayToString(new[] { Vector3.UnitY, diagonal }, ':');
        Assert.Equal("(0.0, 1.0, 0.0):(0.7, 0.0, -0.7)", list);
        Assert.Equal([Vector3.UnitY, new Vector3(0.7f, 0f, -0.7f)], Utilities.ParseListVector3(list, ':'));
        Assert.Equal(2, Utilities.ParseArrayVector3(list, ':').Length);
    }

    [Fact]
    public void VectorTextWrittenUnderACommaCultureReadsBackUnderAnother()
    {
        string text;
        using (new CultureScope("de-DE"))
            text = Utilities.ConvertListToString(new List<Vector3> { new(1.24f, -0.5f, 2f), new(-3f, 0.04f, 10.5f) }, ':');
        // Both cultures write a decimal comma, which would clash with the commas between the
        // numbers. 0.04 rounds to 0.0.
        using (new CultureScope("fr-FR"))
            Assert.Equal([new Vector3(1.2f, -0.5f, 2f), new Vector3(-3f, 0f, 10.5f)], Utilities.ParseListVector3(text, ':'));
    }

    [Theory]
    [InlineData("(1.0, 2.0)")]
    [InlineData("(1.0; 2.0; 3.0)")]
    [InlineData("(a, 2.0, 3.0)")]
    [InlineData("")]
    public void VectorWithoutThreeNumbersFails(string text)
    {
        Assert.Throws<FormatException>(() => Utilities.ParseVector3(text));
    }

    [Fact]
    public void IntegerListsRoundTrip()
    {
        Gen.Int.List[0, 30].Sample(list =>
        {
            // Set inside the sample, so the culture holds on whichever thread runs it.
            using var _ = new CultureScope("de-DE");
            var text = Utilities.ConvertListToString(list, ':');
            return Utilities.ParseList(text, ':').SequenceEqual(list);
        });
    }

    [Fact]
    public void ShuffleGivesAPermutationAndEmptiesTheInput()
    {
        var input = Enumerable.Range(0, 20).ToList();
        // The fixed seed keeps the last check, that the order changed, from failing by chance.
        var shuffled = Utilities.ShuffleList(input, new Rng(7));

        Assert.Empty(input);
        Assert.Equal(Enumerable.Range(0, 20), shuffled.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), shuffled);
    }
}
