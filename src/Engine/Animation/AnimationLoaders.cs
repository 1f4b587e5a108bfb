/*
 * Makes the resource library parse .anim.json files into animator controllers, named by the path
 * they are requested under.
 */
namespace Trelis.Engine;

/// <summary>Loader of animator controllers.</summary>
internal static class AnimationLoaders
{
    internal static void Register(ResourceLibrary library) =>
        library.Register<AnimatorController>(".anim.json", (file, path) => AnimatorController.FromJson(File.ReadAllText(file), path));
}
