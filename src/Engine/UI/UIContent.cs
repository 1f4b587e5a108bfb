using System.Runtime.CompilerServices;

namespace Trelis.Engine.UI;

// Inside the namespace, so that the class is meant and not the engine namespace of the same name.
using Trelis.Engine.Resources;

/// <summary>Makes the UI's content types loadable and known to layout files as soon as the engine is loaded.</summary>
internal static class UIContent
{
#pragma warning disable CA2255 // Sprites must load by path before any UI type is touched, so this cannot wait for first use.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Resources.Register<Sprite>(".png", Sprite.Load);
    }
}
