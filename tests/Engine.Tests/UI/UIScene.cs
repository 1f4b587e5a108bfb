using System.Numerics;
using Trelis.Engine.UI;

namespace Trelis.Engine.Tests.UI;

/// <summary>A world with an orthographic camera at z = -10 and a 1080 x 1920 canvas ten units in front of it.</summary>
internal sealed class UIScene : IDisposable
{
    public readonly World World = new() { RethrowBehaviourErrors = true };
    public readonly Camera Camera;
    public readonly Canvas Canvas;

    public UIScene(int screenWidth = 540, int screenHeight = 960)
    {
        World.Screen.Width = screenWidth;
        World.Screen.Height = screenHeight;
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
        Camera.IsMain = true;
        Canvas = AddCanvas("Canvas", 10f);
    }

    public Canvas AddCanvas(string name, float distance)
    {
        var o = new SceneObject(name);
        o.AddComponent<UIRect>();
        o.AddComponent<CanvasFit>();
        var c = o.AddComponent<Canvas>();
        c.PlaneDistance = distance;
        c.Place();
        return c;
    }

    /// <summary>A child rectangle with point anchors at the parent's centre.</summary>
    public static UIRect Box(Transform parent, string name, float w, float h, float x = 0, float y = 0)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        var r = o.AddComponent<UIRect>();
        r.SizeDelta = new Vector2(w, h);
        r.AnchoredPosition = new Vector2(x, y);
        return r;
    }

    public static T Add<T>(UIRect r) where T : Component, new() => r.SceneObject.AddComponent<T>();

    /// <summary>Screen pixel of a point given in canvas units from the canvas centre.</summary>
    public Vector2 ScreenOf(UIRect r, Vector2? fraction = null)
    {
        var s = Camera.WorldToScreenPoint(r.WorldPointAt(fraction ?? new Vector2(0.5f)));
        return new Vector2(s.X, s.Y);
    }

    public void Pointer(Vector2 screen, bool held)
    {
        World.Input.SetPointerPosition(screen);
        World.Input.SetButton(0, held);
        World.Step(1f / 60f);
    }

    public void Dispose() => World.Dispose();
}
