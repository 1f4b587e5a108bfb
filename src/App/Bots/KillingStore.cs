using System.Diagnostics;
using Trelis.Engine;

namespace Trelis.App.Bots;

/// <summary>
/// The game's store for the crash test: once armed, it kills its own process with SIGKILL just before a chosen
/// write, so that a kill lands exactly between two writes of a save (the gold of a win and its status, say).
/// </summary>
public sealed class KillingStore(IPreferencesStore inner, int killAtWrite, bool killAfterGold) : IPreferencesStore
{
    private bool armed;
    private int writes;
    private string? lastKey;

    /// <summary>The store of this run when the crash test asked for one.</summary>
    public static KillingStore? Current { get; set; }

    /// <summary>Counts writes from now on (the start-up's own writes are not counted).</summary>
    public void Arm() => armed = true;

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);
    public void RunInTransaction(Action writes) => inner.RunInTransaction(writes);

    public void SetInt(string key, int value)
    {
        BeforeWrite(key);
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        BeforeWrite(key);
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        BeforeWrite(key);
        inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        BeforeWrite(key);
        inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        BeforeWrite("");
        inner.DeleteAll();
    }

    private void BeforeWrite(string key)
    {
        if (!armed) return;
        writes++;
        bool kill = writes == killAtWrite || (killAfterGold && lastKey == "gold");
        lastKey = key;
        if (!kill) return;
        Console.Out.Flush();
        // SIGKILL: no handler, no flush, no dispose runs, exactly as when the system kills the game.
        Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    }
}
