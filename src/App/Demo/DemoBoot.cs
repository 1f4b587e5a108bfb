/*
 * Loads the layout template, puts an instance of it in the scene and adds a DemoController, which
 * fills it and handles its buttons; a missing layout stops the boot with a ContentException.
 */
using Trelis.App.Boot;
using Trelis.Engine;

namespace Trelis.App.Demo;

/// <summary>Shows the toolkit's demonstration screen, built from its layout file.</summary>
public sealed class DemoBoot : IGameBoot
{
    public const string LayoutPath = "Demo/DemoScene";

    public void Boot(World world, BootContext context)
    {
        var template = Resources.Load<SceneObject>(LayoutPath)
            ?? throw new ContentException($"the demonstration layout '{LayoutPath}' is missing from the content folder");
        var scene = SceneObject.Instantiate(template);
        scene.AddComponent<DemoController>();
    }
}
