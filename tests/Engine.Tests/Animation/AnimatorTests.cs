/*
 * Plays JSON animation states on a small object tree and checks the poses they leave on
 * transforms, alpha targets, materials and active flags. The constructor builds the tree inactive;
 * a test then activates the root, which starts the Animator, and moves time on with Seconds.
 * Checks made without a step in between prove that a pose is applied at once. Most expected
 * numbers are linear steps between the keys in Json, so changing a key there changes the tests.
 */
using System.Numerics;

namespace Trelis.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// "show" runs once, "spin" loops, and "hide" leaves out loop and so also ends. Paths are
    /// relative to the object holding the Animator, and a track without a path drives that object
    /// itself.
    /// </summary>
    private const string Json = """
        {
          "states": {
            "show": { "length": 1.0, "loop": false, "tracks": [
              { "path": "Panel", "property": "position.y", "keys": [[0, -200], [1, 0]] },
              { "path": "Panel", "property": "scale", "keys": [[0, 0.5], [0.5, 1.2], [1, 1]] },
              { "path": "Panel/Icon", "property": "euler.z", "keys": [[0, 0], [1, 90]] },
              { "path": "Panel/Icon", "property": "alpha", "keys": [[0, 0], [1, 1]] },
              { "path": "Badge", "property": "active", "keys": [[0, false], [0.5, true]] }
            ] },
            "spin": { "length": 2.0, "loop": true, "tracks": [
              { "property": "euler.y", "keys": [[0, 0], [2, 360]] }
            ] },
            "hide": { "length": 0.5, "tracks": [
              { "path": "Panel", "property": "position", "keys": [[0, [0, 0, 0]], [0.5, [300, 10, 0]]] }
            ] }
          },
          "default": "show"
        }
        """;

    /// <summary>
    /// The field initialiser runs before the constructor body, so the world exists before the first
    /// SceneObject is made. The objects are not handed the world, yet stepping it moves them.
    /// </summary>
    private readonly World _world = new() { RethrowBehaviourErrors = true };
    private readonly SceneObject _root;
    private readonly Transform _panel;
    private readonly Transform _icon;
    private readonly SceneObject _badge;
    private readonly FakeAlpha _alpha;

    private sealed class FakeAlpha : Behaviour, IAlphaTarget
    {
        /// <summary>
        /// Alpha starts at 1, so reading 0 after enabling proves that the first pose was written.
        /// </summary>
        public float Alpha { get; set; } = 1f;
    }

    public AnimatorTests()
    {
        _root = new SceneObject("Screen");
        // The root must be inactive before the Animator is added, otherwise it could start before
        // it has a controller and before a test is ready to look.
        _root.SetActive(false);
        _panel = Child(_root.Transform, "Panel");
        _icon = Child(_panel, "Icon");
        _alpha = _icon.SceneObject.AddComponent<FakeAlpha>();
        _badge = Child(_root.Transform, "Badge").SceneObject;
        var animator = _root.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromJson(Json, "screen");
    }

    private Animator Animator => _root.GetComponent<Animator>()!;

    private static Transform Child(Transform parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        return o.Transform;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Time passes in whole frames: 0.5 s is 30 frames. Rounding matters because the float division
    /// can land just below a whole number, and a plain cast would then lose a frame.
    /// </summary>
    private void Seconds(float s) => _world.StepFrames((int)MathF.Round(s / Dt), Dt);

    [Fact]
    public void Enabling_plays_the_default_state_from_its_first_pose()
    {
        _root.SetActive(true);

        Assert.Equal("show", Animator.CurrentState);
        Assert.True(Animator.IsPlaying);
        Assert.Equal(-200f, _panel.LocalPosition.Y);
        Assert.Equal(new Vector3(0.5f), _panel.LocalScale);
        Assert.Equal(0f, _alpha.Alpha);
        Assert.False(_badge.ActiveSelf);
    }

    [Fact]
    public void A_state_advances_in_game_time_and_holds_its_last_pose()
    {
        _root.SetActive(true);

        // Halfway through the 1 s state, y is midway between -200 and 0, the angle is midway to
        // 90, and scale and the badge are at their own 0.5 s keys.
        Seconds(0.5f);
        Assert.Equal(0.5f, Animator.NormalizedTime, 3);
        Assert.Equal(-100f, _panel.LocalPosition.Y, 1);
        Assert.Equal(1.2f, _panel.LocalScale.X, 3);
        Assert.Equal(45f, _icon.LocalEulerAngles.Z, 2);
        Assert.Equal(0.5f, _alpha.Alpha, 3);
        Assert.True(_badge.ActiveSelf);

        // The animation follows scaled time, so 60 frames at scale 0 must leave it where it was.
        _world.Clock.TimeScale = 0f;
        Seconds(1f);
        Assert.Equal(0.5f, Animator.NormalizedTime, 3);

        _world.Clock.TimeScale = 1f;
        // Only 0.5 s of the state is left, so this runs well past its end. Normalised time must
        // stop at exactly 1.
        Seconds(2f);
        Assert.False(Animator.IsPlaying);
        Assert.Equal(1f, Animator.NormalizedTime);
        Assert.Equal(0f, _panel.LocalPosition.Y);
        Assert.Equal(Vector3.One, _panel.LocalScale);
        Assert.Equal(1f, _alpha.Alpha);

        // Once finished the state leaves the objects to others.
        _panel.LocalPosition = new Vector3(0, 42, 0);
        // Stepping again would bring y back to 0 if the finished state still wrote its last pose
        // each frame.
        Seconds(0.1f);
        Assert.Equal(42f, _panel.LocalPosition.Y);
    }

    [Fact]
    public void Play_at_a_normalised_time_shows_that_pose_at_once()
    {
        _root.SetActive(true);

        // Starting at 1 means the state is already over: its end pose shows but it does not count
        // as playing.
        Animator.Play("hide", 1f);

        Assert.Equal("hide", Animator.CurrentState);
        Assert.False(Animator.IsPlaying);
        Assert.Equal(new Vector3(300, 10, 0), _panel.LocalPosition);

        // Normalised 0.5 of a 0.5 s state is 0.25 s, half of the way to (300, 10, 0).
        Animator.Play("hide", 0.5f);
        Assert.Equal(new Vector3(150, 5, 0), _panel.LocalPosition);
        Assert.True(Animator.IsPlaying);
    }

    [Fact]
    public void A_looping_state_wraps_and_its_normalised_time_counts_the_passes()
    {
        _root.SetActive(true);
        Animator.Play("spin");

        // 5 s of a 2 s loop is 2.5 passes. The whole passes stay in the normalised time, while the
        // pose uses only the remaining half, 180 of 360 degrees.
        Seconds(5f);

        Assert.True(Animator.IsPlaying);
        Assert.Equal(2.5f, Animator.NormalizedTime, 3);
        Assert.Equal(180f, _root.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void A_state_asked_for_while_disabled_plays_on_enable_instead_of_the_default()
    {
        // The root is still inactive, so the request is only remembered. Both the name and the
        // start time must survive until enabling, as x = 300 shows.
        Animator.Play("hide", 1f);
        Assert.Null(Animator.CurrentState);

        _root.SetActive(true);

        Assert.Equal("hide", Animator.CurrentState);
        Assert.Equal(300f, _panel.LocalPosition.X);
    }

    [Fact]
    public void Unknown_states_and_missing_objects_are_warned_about_and_change_nothing()
    {
        _root.SetActive(true);
        // The capture starts after activation, so it counts only the warnings caused by the calls
        // below.
        using var log = Log.Capture();

        Animator.Play("nope");
        Assert.Equal("show", Animator.CurrentState);

        // The badge has to be gone before the next line, hence DestroyImmediate. Playing "show"
        // then looks for its objects again and finds one missing.
        EngineObject.DestroyImmediate(_badge);
        Animator.Play("show");

        // One warning comes from each Play call, so a missing object is not reported every time
        // its track is read.
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Contains(log.Lines, l => l.Contains("'nope'"));
        Assert.Contains(log.Lines, l => l.Contains("'Badge'"));
    }

    [Fact]
    public void Alpha_without_an_alpha_target_drives_the_renderer_material()
    {
        var o = new SceneObject("Fade");
        var r = o.AddComponent<MeshRenderer>();
        var shared = Material.WithShader(Shader.TransparentDiffuse);
        r.SharedMaterial = shared;
        var a = o.AddComponent<Animator>();
        a.Controller = AnimatorController.FromJson("""{ "states": { "fade": { "tracks": [ { "property": "alpha", "keys": [[0, 1], [0.5, 0]] } ] } } }""");

        // This object is active from the start and its controller names no default, so the state
        // must be asked for.
        a.Play("fade");
        Seconds(0.25f);

        Assert.Equal(0.5f, a.NormalizedTime, 3);
        // After 0.25 s of a fade that ends at its last key, 0.5 s, alpha is half. It is read from
        // the renderer's own material; the shared one must stay at 1, or other objects using it
        // would fade too.
        Assert.Equal(0.5f, r.Material!.Color.A, 3);
        Assert.Equal(1f, shared.Color.A);
    }

    [Fact]
    public void A_template_copy_animates_its_own_objects()
    {
        var template = SceneObject.CreateTemplate("Screen");
        var panel = SceneObject.CreateTemplate("Panel");
        panel.Transform.SetParent(template.Transform, false);
        var icon = SceneObject.CreateTemplate("Icon");
        icon.Transform.SetParent(panel.Transform, false);
        icon.AddComponent<FakeAlpha>();
        SceneObject.CreateTemplate("Badge").Transform.SetParent(template.Transform, false);
        // The controller is set on the template, which must not start to play; only the copy does.
        template.AddComponent<Animator>().Controller = AnimatorController.FromJson(Json);

        var copy = SceneObject.Instantiate(template);

        // The copy shows the first pose as soon as it is made. The template's panel staying at 0
        // proves that the paths were resolved inside the copy.
        Assert.Equal(-200f, copy.Transform.Find("Panel")!.LocalPosition.Y);
        Assert.Equal(0f, panel.Transform.LocalPosition.Y);
    }
}
