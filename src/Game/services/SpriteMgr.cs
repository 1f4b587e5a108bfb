/*
 * Holds the home tile and gameplay pictures, and picks from the home set at random or by index,
 * giving null while that set is empty.
 */
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>Background pictures of the home tiles and of the gameplay screen.</summary>
public sealed class SpriteMgr : Behaviour
{
    public Sprite[] bgItemHome = [];
    public Sprite[] bgGameplayLightMode = [];
    public Sprite? bgGameplayDarkMode;

    protected override void Awake() => SceneObject.KeepAcrossScenes = true;

    public Sprite? GetRandomSpriteBgItemHome() =>
        bgItemHome.Length == 0 ? null : bgItemHome[Rng.Shared.Range(0, bgItemHome.Length)];

    /// <summary>
    /// Wraps negative indexes too: with 5 pictures, -1 gives 4.
    /// </summary>
    public Sprite? GetBgItemHomeAt(int index) =>
        bgItemHome.Length == 0 ? null : bgItemHome[((index % bgItemHome.Length) + bgItemHome.Length) % bgItemHome.Length];
}
