/*
 * Builds a model's status with the game's own serializer and stores it under "PrefDataModel" plus
 * the model key, so a test can seed a store before a game reads it. Such a status is unlocked in
 * each case.
 */
namespace Trelis.Game.Tests;

/// <summary>Status documents as a previous run would have stored them.</summary>
internal static class StoredStatus
{
    public static string Xml(bool complete, string? shuffle, string? process) =>
        XMLSerializer.SerializeXML(new DataModel3D.ModelDataStatus
        {
            isUnlock = true,
            isComplete = complete,
            shuffleIndexParts = shuffle,
            processStatus = process,
        });

    public static void Put(Trelis.Engine.Platform.IPreferencesStore store, string key_model, bool complete, string? shuffle, string? process) =>
        store.SetString("PrefDataModel" + key_model, Xml(complete, shuffle, process));
}
