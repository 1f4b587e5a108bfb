using System.Runtime.CompilerServices;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>
/// Cut faces in the colour of what was cut: a cap takes the inside colour (<see cref="Material.InsideColorProperty"/>)
/// of the surface along its rim, so a cut through a layered model shows each layer in its own colour. Caps of one
/// colour share a sub-mesh; a model whose surfaces name no inside, or only the cut material's own colour, keeps
/// one cap sub-mesh drawn with the cut material itself.
/// </summary>
public sealed partial class MxMeshDataEditor
{
    // Cut materials made in other colours, one per cut material and colour, so repeated cuts share them.
    private static readonly ConditionalWeakTable<Material, Dictionary<Color, Material>> Recoloured = new();

    // The material of every cap made by the last CapSlice, for the other half of a mirrored cut.
    private Material?[] _capMaterials = [];

    /// <summary>Appends <paramref name="caps"/> (those of the created <paramref name="polys"/>, in order), each in the inside colour of the shell it closes.</summary>
    private void AddCapsInInsideColors(List<PolyMeshData> caps, List<MxPoly> polys, Material? capMaterial)
    {
        if (!AnyInsideColor(capMaterial))
        {
            // Every cap in the cut material: no rim needs looking at.
            var same = new Material?[caps.Count];
            Array.Fill(same, capMaterial);
            AddCapsWith(caps, same);
            return;
        }
        var rims = new List<int[]>(caps.Count);
        foreach (var poly in polys)
            if (poly.Created) rims.Add(poly.CornerVertices());
        AddCapsWith(caps, CapMaterials(rims, capMaterial));
    }

    /// <summary>Appends the mirrored caps of <paramref name="other"/>'s last CapSlice, each in the colour its twin has there.</summary>
    private void AddCapsLike(List<PolyMeshData> caps, MxMeshDataEditor other, Material? capMaterial)
    {
        var materials = other._capMaterials.Length == caps.Count ? other._capMaterials : Enumerable.Repeat(capMaterial, caps.Count).ToArray();
        AddCapsWith(caps, materials);
    }

    private void AddCapsWith(List<PolyMeshData> caps, Material?[] materials)
    {
        _capMaterials = materials;
        var order = new List<Material?>();
        foreach (var m in materials)
            if (!order.Contains(m)) order.Add(m);
        _meshData.CapSubMeshCount = order.Count;
        foreach (var material in order)
        {
            List<PolyMeshData> group;
            if (order.Count == 1) group = caps;
            else
            {
                group = [];
                for (int i = 0; i < caps.Count; i++)
                    if (ReferenceEquals(materials[i], material)) group.Add(caps[i]);
            }
            AddMeshes(group);
            if (_meshData.Materials != null) _meshData.Materials = AppendCapMaterial(_meshData.Materials, material);
        }
    }

    /// <summary>
    /// For every rim (the vertex indices around one cap), the material its cap is drawn with: the inside colour
    /// most of the rim's vertices carry through the material of their sub-mesh. Surfaces without an inside colour
    /// count as the cut material's own colour; so do earlier caps drawn with the cut material.
    /// </summary>
    internal Material?[] CapMaterials(IReadOnlyList<int[]> rims, Material? capMaterial)
    {
        var result = new Material?[rims.Count];
        Array.Fill(result, capMaterial);
        if (capMaterial == null || !AnyInsideColor(capMaterial)) return result;
        var materials = _meshData.Materials!;

        var owner = new Dictionary<int, int>();
        foreach (var rim in rims)
            foreach (int v in rim) owner[v] = -1;
        for (int s = 0; s < _meshData.SubMeshes.Length; s++)
        {
            var indices = _meshData.SubMeshes[s];
            if (indices == null) continue;
            foreach (int v in indices)
                if (owner.TryGetValue(v, out int o) && o < 0) owner[v] = s;
        }

        var votes = new Dictionary<Color, int>();
        for (int i = 0; i < rims.Count; i++)
        {
            votes.Clear();
            Color best = capMaterial.Color;
            int bestCount = 0;
            foreach (int v in rims[i])
            {
                int s = owner[v];
                var surface = s >= 0 && s < materials.Length ? materials[s] : null;
                var color = surface != null && surface.HasProperty(Material.InsideColorProperty)
                    ? surface.GetColor(Material.InsideColorProperty)
                    : capMaterial.Color;
                int count = votes.GetValueOrDefault(color) + 1;
                votes[color] = count;
                // Ties go to the colour that got there first, so the choice does not hang on hashing.
                if (count > bestCount)
                {
                    best = color;
                    bestCount = count;
                }
            }
            result[i] = InColor(capMaterial, best);
        }
        return result;
    }

    // Whether some surface names an inside colour; without one every cap takes the cut material.
    private bool AnyInsideColor(Material? capMaterial)
    {
        var materials = _meshData.Materials;
        if (capMaterial == null || materials == null) return false;
        foreach (var m in materials)
            if (m != null && m.HasProperty(Material.InsideColorProperty)) return true;
        return false;
    }

    /// <summary>Whether <paramref name="material"/> draws cut faces: the cut material itself or one of its copies in an inside colour.</summary>
    public static bool IsCapMaterial(Material? material, Material? capMaterial)
    {
        if (material == null || capMaterial == null) return false;
        if (ReferenceEquals(material, capMaterial)) return true;
        if (!Recoloured.TryGetValue(capMaterial, out var byColor)) return false;
        lock (byColor) return byColor.ContainsValue(material);
    }

    /// <summary>The cut material itself in its own colour, else a copy of it in <paramref name="color"/>.</summary>
    private static Material InColor(Material capMaterial, Color color)
    {
        if (capMaterial.Color == color) return capMaterial;
        var byColor = Recoloured.GetOrCreateValue(capMaterial);
        lock (byColor)
        {
            if (byColor.TryGetValue(color, out var made)) return made;
            made = new Material(capMaterial) { Name = $"{capMaterial.Name} {color.ToHex()}", Color = color };
            made.SetColor(Material.InsideColorProperty, color);
            byColor[color] = made;
            return made;
        }
    }
}
