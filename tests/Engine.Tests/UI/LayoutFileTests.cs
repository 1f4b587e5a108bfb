/*
 * Parses layout JSON into template objects and checks them by looking controls up by path from the
 * root. The first class reads inline text with TemplateReader, while the second loads a stored
 * layout through the resource system. Values can be read straight from a template, but positions
 * that depend on a canvas or a layout group are checked on an instantiated copy after the world
 * has been stepped. Failing input is expected to raise ContentException with enough text to locate
 * the mistake.
 */
using System.Numerics;
using Trelis.Engine.UI;

namespace Trelis.Engine.Tests.UI;

public class LayoutFileTests
{
    /// <summary>
    /// Shared by the two popup tests. The root's anchors run from 0 to 1 with zero offsets, so it
    /// takes the size of whatever it is put under, while the panel has a fixed size. The button's
    /// "ref" is a path from the root, not from the button itself.
    /// </summary>
    private const string Popup = """
    {
      "name": "PopupDemo",
      "components": [ { "type": "UIRect", "fields": { "Anchors": [0, 0, 1, 1], "Offsets": [0, 0, 0, 0] } } ],
      "children": [
        { "name": "panel",
          "components": [
            { "type": "UIRect", "fields": { "Size": [800, 900], "AnchoredPosition": [0, 40] } },
            { "type": "Image", "fields": { "Sprite": { "asset": "Sprites/UI/panel_white" }, "Type": "Sliced", "Color": "#FFFFFFEB" } },
            { "type": "VerticalLayout", "fields": { "Spacing": 40, "Padding": { "Left": 60, "Right": 60, "Top": 80, "Bottom": 60 }, "ChildAlignment": "UpperCenter" } }
          ],
          "children": [
            { "name": "txt_title", "components": [
                { "type": "UIRect", "fields": { "Size": [680, 90] } },
                { "type": "Text", "fields": { "Content": "Paused", "FontSize": 72, "Alignment": "MiddleCenter", "Color": "#333A48" } } ] },
            { "name": "bt_close", "components": [
                { "type": "UIRect", "fields": { "Size": [400, 140] } },
                { "type": "Image", "fields": { "Sprite": { "asset": "Sprites/UI/button_red" }, "Type": "Sliced" } },
                { "type": "Button", "fields": { "TargetGraphic": { "ref": "panel/bt_close" } } } ] }
          ] }
      ]
    }
    """;

    [Fact]
    public void A_layout_becomes_a_template_whose_controls_are_found_by_name_with_their_values()
    {
        // The JSON is passed as text; the second argument names the source, which is how a failure
        // can mention the file.
        var template = TemplateReader.Read(Popup, "PopupDemo.prefab.json");

        var title = template.Transform.Find("panel/txt_title")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("Paused", title.Content);
        Assert.Equal(TextAnchor.MiddleCenter, title.Alignment);
        var close = template.Transform.Find("panel/bt_close")!.SceneObject;
        var image = close.GetComponent<Image>()!;
        Assert.Equal(ImageType.Sliced, image.Type);
        // These border numbers are not in the JSON. They belong to the sprite asset that the path
        // resolves to, so changing that asset's border breaks this line.
        Assert.Equal(new Vector4(44, 52, 44, 44), image.Sprite!.Border);
        // Checks for the very same instance, which shows that the path in "ref" was resolved to
        // the component on that object.
        Assert.Same(image, close.GetComponent<Button>()!.TargetGraphic);
        Assert.Equal(new Vector2(800, 900), template.Transform.Find("panel")!.SceneObject.GetComponent<UIRect>()!.Size);
    }

