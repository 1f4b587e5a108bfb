namespace Trelis.Engine.Platform;

/// <summary>Durable key-value store for integers, floats and texts. Every write is kept when it returns.</summary>
public interface IPreferencesStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Runs <paramref name="writes"/> as one transaction: when it returns, every write made inside is kept;
    /// when it throws (a full disk, a failed write), none is, and the exception goes on to the caller. Reads
    /// inside see the writes made so far. A call inside another joins the outer transaction.
    /// </summary>
    void RunInTransaction(Action writes);
}
