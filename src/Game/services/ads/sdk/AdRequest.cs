namespace Trelis.Game;

/// <summary>What one ad load asks the network for.</summary>
public sealed class AdRequest(IEnumerable<string> keywords)
{
    public IReadOnlyList<string> Keywords { get; } = keywords.ToArray();
}
