/*
 * Checks that OrientationRule swaps a control's anchors when the window turns from portrait to
 * landscape and restores them on the way back. The control is copied while inactive and stays so
 * throughout, so the rule has to work without the control ever being shown. Screen size is changed
 * first and the world stepped afterwards, as the new anchors are read after those frames.
 */
using System.Numerics;
using Trelis.Engine.UI;

namespace Trelis.Engine.Tests.UI;

public class OrientationRuleTests
{
    private static readonly Vector4 Wide = new(0.74f, 0f, 0.74f, 0f);

    [Fact]
    public void A_control_hidden_from_the_start_takes_its_place_for_the_window_shape_and_keeps_its_scale_to_itself()
    {
        using var scene = new UIScene(540, 960);
        var template = UIScene.Box(scene.Canvas.Transform, "screen", 1080, 1920);
        var hidden = UIScene.Box(template.Transform, "bt_later", 160, 160);
        hidden.Anchors = new Vector4(0.5f, 0f, 0.5f, 0f);
        // Only the landscape anchors are given to the rule; the portrait ones are those already on
        // the rectangle.
        hidden.SceneObject.AddComponent<OrientationRule>().LandscapeAnchors = Wide;
        hidden.SceneObject.SetActive(false);
        template.SceneObject.SetActive(false);

        var copy = SceneObject.Instantiate(template.SceneObject, scene.Canvas.Transform);
        copy.SetActive(true);
        var later = copy.Transform.Find("bt_later")!.SceneObject;
        Assert.False(later.ActiveSelf);

        scene.World.Screen.Width = 1280;
        scene.World.Screen.Height = 720;
        scene.World.StepFrames(2);
        Assert.Equal(Wide, later.GetComponent<UIRect>()!.Anchors);

        // A rule without a scale leaves the scale to the control (a pop-in, a button's feedback).
        later.Transform.LocalScale = new Vector3(0.3f);
        scene.World.Screen.Width = 540;
        scene.World.Screen.Height = 960;
        scene.World.StepFrames(2);
        Assert.Equal(new Vector4(0.5f, 0f, 0.5f, 0f), later.GetComponent<UIRect>()!.Anchors);
        Assert.Equal(0.3f, later.Transform.LocalScale.X, 3);
    }
}
