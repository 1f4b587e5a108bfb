namespace Trelis.Engine;

/// <summary>Loaders of the plain content types: text tables, object templates, materials, pictures and glTF models.</summary>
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
        library.Register<GltfMeshNode>(".glb", (file, _) => GltfImporter.LoadModel(file));
        library.Register<Mesh>(".glb", (_, path) => library.Load<GltfMeshNode>(path)?.Mesh);
        library.Register<Material[]>(".glb", (_, path) => library.Load<GltfMeshNode>(path)?.Materials);
    }
}
