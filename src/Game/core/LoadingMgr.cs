using System.Collections;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>The loading scene: waits a moment, then loads the game scene in its place.</summary>
public class LoadingMgr : Behaviour
{
    public static string targetSceneName = "";
    public static Action? actionInScene;
    public static Action? actionOutScene;

    /// <summary>Loads a scene by name in place of the current one (the app provides it).</summary>
    public static Func<string, ResourceRequest?>? LoadSceneAsync;

    public float timeFakeLoading = 0.6f;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(targetSceneName)) targetSceneName = "GamePlay";
        actionInScene?.Invoke();
        StartRoutine(ieLoad());
    }

    private IEnumerator ieLoad()
    {
        yield return new WaitSeconds(timeFakeLoading);
        var request = LoadSceneAsync?.Invoke(targetSceneName);
        if (request is null)
        {
            Log.Error($"scene '{targetSceneName}' cannot be loaded");
            yield break;
        }
        while (true) yield return null;
    }

    protected override void OnDisable() => actionOutScene?.Invoke();
}
