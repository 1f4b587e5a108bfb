using System.Runtime.CompilerServices;
using Trelis.Engine.Resources;

namespace Trelis.Engine.UI;

/// <summary>Makes sprites loadable by path in every world's content.</summary>
internal static class UIContent
{
#pragma warning disable CA2255 // Every content library made after the engine is loaded must know sprites.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => ResourceLibrary.AddModule(library => library.Register<Sprite>(".png", Sprite.Load));
}
