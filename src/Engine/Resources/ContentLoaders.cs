/*
 * Fills a ResourceLibrary with readers, each tied to a result type and a file extension. A reader
 * gets the file to open and the resource path; the text readers need only the file, while pictures
 * and sounds take their name from the path. The .glb extension is registered under three result
 * types, so one model can be asked for whole, as its mesh or as its materials.
 */
using Trelis.Engine.Animation;
using Trelis.Engine.Audio;
using Trelis.Engine.Rendering;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Resources;

/// <summary>
/// Loaders of the formats this module reads: text tables, object templates, materials, pictures, sounds, mixers,
/// animator controllers and glTF models. Modules above this one add their own (<see cref="ResourceLibrary.AddModule"/>).
/// </summary>
internal static class ContentLoaders
{
    internal static void Register(ResourceLibrary library)
    {
        library.Register<string>(".xml", (file, _) => File.ReadAllText(file));
        library.Register<string>(".txt", (file, _) => File.ReadAllText(file));
        library.Register<string>(".json", (file, _) => File.ReadAllText(file));
        library.Register<SceneObject>(".prefab.json", (file, path) => TemplateReader.Read(File.ReadAllText(file), file, path));
        library.Register<Material>(".mat.json", (file, path) => MaterialReader.Read(File.ReadAllText(file), file, path));
        library.Register<Texture2D>(".png", (file, path) => PngCodec.Load(file, ResourceLibrary.NameOf(path)));
        library.Register<AudioClip>(".wav", (file, path) => WavCodec.Load(file, ResourceLibrary.NameOf(path)));
        library.Register<AnimatorController>(".anim.json", (file, path) => AnimatorController.FromJson(File.ReadAllText(file), path));
        library.Register<AudioMixer>(".mixer.json", (file, path) => AudioMixer.FromJson(File.ReadAllText(file), path));
        library.Register<GltfMeshNode>(".glb", (file, _) => GltfImporter.LoadModel(file));
        // Asks the library for the whole model under the same path instead of importing it here,
        // so the mesh has been through the check and fitting of GltfImporter.LoadModel. A null
        // model gives null.
        library.Register<Mesh>(".glb", (_, path) => library.Load<GltfMeshNode>(path)?.Mesh);
        library.Register<Material[]>(".glb", (_, path) => library.Load<GltfMeshNode>(path)?.Materials);
    }
}
