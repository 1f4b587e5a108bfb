using Trelis.Engine;

namespace Trelis.Game;

/// <summary>Marks the burst shown where a delayed currency flight starts; the burst puts itself away.</summary>
public class EffectCurrencyType2 : Behaviour
{
}
