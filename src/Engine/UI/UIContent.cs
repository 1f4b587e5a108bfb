using System.Runtime.CompilerServices;

namespace Trelis.Engine.UI;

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
