using System.Globalization;

namespace Trelis.Game;

public partial class UIMainHome
{
    /// <summary>Drops the gold label to the stored amount when that is lower; gains come in with the flying coins.</summary>
    public void UpdateUIGold()
    {
        if (txt_gold is null) return;
        int stored = Mgr.prefsMgr.Gold;
        if (!TryParseLabel(txt_gold.Content, out int shown) || stored < shown) txt_gold.Content = stored.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateUIGem()
    {
        if (txt_gem is null) return;
        int stored = Mgr.prefsMgr.Gem;
        if (!TryParseLabel(txt_gem.Content, out int shown) || stored < shown) txt_gem.Content = stored.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The hint count always shows the stored hints; a landing bulb only makes it bounce.</summary>
    public void UpdateUIHint()
    {
        if (txt_hint != null) txt_hint.Content = Mgr.prefsMgr.Hint.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Where hint bulbs fly to on the home side, read when they take off.</summary>
    public System.Numerics.Vector3? HintTarget => trHintIconBar?.Position;

    public void BounceHint()
    {
        UpdateUIHint();
        animator_currency_hint?.Play(StateBounce, 0f);
    }

    /// <summary>
    /// An icon has landed: its share joins the bar, which bounces. The bar never passes the stored amount, so coins
    /// still in the air after a spend add only what was really earned.
    /// </summary>
    public void RunEffectCurrencyChange(CurrencyType currencyType, int valueAdd)
    {
        var (label, animator, stored) = currencyType switch
        {
            CurrencyType.Gold => (txt_gold, animator_currency_gold, Mgr.prefsMgr.Gold),
            CurrencyType.Gem => (txt_gem, animator_currency_gem, Mgr.prefsMgr.Gem),
            _ => (null, null, 0),
        };
        if (label is null) return;
        // A label that is not a number counts up from 0.
        if (!TryParseLabel(label.Content, out int shown)) shown = 0;
        label.Content = Math.Min(shown + valueAdd, stored).ToString(CultureInfo.InvariantCulture);
        animator?.Play(StateBounce, 0f);
    }

    public int GetValueCurrencyUI(CurrencyType currencyType)
    {
        var label = currencyType switch
        {
            CurrencyType.Gold => txt_gold,
            CurrencyType.Gem => txt_gem,
            _ => null,
        };
        return label != null && TryParseLabel(label.Content, out int v) ? v : 0;
    }

    public void SetFakeValue(CurrencyType currencyType, int valueChange)
    {
        if (currencyType == CurrencyType.Gold && txt_gold != null)
            txt_gold.Content = (Mgr.prefsMgr.Gold - valueChange).ToString(CultureInfo.InvariantCulture);
        else if (currencyType == CurrencyType.Gem && txt_gem != null)
            txt_gem.Content = (Mgr.prefsMgr.Gem - valueChange).ToString(CultureInfo.InvariantCulture);
    }

    private static bool TryParseLabel(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
