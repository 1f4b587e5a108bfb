/*
 * Fills the demonstration layout once in Awake, then turns the two shapes in Update. The layout
 * supplies one sample card and one sample entry, which are cloned and then labelled and coloured
 * by index. Objects are looked up by path, and a path that is not there throws a ContentException.
 * Button handlers share the spin flag, the click count and the status text with the rest of the
 * class.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.App.Demo;

/// <summary>
/// Brings the demonstration layout to life: meshes for the shapes, cards for the grid, entries with small 3D
/// objects for the scroll list, and the buttons.
/// </summary>
internal sealed class DemoController : Behaviour
{
    private const int Cards = 12;
    private const int Entries = 8;
    private static readonly Color[] Palette =
    [
        Color.FromHex("#FF8A3D"), Color.FromHex("#2BB3A3"), Color.FromHex("#E85D5D"), Color.FromHex("#FFC533"),
        Color.FromHex("#3FC3FF"), Color.FromHex("#9B7BFF"), Color.FromHex("#7CCF5B"), Color.FromHex("#FF7BB0"),
    ];

    private Transform? _solid;
    private Transform? _ghost;
    private bool _spinning = true;
    private int _clicks;
    private Text? _status;

    protected override void Awake()
    {
        // One mesh serves both shapes, so a change to it would show in the solid and the ghost
        // alike.
        var box = DemoShapes.Box(1.3f);
        _solid = Need("Shapes/shape_solid");
        _ghost = Need("Shapes/shape_ghost");
        _solid.SceneObject.GetComponent<MeshFilter>()!.SharedMesh = box;
        _ghost.SceneObject.GetComponent<MeshFilter>()!.SharedMesh = box;

        FillGrid(Need("CanvasDemo/grid"));
        FillList(Need("CanvasDemo/ScrollViewPart/Content"));

        _status = Need("CanvasDemo/texts/txt_wrap").SceneObject.GetComponent<Text>();
        var popup = Need("CanvasDemoPopup/PopupDemo").SceneObject;
        Bind("CanvasDemo/panel_buttons/bt_popup", () => popup.SetActive(!popup.ActiveSelf));
        Bind("CanvasDemoPopup/PopupDemo/panel/bt_close", () => popup.SetActive(false));
        Bind("CanvasDemo/panel_buttons/bt_spin", () => _spinning = !_spinning);
        // While the spin is on, the next Update sets both rotations again, so the reset pose stays
        // only when the spin is off.
        Bind("CanvasDemo/panel_buttons/bt_reset", () =>
        {
            _solid.LocalRotation = Quaternion.Identity;
            _ghost.LocalRotation = Quaternion.Identity;
        });
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Application.Quit();
        if (!_spinning || _solid is null || _ghost is null) return;
        // A slow turn about y with a fixed tilt, so three faces catch the light differently.
        float angle = Time.GameSeconds * 24f;
        var q = EMath.Euler(20f, angle, 0f);
        _solid.LocalRotation = q;
        _ghost.LocalRotation = q;
    }

    private void FillGrid(Transform grid)
    {
        var card = grid.GetChild(0).SceneObject;
        // Child 0 is both the pattern and the first card, so the count starts at 1 and adds 11
        // clones. Cloning ends before the labelling below, so the copies are taken from an
        // untouched card.
        for (int i = 1; i < Cards; i++) SceneObject.Instantiate(card, grid);
        for (int i = 0; i < grid.ChildCount; i++)
        {
            var c = grid.GetChild(i);
            // Colours repeat after eight cards, so card 9 has the colour of card 1; the blend
            // moves each one 55% of the way to white.
            if (c.SceneObject.GetComponent<Image>() is { } img) img.Color = Color.Lerp(Palette[i % Palette.Length], Color.White, 0.55f);
            if (c.Find("txt_name")?.SceneObject.GetComponent<Text>() is { } t) t.Content = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void FillList(Transform content)
    {
        var entry = content.GetChild(0).SceneObject;
        for (int i = 1; i < Entries; i++) SceneObject.Instantiate(entry, content);
        // Three meshes are shared among the parts in turn: the fourth entry shows the sphere
        // again, but in the fourth palette colour.
        Mesh[] meshes = [DemoShapes.Sphere(0.5f), DemoShapes.Box(0.8f), DemoShapes.Cylinder(0.4f, 0.9f)];
        float width = 0f;
        var layout = content.SceneObject.GetComponent<HorizontalLayout>()!;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var e = content.GetChild(i);
            if (e.Find("txt_name")?.SceneObject.GetComponent<Text>() is { } t) t.Content = $"Part {i + 1}";
            // The part hangs in front of its entry, as puzzle parts do in the gameplay list.
            var part = new SceneObject($"part_{i}");
            part.Transform.SetParent(e, false);
            part.Transform.LocalPosition = new Vector3(0f, 30f, -300f);
            // Brings unit-sized meshes up to the scale of the layout: the sphere, 1 across,
            // becomes 190, and the 0.8 box 152.
            part.Transform.LocalScale = new Vector3(190f);
            part.Transform.LocalRotation = EMath.Euler(-20f, 30f * i, 0f);
            part.AddComponent<MeshFilter>().SharedMesh = meshes[i % meshes.Length];
            // Each part needs a material of its own because the colour is set on the material.
            var material = Material.WithShader(Shader.Diffuse, $"part {i}");
            material.Color = Palette[i % Palette.Length];
            part.AddComponent<MeshRenderer>().SharedMaterial = material;
            width += e.SceneObject.GetComponent<UIRect>()!.Size.X + layout.Spacing;
        }
        var rect = content.SceneObject.GetComponent<UIRect>()!;
        // The content is made as wide as its entries, a spacing for each and the horizontal
        // padding, so the width follows the number of entries.
        rect.SetSize(0, width + layout.Padding.Horizontal);
    }

    private void Bind(string path, Action action)
    {
        // A missing button throws here, during Awake, and not at the first click.
        var button = Need(path).SceneObject.GetComponent<Button>() ?? throw new ContentException($"demo layout: '{path}' has no Button");
        button.OnClick.AddListener(() =>
        {
            // One count covers the buttons bound here, and the status text is updated before the
            // button's own action runs.
            _clicks++;
            if (_status != null) _status.Content = $"Buttons pressed: {_clicks}";
            action();
        });
    }

    private Transform Need(string path) =>
        Transform.Find(path) ?? throw new ContentException($"demo layout: no object at '{path}'");
}
