using Microsoft.Data.Sqlite;
using Trelis.Engine.Core;

namespace Trelis.Engine.Platform;

/// <summary>
/// Keeps the game going when its store fails: the first failed read or write (a full disk, a file made
/// read-only, a removed folder) moves every value into memory, says so once through <see cref="Failed"/>,
/// and the run goes on there. Nothing is saved from then on.
/// </summary>
public sealed class GuardedPreferencesStore : IPreferencesStore, IDisposable
{
    private readonly object gate = new();
    private readonly IPreferencesStore durable;
    private IPreferencesStore current;
    private int transactionDepth;

    /// <param name="store">The store to play on.</param>
    /// <param name="saving">False when <paramref name="store"/> is already a copy in memory.</param>
    public GuardedPreferencesStore(IPreferencesStore store, bool saving = true)
    {
        durable = store;
        current = store;
        Saving = saving;
    }

    /// <summary>Raised once, with the reason in plain words, when the store stops saving.</summary>
    public event Action<string>? Failed;

    /// <summary>False once a write has failed: values live in memory only.</summary>
    public bool Saving { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => Guard(() => current.GetInt(key, defaultValue));

    public void SetInt(string key, int value) => Guard(() => current.SetInt(key, value));

    public float GetFloat(string key, float defaultValue = 0f) => Guard(() => current.GetFloat(key, defaultValue));

    public void SetFloat(string key, float value) => Guard(() => current.SetFloat(key, value));

    public string GetString(string key, string defaultValue = "") => Guard(() => current.GetString(key, defaultValue));

    public void SetString(string key, string value) => Guard(() => current.SetString(key, value));

    public bool HasKey(string key) => Guard(() => current.HasKey(key));

    public void DeleteKey(string key) => Guard(() => current.DeleteKey(key));

    public void DeleteAll() => Guard(() => current.DeleteAll());

    /// <remarks>
    /// When the store fails inside the transaction, nothing of it is kept: the game goes on in memory and the
    /// failure is passed on, so the caller can put back what it changed for the writes (they are not run again,
    /// since they may change more than the store).
    /// </remarks>
    public void RunInTransaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (gate)
        {
            if (transactionDepth > 0)
            {
                writes();
                return;
            }
            var store = current;
            Exception? failure = null;
            transactionDepth++;
            try
            {
                store.RunInTransaction(writes);
            }
            catch (Exception e) when (IsStoreFailure(e) && store == durable)
            {
                failure = e;
            }
            finally
            {
                transactionDepth--;
            }
            if (failure is null) return;
            FallBack(failure);
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }
    }

    private void Guard(Action action) => Guard(() =>
    {
        action();
        return true;
    });

    private T Guard<T>(Func<T> action)
    {
        lock (gate)
        {
            try
            {
                return action();
            }
            // Inside a transaction the failure goes on to it: it rolls back as a whole.
            catch (Exception e) when (IsStoreFailure(e) && current == durable && transactionDepth == 0)
            {
                FallBack(e);
                return action();
            }
        }
    }

    private void FallBack(Exception error)
    {
        var memory = new MemoryPreferencesStore();
        if (durable is SqlitePreferencesStore sqlite)
        {
            try
            {
                sqlite.CopyTo(memory);
            }
            catch (Exception e) when (IsStoreFailure(e))
            {
                Log.Warning($"Preferences could not be copied into memory: {e.Message}");
            }
        }
        current = memory;
        Saving = false;
        Log.Error($"Preferences can no longer be saved ({error.Message}); the game goes on without saving.");
        Failed?.Invoke(PreferencesOpener.Describe(error, (durable as SqlitePreferencesStore)?.DatabasePath ?? "."));
    }

    private static bool IsStoreFailure(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;

    public void Dispose() => (durable as IDisposable)?.Dispose();
}
