/*
 * Field initialisers run before the constructor body, so both cultures are saved before they are
 * replaced, and Dispose puts them back. Scopes that nest must therefore be disposed innermost
 * first, as using blocks do.
 */
using System.Globalization;

namespace Trelis.Game.Tests;

/// <summary>Runs a block under another culture, e.g. one with ',' as decimal mark.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo uiCulture = CultureInfo.CurrentUICulture;

    public CultureScope(string name)
    {
        var next = name.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentCulture = next;
        CultureInfo.CurrentUICulture = next;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = uiCulture;
    }
}
