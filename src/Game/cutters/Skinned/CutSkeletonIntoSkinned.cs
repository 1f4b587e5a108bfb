namespace Trelis.Game.Cutters;

/// <summary>Blade cutter for a skinned target, the same cut as <see cref="CutSkinnedIntoSkinned"/>.</summary>
public sealed class CutSkeletonIntoSkinned : SkinnedIntoSkinnedCutter;
