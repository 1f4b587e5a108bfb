/*
 * Checks the mixer's volume arithmetic and its JSON errors without playing a sound. A value in
 * decibels is set through an exposed name, and GetGain then gives the linear gain of a group with
 * its parents included.
 */
namespace Trelis.Engine.Tests.Audio;

public class AudioMixerTests
{
    private const string MainMixer = """
        { "groups": ["Master", { "name": "Music", "parent": "Master" }, { "name": "SFX", "parent": "Master" }],
          "exposed": { "MusicVolume": "Music", "SFXVolume": "SFX", "MasterVolume": "Master" } }
        """;

    /// <summary>
    /// Gain is 10 to the power of dB / 20, so -20 gives 0.1. At -80 the formula would give 0.0001,
    /// but the floor counts as full silence; four decimals are enough to tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-80f, 0f)]
    [InlineData(6.0206f, 2f)]
    public void Decibels_become_linear_gain(float db, float gain)
    {
        var m = AudioMixer.FromJson(MainMixer);
        Assert.True(m.SetFloat("MusicVolume", db));
        Assert.Equal(gain, m.GetGain("Music"), 4);
        // The sibling group must stay at 1.
        Assert.Equal(1f, m.GetGain("SFX"));
    }

    [Fact]
    public void Exposed_values_read_back_exactly_and_are_kept_in_range()
    {
        var m = AudioMixer.Load(MainMixer);

        m.SetFloat("SFXVolume", -40f);
        Assert.True(m.GetFloat("SFXVolume", out var db));
        Assert.Equal(-40f, db);

        // Values under the floor are raised to -80, and reading back gives the stored value, not
        // the one asked for.
        m.SetFloat("SFXVolume", -200f);
        m.GetFloat("SFXVolume", out db);
        Assert.Equal(-80f, db);

        // An unknown name is reported by returning false, while NaN throws.
        Assert.False(m.SetFloat("Nope", 0f));
        Assert.False(m.GetFloat("Nope", out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetFloat("SFXVolume", float.NaN));
    }

    [Fact]
    public void A_group_sounds_at_the_product_of_its_gain_and_its_parents()
    {
        var m = AudioMixer.FromJson(MainMixer);
        m.SetFloat("MasterVolume", -20f);
        m.SetFloat("MusicVolume", -6.0206f);

        // Master gives 0.1 and Music 0.5, so Music sounds at 0.05.
        Assert.Equal(0.05f, m.GetGain("Music"), 4);
        Assert.Equal(0.1f, m.GetGain("SFX"), 4);
    }

    /// <summary>
    /// In the fourth case A and B name each other as parent, which would make the product of gains
    /// endless.
    /// </summary>
    [Theory]
    [InlineData("{ }", "\"groups\"")]
    [InlineData("""{ "groups": ["A", "A"] }""", "listed twice")]
    [InlineData("""{ "groups": [{ "name": "A", "parent": "B" }] }""", "parent 'B'")]
    [InlineData("""{ "groups": [{ "name": "A", "parent": "B" }, { "name": "B", "parent": "A" }] }""", "own ancestor")]
    [InlineData("""{ "groups": ["A"], "exposed": { "V": "X" } }""", "names 'X'")]
    [InlineData("{ groups", "not valid JSON")]
    public void Malformed_mixers_fail_with_a_message(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => AudioMixer.FromJson(json));
        Assert.Contains(expected, e.Message);
    }
}
