using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// Serves "Previews/{category}/{model}" pictures: each is drawn from the model's template by the preview
/// renderer, on the main thread, into a picture that the cards already hold.
/// </summary>
public static class PreviewSprites
{
    public const string Prefix = "Previews/";
    public const int Size = 320;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Sprite> Made = [];
    private static readonly Queue<(string path, Texture2D into)> Pending = new();

    public static void Install() => Resources.RegisterProvider(Prefix, (path, type) => type.IsAssignableFrom(typeof(Sprite)) ? Get(path) : null);

    private static Sprite Get(string path)
    {
        lock (Gate)
        {
            if (Made.TryGetValue(path, out var s)) return s;
            var tex = new Texture2D(Size, Size, null, path);
            s = new Sprite(tex, null, default, path);
            Made[path] = s;
            Pending.Enqueue((path, tex));
            return s;
        }
    }

    /// <summary>Draws the pictures asked for so far; runs on the main thread once per frame.</summary>
    public static int RenderPending(int max = 8)
    {
        int done = 0;
        while (done < max)
        {
            (string path, Texture2D into) job;
            lock (Gate)
            {
                if (Pending.Count == 0) break;
                job = Pending.Dequeue();
            }
            var templatePath = "Model/" + job.path[Prefix.Length..];
            if (ModelAt(templatePath) is { IsPlayable: false })
            {
                UnavailableModel.Paint(job.into);
                continue;
            }
            SceneObject? template;
            try
            {
                template = Resources.Load<SceneObject>(templatePath);
            }
            catch (ContentException e)
            {
                // One unreadable model is one missing model: its card is crossed out and it cannot be opened.
                UnavailableModel.Paint(job.into);
                MarkUnavailable(templatePath, e.Message);
                continue;
            }
            if (template is null)
            {
                Log.Warning($"no model template at '{templatePath}' for its preview picture");
                UnavailableModel.Paint(job.into);
                MarkUnavailable(templatePath, $"its template \"{templatePath}\" is missing");
                continue;
            }
            var made = PreviewRenderer.Current.RenderPreview(template, job.into.Width, job.into.Height);
            if (made.Texture.Pixels.Length == job.into.Pixels.Length)
            {
                made.Texture.Pixels.CopyTo(job.into.Pixels, 0);
                job.into.MarkChanged();
            }
            done++;
        }
        return done;
    }

    private static DataModel3D.ModelContainData? ModelAt(string templatePath) =>
        GameMgr.instance?.gameDataMgr?.dataCategory?.AllModels().FirstOrDefault(m => m.pathResourceModel == templatePath);

    private static void MarkUnavailable(string templatePath, string reason)
    {
        var model = ModelAt(templatePath);
        if (model != null) model.MarkUnavailable(reason);
        else Log.Error($"preview of \"{templatePath}\" cannot be drawn: {reason}");
    }

    /// <summary>Draws a few pending pictures each frame.</summary>
    public sealed class System : IFrameSystem
    {
        public void Step(World world) => RenderPending();
    }

    /// <summary>Forgets every picture (a new run or test).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Made.Clear();
            Pending.Clear();
        }
    }
}
