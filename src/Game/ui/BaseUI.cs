using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// Base of every screen and popup. Creation finds the controls and binds the buttons once per instance;
/// every show subscribes to game events and every hide unsubscribes.
/// </summary>
public abstract class BaseUI : Behaviour
{
    protected override void Awake()
    {
        SceneObject.KeepAcrossScenes = true;
        LoadPrefab();
        GetAllComponents();
        // Every button of a screen answers its press with a click, whatever the press then does.
        foreach (var button in SceneObject.GetComponentsInChildren<Button>(true))
            button.OnClick.AddListener(() => GameMgr.instance?.audioMgr?.PlayFeedback(AudioConfig.Sound_click));
        SetUIEvents();
    }

    protected override void Start() { }

    protected override void OnEnable() => AddDelegateEvent();

    protected override void OnDisable() => RemoveDelegateEvent();

    protected override void OnDestroy() { }

    public virtual void LoadPrefab() { }
    public virtual void GetAllComponents() { }
    public virtual void SetUIEvents() { }
    public virtual void ButtonOnclickDefaultEvent() { }
    public virtual void AddDelegateEvent() { }
    public virtual void RemoveDelegateEvent() { }

    /// <summary>True while the back key belongs to this screen: a dialog it closes, or a screen that keeps it.</summary>
    public virtual bool TakesBackKey => false;

    /// <summary>The back key, while this is the topmost screen that takes it; a dialog does what its close button does.</summary>
    public virtual void OnBackKey() { }

    /// <summary>The descendant control named <paramref name="name"/>, or null.</summary>
    protected Transform? Find(string name) => TransformSearch.FindTransformRecursive(Transform, name);

    /// <summary>The component of the descendant named <paramref name="name"/>; logs the missing name when absent.</summary>
    protected T? Find<T>(string name) where T : class
    {
        var t = Find(name);
        var c = t?.SceneObject.GetComponent<T>();
        if (c is null) Log.Warning($"{GetType().Name}: control '{name}' with {typeof(T).Name} not found");
        return c;
    }
}
