using System.Numerics;

namespace Trelis.Game.Cutters;

/// <summary>The segment in which the cutting plane crosses one triangle.</summary>
public readonly record struct Edge(Vector3 start, Vector3 end);
