/*
 * Runs the load cycle of a demo ad: StartLoad records the request, numbers it and has the network
 * answer later through one of two callbacks. The fields are volatile or interlocked because that
 * answer arrives on another thread.
 */
namespace Trelis.Game;

/// <summary>Loading shared by the demo ads: one load at a time, answered on a background thread.</summary>
public abstract class DemoAd
{
    private int generation;
    private volatile bool loaded;
    private volatile bool destroyed;

    private protected DemoAd(DemoAdNetwork network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    public const string NoFillMessage = "No fill";

    public string UnitId { get; }

    private protected DemoAdNetwork Network { get; }

    private protected bool Loaded
    {
        get => loaded && !destroyed;
        set => loaded = value;
    }

    private protected bool Destroyed => destroyed;

    private protected void StartLoad(DemoAdKind? kind, AdRequest request, Action onFilled, Action<string> onFailed)
    {
        Network.RecordLoad(kind, UnitId, request);
        loaded = false;
        // If load 2 starts before load 1 is answered, answer 1 finds generation 2 and is dropped.
        int mine = Interlocked.Increment(ref generation);
        // A disabled network records the load but runs neither callback.
        if (!Network.Settings.Enabled) return;
        // Read now, so changing the settings during the delay doesn't alter this answer.
        bool fill = Network.Settings.Fill;
        Network.Raise(Network.Settings.LoadDelaySeconds, () =>
        {
            // A newer load or a destroy makes this answer stale.
            if (mine != Volatile.Read(ref generation) || destroyed) return;
            if (fill)
            {
                loaded = true;
                onFilled();
            }
            else
            {
                onFailed(NoFillMessage);
            }
        });
    }

    private protected void MarkDestroyed()
    {
        destroyed = true;
        Interlocked.Increment(ref generation);
    }
}
