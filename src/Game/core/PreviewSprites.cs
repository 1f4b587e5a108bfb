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

    /// <summary>The pictures one world has handed out and those still to draw.</summary>
    internal sealed class Pictures
    {
        private readonly Dictionary<string, Sprite> made = [];
        private readonly Queue<(string path, Texture2D into)> pending = new();

        public Sprite Get(string path)
        {
            lock (made)
            {
                if (made.TryGetValue(path, out var s)) return s;
                var tex = new Texture2D(Size, Size, null, path);
                s = new Sprite(tex, null, default, path);
                made[path] = s;
                pending.Enqueue((path, tex));
                return s;
            }
        }

        public bool TryTake(out (string path, Texture2D into) job)
        {
            lock (made) return pending.TryDequeue(out job);
        }

        public void Clear()
        {
            lock (made)
            {
                made.Clear();
                pending.Clear();
            }
        }
    }

    /// <summary>Serves the current world's preview paths from its own pictures (loads may ask from a worker thread).</summary>
    public static void Install()
    {
        var pictures = GameServices.Current.Previews;
        Resources.RegisterProvider(Prefix, (path, type) => type.IsAssignableFrom(typeof(Sprite)) ? pictures.Get(path) : null);
    }

    /// <summary>Draws the pictures asked for so far; runs on the main thread once per frame.</summary>
    public static int RenderPending(int max = 8)
    {
        var pictures = GameServices.Current.Previews;
        int done = 0;
        while (done < max)
        {
            if (!pictures.TryTake(out var job)) break;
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
    public static void Reset() => GameServices.Current.Previews.Clear();
}
