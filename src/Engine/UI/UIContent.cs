namespace Trelis.Engine.UI;

/// <summary>Makes the UI's content types loadable.</summary>
internal static class UIContent
{
    internal static void Register(ResourceLibrary library) => library.Register<Sprite>(".png", Sprite.Load);
}
