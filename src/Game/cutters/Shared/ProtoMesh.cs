namespace Trelis.Game.Cutters;

/// <summary>Index lists of one piece: the source's surface (sub-mesh 0) and what is drawn with the cut material (sub-mesh 1).</summary>
public readonly record struct ProtoMesh(List<int> BodyTris, List<int> SubmeshTris);
