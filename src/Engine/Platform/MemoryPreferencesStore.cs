/*
 * Keeps each value boxed in one dictionary, so the object's runtime type is the stored type.
 * Setters end in Write; getters take what Read finds through the converter and fall back to the
 * caller's default when that gives null. The dictionary is touched only under one lock, which a
 * transaction holds from its snapshot until it ends.
 */
namespace Trelis.Engine.Platform;

/// <summary>
/// Preferences held in memory, for tests and for a run whose store cannot be written. Same rules as the
/// SQLite store: one value of one type per key; reading it as another type converts what converts.
/// </summary>
public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    /// <summary>
    /// Reentrant, so the action of a transaction can call the setters on its own thread while other
    /// threads wait.
    /// </summary>
    private readonly object gate = new();
    private int transactionDepth;

    private readonly StoredValues convert = new();

    public int GetInt(string key, int defaultValue = 0) => convert.ToInt(key, Read(key)) ?? defaultValue;

    public void SetInt(string key, int value) => Write(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => convert.ToFloat(key, Read(key)) ?? defaultValue;

    public void SetFloat(string key, float value) => Write(key, value);

    public string GetString(string key, string defaultValue = "") => convert.ToText(key, Read(key)) ?? defaultValue;

    public void SetString(string key, string value)
    {
        // A stored null would read as absent while HasKey still answered true.
        ArgumentNullException.ThrowIfNull(value);
        Write(key, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (gate)
            values.Clear();
    }

    public void RunInTransaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (gate)
        {
            // Only the thread holding the lock can see a depth above 0, so this call comes from
            // inside a running action.
            if (transactionDepth > 0)
            {
                RunNested(writes);
                return;
            }
            // A shallow copy is enough: boxed numbers and strings never change.
            var before = new Dictionary<string, object>(values, StringComparer.Ordinal);
            transactionDepth = 1;
            try
            {
                writes();
            }
            catch
            {
                // With a=1 before, an action that sets a=2 and b=3 and then throws leaves just
                // a=1.
                values.Clear();
                foreach (var (key, value) in before)
                    values[key] = value;
                throw;
            }
            finally
            {
                transactionDepth = 0;
            }
        }
    }

    /// <summary>
    /// Takes no snapshot: if the outer action catches an exception from here, the nested writes
    /// already made stay.
    /// </summary>
    private void RunNested(Action writes)
    {
        transactionDepth++;
        try
        {
            writes();
        }
        finally
        {
            transactionDepth--;
        }
    }

    private object? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.GetValueOrDefault(key);
    }

    private void Write(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            values[key] = value;
    }
}
