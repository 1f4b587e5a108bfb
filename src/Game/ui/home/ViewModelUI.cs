using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>One model card: picture, name, lock, price flags, puzzle progress and best time.</summary>
public class ViewModelUI
{
    public Transform trSelf;
    public Button? bt_main;
    public Image? img_button;
    public Image? img_bg;
    public Image? img_process;
    public SceneObject? go_process;
    public Text? txt_nameModel;
    public SceneObject? go_lock;
    public SceneObject? flag_special;
    public SceneObject? flag_gold;
    public SceneObject? flag_gem;
    public SceneObject? flag_ads;
    public Image? img_preview;
    public Text? txt_priceGold;
    public Text? txt_priceGem;
    public Text? txt_cntAds;
    public Text? txt_best;

    public ViewModelUI(Transform card)
    {
        trSelf = card;
        bt_main = card.SceneObject.GetComponent<Button>();
        img_button = card.SceneObject.GetComponent<Image>();
        img_bg = Get<Image>("img_bg");
        img_process = Get<Image>("img_process");
        go_process = Obj("process");
        txt_nameModel = Get<Text>("txt_name");
        go_lock = Obj("img_lock");
        flag_special = Obj("Flag special");
        flag_gold = Obj("Flag gold");
        flag_gem = Obj("Flag gem");
        flag_ads = Obj("Flag ads");
        img_preview = Get<Image>("img_preview");
        txt_priceGold = Under<Text>(flag_gold, "txt_pricegold");
        txt_priceGem = Under<Text>(flag_gem, "txt_pricegem");
        txt_cntAds = Under<Text>(flag_ads, "txt_cntAds");
        txt_best = Get<Text>("txt_best");
    }

    private SceneObject? Obj(string name) => TransformSearch.FindTransformRecursive(trSelf, name)?.SceneObject;

    private T? Get<T>(string name) where T : class => Obj(name)?.GetComponent<T>();

    private static T? Under<T>(SceneObject? parent, string name) where T : class =>
        parent is null ? null : TransformSearch.FindTransformRecursive(parent.Transform, name)?.SceneObject.GetComponent<T>();

    /// <summary>
    /// The model's best time under its name, when it has one and no puzzle is under way (the progress bar
    /// takes that place then).
    /// </summary>
    public void ShowBestTime(DataModel3D.ModelContainData model, bool inProgress)
    {
        if (txt_best is null) return;
        var best = inProgress ? null : PlayPrefs.BestTime(model.key_model);
        txt_best.SceneObject.SetActive(best != null);
        if (best is { } seconds) txt_best.Content = "Best " + PlayPrefs.FormatTime(seconds);
    }

    /// <summary>Grey-scale on the card's pictures (locked or never started), or back to their own look.</summary>
    public void SetGrey(Material? grey)
    {
        if (img_button != null) img_button.Material = grey;
        if (img_bg != null) img_bg.Material = grey;
        if (img_preview != null) img_preview.Material = grey;
    }
}
