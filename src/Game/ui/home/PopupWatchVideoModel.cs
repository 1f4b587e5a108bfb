using System.Globalization;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// Asked before a video model's card starts a video: which model, how many videos are left, and a choice.
/// The watch button is off, with the reason, while no video is ready.
/// </summary>
public class PopupWatchVideoModel : BaseUI
{
    public Text? txt_body;
    public Button? bt_watch;
    public Button? bt_cancel;
    public VideoButton? watchVideo;
    public Action? onWatch;

    private static GameMgr Mgr => GameMgr.instance;

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        txt_body = Find<Text>("txt_body");
        bt_watch = Find<Button>("bt_watch");
        bt_cancel = Find<Button>("bt_cancel");
        if (bt_watch != null) watchVideo = new VideoButton(bt_watch);
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_cancel?.OnClick.AddListener(Close);
        bt_watch?.OnClick.AddListener(Watch);
    }

    public override void AddDelegateEvent()
    {
        base.AddDelegateEvent();
        watchVideo?.Refresh(Mgr.adsMgr);
    }

    protected override void Update() => watchVideo?.Refresh(Mgr.adsMgr);

    public override bool TakesBackKey => true;

    public override void OnBackKey() => Close();

    /// <summary>Says what the video is for; <paramref name="watch"/> starts it.</summary>
    public void SetModel(DataModel3D.ModelContainData model, Action watch)
    {
        onWatch = watch;
        int total = model.baseInfo.priceWatchVideo;
        int next = Math.Min(model.statusModel.cntWatchVideo + 1, total);
        if (txt_body != null)
            txt_body.Content = total > 1
                ? string.Format(CultureInfo.InvariantCulture, "Watch a short video to unlock this model. This is video {0} of {1}.", next, total)
                : "Watch a short video to unlock this model.";
    }

    private void Watch()
    {
        if (watchVideo is { Available: false }) return;
        var watch = onWatch;
        Close();
        watch?.Invoke();
    }

    private void Close() => Mgr.popupMgr.HidePopUp(PopupName.PopupWatchVideoModel);
}
