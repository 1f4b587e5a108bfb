using Trelis.Engine;

namespace Trelis.Game.Cutters;

public sealed partial class CutMultiplePartsConcave
{
    /// <summary>How many random directions a piece gets before it is kept whole.</summary>
    public const int MaxTriesPerPart = 64;

    /// <summary>
    /// Cuts <paramref name="target"/> again and again, always the biggest piece, until there are
    /// <paramref name="maxPart"/> pieces, each at least 0.65 of an even share of the target's box volume.
    /// A piece that no random cut splits within that band is kept whole, so a mesh that cannot be cut ends the
    /// loop instead of hanging it. Cut objects are deactivated; the pieces are returned.
    /// </summary>
    public List<SceneObject> CutMesh(SceneObject target, int maxPart, Material matCut)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(matCut);
        var parts = new List<SceneObject> { target };
        var holder = target.GetComponentInChildren<MeshFilter>();
        if (holder?.SharedMesh is not Mesh mesh)
        {
            Log.Warning($"'{target.Name}' cannot be cut: it has no mesh");
            return parts;
        }

        // Measured in the world like the pieces, so a scaled or turned target keeps a meaningful band.
        float size = ConnectedPieceCut.WorldBoundVolume([.. SourceMesh.ToWorld(mesh, holder.Transform)]);
        Log.Info("size target" + size);
        float minSize = size / maxPart * 0.65f;
        float maxSize = size / maxPart * 1.5f;
        Log.Info("min size" + minSize);
        Log.Info("max size" + maxSize);

        var keptWhole = new HashSet<SceneObject>();
        while (parts.Count < maxPart)
        {
            int b = IndexOfBiggest(parts, keptWhole);
            if (b < 0)
            {
                Log.Warning($"'{target.Name}' ends with {parts.Count} of {maxPart} pieces: no piece left can be cut");
                break;
            }
            var piece = parts[b];
            List<SceneObject> made = [];
            for (int attempt = 0; attempt < MaxTriesPerPart && made.Count == 0; attempt++)
                made = CutMesh(piece, piece.Transform, matCut, minSize, maxSize, maxPart - parts.Count, true);
            if (made.Count == 0)
            {
                keptWhole.Add(piece);
                Log.Warning($"'{piece.Name}' kept whole: no cut within the size band in {MaxTriesPerPart} tries");
                continue;
            }
            parts.RemoveAt(b);
            piece.SetActive(false);
            parts.AddRange(made);
        }
        return parts;
    }

    /// <summary>Index of the piece whose first mesh has the largest box volume; a later piece must be strictly larger.</summary>
    public static int GetIndexBiggestPart(List<SceneObject> parts) => IndexOfBiggest(parts, null);

    private static int IndexOfBiggest(List<SceneObject> parts, HashSet<SceneObject>? skip)
    {
        int best = -1;
        float biggest = -2147483648.0f;
        for (int i = 0; i < parts.Count; i++)
        {
            if (skip != null && skip.Contains(parts[i])) continue;
            var mesh = parts[i].GetComponentInChildren<MeshFilter>()?.SharedMesh;
            float volume = mesh is null ? -2147483648.0f : VolumeBoundMesh(mesh);
            if (best < 0 || volume > biggest)
            {
                best = i;
                biggest = volume;
            }
        }
        return best;
    }
}
