using System.Collections;
using System.Globalization;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

public partial class CurrencyEffects
{
    public const int MAX_STEP_COUNT_EXACT = 20;

    /// <summary>Counts a label up to "+target" in steps; hosted by the game manager so it survives screen changes.</summary>
    public void EffectIncreaseText(Text txt, int startValue, int targetValue, float timeEffect)
    {
        BusyFor(timeEffect);
        gameMgr.StartRoutine(ieEffectIncreaseText(txt, startValue, targetValue, timeEffect));
    }

    /// <summary>One step per unit for small gains; big gains take 25 to 34 steps so they never crawl.</summary>
    public static int CountingSteps(int startValue, int targetValue)
    {
        int steps = targetValue - startValue;
        return steps > MAX_STEP_COUNT_EXACT ? Rng.Shared.Range(25, 35) : steps;
    }

    public static IEnumerator ieEffectIncreaseText(Text txt, int startValue, int targetValue, float timeEffect)
    {
        int steps = CountingSteps(startValue, targetValue);
        if (steps > 0)
        {
            float interval = timeEffect / steps;
            for (int i = 0; i < steps; i++)
            {
                double value = (double)i * (targetValue - startValue) / steps + startValue;
                txt.Content = string.Format(CultureInfo.InvariantCulture, "+{0}", (int)Math.Round(value, MidpointRounding.ToEven));
                yield return new WaitSeconds(interval);
            }
        }
        txt.Content = string.Format(CultureInfo.InvariantCulture, "+{0}", targetValue);
    }
}
