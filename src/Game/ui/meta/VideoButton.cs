using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// A button that starts a rewarded video: while no video is ready it is shown disabled, with the reason on a
/// line over it, so a press is never silent.
/// </summary>
public sealed class VideoButton
{
    public const string NoVideoReason = "No video available right now";

    private readonly Button button;

    public VideoButton(Button button)
    {
        this.button = button;
        Reason = MakeReasonLabel(button.Transform);
        Reason.SceneObject.SetActive(false);
    }

    /// <summary>The line over the button that says why it is off.</summary>
    public Text Reason { get; }

    public bool Available => button.Interactable;

    public void Refresh(AdsMgr? ads)
    {
        bool ready = ads?.CheckAdsLoaded(AdsNetwork.Admob, AdsType.RewardVideo) ?? false;
        if (button.Interactable != ready) button.Interactable = ready;
        if (Reason.SceneObject.ActiveSelf == ready) Reason.SceneObject.SetActive(!ready);
    }

    private static Text MakeReasonLabel(Transform parent)
    {
        var line = new SceneObject("txt_video_reason");
        line.Transform.SetParent(parent, false);
        var rect = line.AddComponent<UIRect>();
        rect.Anchors = new Vector4(0.5f, 1f, 0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(640f, 56f);
        rect.AnchoredPosition = new Vector2(0f, 10f);
        var text = line.AddComponent<Text>();
        text.Content = NoVideoReason;
        text.FontSize = 34f;
        text.Color = Color.FromHex("#4A5366");
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }
}
