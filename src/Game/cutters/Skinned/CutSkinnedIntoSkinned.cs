namespace Trelis.Game.Cutters;

/// <summary>Blade cutter for a skinned target: the big piece stays skinned, small ones turn static.</summary>
public sealed class CutSkinnedIntoSkinned : SkinnedIntoSkinnedCutter;