    [Fact]
    public void Shown_on_a_canvas_a_copy_stretches_over_it_and_lays_out_its_children()
    {
        using var scene = new UIScene();
        var template = TemplateReader.Read(Popup, "PopupDemo.prefab.json");

        var popup = SceneObject.Instantiate(template, scene.Canvas.Transform);
        // Depth is in canvas units: at a scale of 10/1920, -500 brings the popup about 2.6 world
        // units nearer the camera.
        popup.GetComponent<UIRect>()!.AnchoredPosition3D = new Vector3(0, 0, -500);
        // The vertical layout places the title and button during the step, so the positions below
        // must be read after it.
        scene.World.Step(1f / 60f);

        // Anchors 0 to 1 with no offsets give the full canvas size, although the JSON states no
        // size for the root.
        Assert.Equal(new Vector2(1080, 1920), popup.GetComponent<UIRect>()!.Size);
        var panel = popup.Transform.Find("panel")!.SceneObject.GetComponent<UIRect>()!;
        var close = popup.Transform.Find("panel/bt_close")!.SceneObject;
        // Title at the top, the button 40 below it, both centred.
        float closeTop = close.Transform.LocalPosition.Y + close.GetComponent<UIRect>()!.Rect.YMax;
        // Top padding 80, title 90 and spacing 40 are taken off the panel's top edge: 450 - 210 =
        // 240 for a 900-high panel with a centred pivot.
        Assert.Equal(panel.Rect.YMax - 80 - 90 - 40, closeTop, 2);
        Assert.Equal(0f, close.Transform.LocalPosition.X, 2);
        // The copy's button tints its own image, not the template's.
        Assert.Same(close.GetComponent<Image>(), close.GetComponent<Button>()!.TargetGraphic);
        Assert.True(popup.Transform.Position.Z < scene.Canvas.Transform.Position.Z);
    }

    [Theory]
    [InlineData("""{ "name": "x", "components": [ { "type": "UIRect", "fields": { "Anchors": [0, 1] } } ] }""", "Anchors")]
    [InlineData("""{ "name": "x", "components": [ { "type": "Text", "fields": { "Alignment": "Middle" } } ] }""", "Alignment")]
    [InlineData("""{ "name": "x", "components": [ { "type": "Image", "fields": { "Sprite": { "asset": "Sprites/none" } } } ] }""", "Sprites/none")]
    public void A_wrong_value_names_the_file_and_the_field(string json, string mentioned)
    {
        // Assert.Throws accepts this exact exception type, so a raw parser or cast exception
        // escaping the reader would fail the test.
        var e = Assert.Throws<ContentException>(() => TemplateReader.Read(json, "Broken.prefab.json"));
        Assert.Contains("Broken.prefab.json", e.Message);
        Assert.Contains(mentioned, e.Message);
    }
}

public class ShippedLayoutTests
{
    [Fact]
    public void The_demonstration_layout_loads_by_path_and_shows_its_popup_in_front_of_its_screen()
    {
        var template = Engine.Resources.Resources.Load<SceneObject>("Demo/DemoScene");
        Assert.NotNull(template);
        using var world = new World { RethrowBehaviourErrors = true };
        world.Screen.Width = 540;
        world.Screen.Height = 960;

        var scene = SceneObject.Instantiate(template);
        world.Step(1f / 60f);

        var canvas = scene.Transform.Find("CanvasDemo")!.SceneObject.GetComponent<Canvas>()!;
        // The reference height of 1920 canvas units spans 10 world units of camera view.
        Assert.Equal(10f / 1920f, canvas.Scale, 6);
        Assert.NotNull(scene.Transform.Find("CanvasDemo/panel_buttons/bt_popup")!.SceneObject.GetComponent<Button>());
        var list = scene.Transform.Find("CanvasDemo/ScrollViewPart")!.SceneObject.GetComponent<ScrollView>()!;
        // The copy's scroll view must point at the Content inside the same copy; a reference left
        // on the template would fail here.
        Assert.Same(scene.Transform.Find("CanvasDemo/ScrollViewPart/Content")!.SceneObject.GetComponent<UIRect>(), list.Content);
        var popup = scene.Transform.Find("CanvasDemoPopup/PopupDemo/panel")!;
        var shape = scene.Transform.Find("Shapes/shape_ghost")!;
        // Smaller z is nearer the camera. This and the next check leave more than one unit on
        // either side of the model, so the order is popup, model, screen.
        Assert.True(popup.Position.Z < shape.Position.Z - 1f, "the popup must lie well in front of the model");
        Assert.True(canvas.Transform.Position.Z > shape.Position.Z + 1f, "the screen must lie behind the model");
    }
}
