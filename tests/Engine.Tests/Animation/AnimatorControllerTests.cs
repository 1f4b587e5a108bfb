/*
 * Checks how AnimatorController turns JSON into states, tracks and curves, and how it reports a
 * bad document. One test loads a valid document and inspects the result without running any
 * animation. The other feeds in broken documents and looks for the place or name that the error
 * message must give.
 */
namespace Trelis.Engine.Tests.Animation;

public class AnimatorControllerTests
{
    [Fact]
    public void Reads_states_tracks_and_the_default()
    {
        var c = AnimatorController.Load("""
            { "states": {
                "bounce": { "length": 0.3, "loop": true, "tracks": [
                  { "path": "icon", "property": "scale", "keys": [[0, 1], [0.15, 1.2], [0.3, 1]] },
                  { "property": "color", "keys": [[0, [1, 0, 0]], [0.3, [0, 1, 0]]] },
                  { "property": "anchoredPosition", "keys": [[0, [0, 0]], [0.3, [10, 20]]] }
                ] },
                "idle": { "tracks": [ { "property": "position.x", "keys": [[0, 0], [2, 5]] } ] }
              },
              "default": "idle" }
            """);

        Assert.Equal("idle", c.DefaultState);
        var bounce = c.GetState("bounce")!;
        Assert.True(bounce.Loop);
        Assert.Equal(0.3f, bounce.Length);
        // A scale key with a single number drives all three axes, so the track gets channels 0, 1
        // and 2, each with its own curve.
        Assert.Equal([0, 1, 2], bounce.Tracks[0].Channels);
        Assert.Equal(1.2f, bounce.Tracks[0].Curves[1].Evaluate(0.15f));
        Assert.Equal(AnimatedProperty.Color, bounce.Tracks[1].Kind);
        // A property name without a kind of its own, such as anchoredPosition, is accepted as
        // Custom and not refused.
        Assert.Equal(AnimatedProperty.Custom, bounce.Tracks[2].Kind);
        // "idle" gives no length, so the time of its last key, 2, is used. Loop is false when left
        // out.
        Assert.Equal(2f, c.GetState("idle")!.Length);
        Assert.False(c.GetState("idle")!.Loop);
    }

    /// <summary>
    /// Each expected text is only a part of the message, mostly the path to the bad element. In the
    /// scale case the first key has one value, so the second key with three is the one reported.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{ "states": [] }""", "\"states\"")]
    [InlineData("""{ "states": {}, "default": "x" }""", "no state 'x'")]
    [InlineData("""{ "states": { "a": { "tracks": [ { "property": "position", "keys": [[0, 1]] } ] } } }""", "states.a.tracks[0]: 'position' takes 3")]
    [InlineData("""{ "states": { "a": { "tracks": [ { "property": "euler.q", "keys": [[0, 1]] } ] } } }""", "'q' is not a channel")]
    [InlineData("""{ "states": { "a": { "tracks": [ { "property": "alpha", "keys": [[-1, 1]] } ] } } }""", "keys[0]: the time")]
    [InlineData("""{ "states": { "a": { "tracks": [ { "property": "scale", "keys": [[0, 1], [1, [1, 2, 3]]] } ] } } }""", "keys[1]: has 3 values")]
    [InlineData("""{ "states": { "a": { "length": -1 } } }""", "states.a.length")]
    [InlineData("""{ "states": { "a": { "tracks": [ { "keys": [[0, 1]] } ] } } }""", "\"property\"")]
    public void Malformed_documents_fail_saying_where(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => AnimatorController.FromJson(json));
        Assert.Contains(expected, e.Message);
    }
}
