using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Meta;

/// <summary>Presses and ads for the booted game.</summary>
internal static class GameDriver
{
    /// <summary>Presses a button; a listener that throws fails the test instead of only being logged.</summary>
    public static void Click(this BootedGame game, Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.SceneObject.ActiveInHierarchy, $"'{button.SceneObject.Name}' is not on screen");
        using var log = Log.Capture();
        button.OnClick.Invoke();
        var failed = log.Lines.Where(l => l.Contains("UI listener failed")).ToArray();
        Assert.True(failed.Length == 0, string.Join("\n", failed));
    }

    /// <summary>Puts the game's ads on a network that answers at once.</summary>
    public static ScriptedAds ScriptAds(this BootedGame game)
    {
        var ads = new ScriptedAds();
        game.Mgr.adsMgr = new AdsMgr(game.Mgr, new Admob(ads, game.World));
        game.Mgr.adsMgr.InitAds(AdsNetwork.Admob);
        game.Frames(1);
        return ads;
    }

    public static T Show<T>(this BootedGame game, PopupName name, CanvasType canvas) where T : Component
    {
        var obj = game.Mgr.popupMgr.ShowPopup(name, canvas);
        Assert.NotNull(obj);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}");
    }

    /// <summary>Which of the toggle button's two state children is shown.</summary>
    public static string State(Button? toggle)
    {
        Assert.NotNull(toggle);
        var on = toggle.Transform.Find("on")!.SceneObject.ActiveSelf;
        var off = toggle.Transform.Find("off")!.SceneObject.ActiveSelf;
        Assert.NotEqual(on, off);
        return on ? "on" : "off";
    }
}
