/*
 * Converts a mesh to OBJ text and back, with invariant-culture numbers in both directions. Write
 * puts out the vertex data first and then the faces, which refer to it by one-based index. Read
 * gathers the data lines into lists, resolves each face corner against them through Resolve, and
 * builds new vertices as corners first use them. Vertices may therefore come back in another
 * order, and those that no face uses are dropped. Malformed numbers, indices or faces end reading
 * with a FormatException that gives the line.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Trelis.Engine;

namespace Trelis.MeshKit;

/// <summary>Reads and writes Wavefront OBJ text: positions, texture coordinates, normals, faces; "usemtl" starts a sub-mesh.</summary>
public static class ObjFile
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static void Write(Mesh mesh, TextWriter writer)
    {
        var sb = new StringBuilder(64);
        foreach (var p in mesh.Vertices) writer.WriteLine(sb.Clear().Append("v ").Append(F(p.X)).Append(' ').Append(F(p.Y)).Append(' ').Append(F(p.Z)));
        // Faces use a single index for position, texture coordinate and normal, so an attribute is
        // written only when it has exactly one entry per vertex.
        bool uv = mesh.UV.Length == mesh.VertexCount;
        bool normals = mesh.Normals.Length == mesh.VertexCount;
        if (uv) foreach (var t in mesh.UV) writer.WriteLine(sb.Clear().Append("vt ").Append(F(t.X)).Append(' ').Append(F(t.Y)));
        if (normals) foreach (var n in mesh.Normals) writer.WriteLine(sb.Clear().Append("vn ").Append(F(n.X)).Append(' ').Append(F(n.Y)).Append(' ').Append(F(n.Z)));
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            // A lone sub-mesh needs no marker, since Read starts with one sub-mesh already open.
            if (mesh.SubMeshCount > 1) writer.WriteLine("usemtl m" + s.ToString(Invariant));
            var t = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                sb.Clear().Append('f');
                for (int k = 0; k < 3; k++)
                {
                    int index = t[i + k] + 1;
                    sb.Append(' ').Append(index);
                    // For index 5 this gives "5" alone, "5/5" with texture coordinates, "5//5"
                    // with normals only and "5/5/5" with both.
                    if (uv || normals) sb.Append('/');
                    if (uv) sb.Append(index);
                    if (normals) sb.Append('/').Append(index);
                }
                writer.WriteLine(sb);
            }
        }
    }

    // Round-trip float text, so that seam copies stay at exactly one position.
    private static string F(float value) => value.ToString("R", Invariant);

    /// <summary>Reads a mesh; each distinct position/texture/normal triple becomes one vertex.</summary>
    public static Mesh Read(TextReader reader, string name = "obj")
    {
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var normals = new List<Vector3>();
        // Maps the resolved position, texture and normal indices of a corner to its output vertex.
        // Keys compare indices, not values, so seam copies at equal positions stay separate
        // vertices.
        var vertexOf = new Dictionary<(int, int, int), int>();
        var outPositions = new List<Vector3>();
        var outUvs = new List<Vector2>();
        var outNormals = new List<Vector3>();
        // One list exists from the start, so faces before any "usemtl" have a place and the last
        // element can always be taken.
        var subMeshes = new List<List<int>> { new() };
        bool anyUv = false, anyNormal = false;
        int lineNumber = 0;
        string? line;
        var corners = new List<int>(8);
        while ((line = reader.ReadLine()) != null)
        {
            lineNumber++;
            var span = line.AsSpan().Trim();
            if (span.IsEmpty || span[0] == '#') continue;
            int space = span.IndexOfAny(' ', '\t');
            var keyword = space < 0 ? span : span[..space];
            var rest = space < 0 ? ReadOnlySpan<char>.Empty : span[(space + 1)..].Trim();
            try
            {
                // Keywords without a case here are skipped.
                switch (keyword)
                {
                    case "v": positions.Add(Vector3From(rest)); break;
                    case "vt":
                        {
                            var n = Numbers(rest, 2);
                            uvs.Add(new Vector2(n[0], n[1]));
                            break;
                        }
                    case "vn": normals.Add(Vector3From(rest)); break;
                    case "usemtl":
                        // An empty current sub-mesh is reused, so a "usemtl" before the first face
                        // adds nothing. The material name is not read: repeating an earlier name
                        // still starts a new sub-mesh.
                        if (subMeshes[^1].Count > 0) subMeshes.Add([]);
                        break;
                    case "f":
                        corners.Clear();
                        foreach (var token in rest.ToString().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
                        {
                            var parts = token.Split('/');
                            int p = Resolve(parts[0], positions.Count);
                            // -1 marks an absent part, as in "5//5", and stays distinct from real
                            // indices, which start at 0.
                            int t = parts.Length > 1 && parts[1].Length > 0 ? Resolve(parts[1], uvs.Count) : -1;
                            int nn = parts.Length > 2 && parts[2].Length > 0 ? Resolve(parts[2], normals.Count) : -1;
                            anyUv |= t >= 0;
                            anyNormal |= nn >= 0;
                            var key = (p, t, nn);
                            if (!vertexOf.TryGetValue(key, out int vertex))
                            {
                                vertex = outPositions.Count;
                                vertexOf.Add(key, vertex);
                                outPositions.Add(positions[p]);
                                // Zero fills in for a missing attribute, keeping the three output
                                // lists equal in length.
                                outUvs.Add(t >= 0 ? uvs[t] : Vector2.Zero);
                                outNormals.Add(nn >= 0 ? normals[nn] : Vector3.Zero);
                            }
                            corners.Add(vertex);
                        }
                        if (corners.Count < 3) throw new FormatException("a face needs at least three corners");
                        // Splits the face into a fan around its first corner: corners 0 1 2 3
                        // become 0 1 2 and 0 2 3, keeping the winding.
                        for (int k = 1; k + 1 < corners.Count; k++)
                        {
                            subMeshes[^1].Add(corners[0]);
                            subMeshes[^1].Add(corners[k]);
                            subMeshes[^1].Add(corners[k + 1]);
                        }
                        break;
                }
            }
            catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException or IndexOutOfRangeException)
            {
                throw new FormatException($"OBJ line {lineNumber}: {e.Message}", e);
            }
        }

        var mesh = new Mesh(name) { Vertices = outPositions.ToArray() };
        // Placeholder arrays are not assigned when no corner named that attribute.
        if (anyUv) mesh.UV = outUvs.ToArray();
        if (anyNormal) mesh.Normals = outNormals.ToArray();
        mesh.SubMeshCount = subMeshes.Count;
        for (int s = 0; s < subMeshes.Count; s++) mesh.SetTriangles(subMeshes[s].ToArray(), s);
        return mesh;
    }

    /// <summary>
    /// Turns an OBJ index into a list index. Positive ones count from 1, negative ones back from
    /// the latest entry: with 10 defined, 1 gives 0 and -1 gives 9. Zero becomes -1, which the
    /// unsigned comparison rejects together with indices that are too large. The count covers only
    /// lines read so far, so a face can't refer to later data.
    /// </summary>
    private static int Resolve(string text, int count)
    {
        int i = int.Parse(text, NumberStyles.Integer, Invariant);
        int index = i < 0 ? count + i : i - 1;
        if ((uint)index >= (uint)count) throw new FormatException($"index {i} is out of range ({count} defined)");
        return index;
    }

    private static Vector3 Vector3From(ReadOnlySpan<char> text)
    {
        var n = Numbers(text, 3);
        return new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>
    /// Parses the first count numbers and ignores further tokens, such as a fourth value on a "v"
    /// line. Runs of blanks yield empty tokens, which are skipped; too few numbers throw.
    /// </summary>
    private static float[] Numbers(ReadOnlySpan<char> text, int count)
    {
        var result = new float[count];
        int k = 0;
        foreach (var range in text.SplitAny(' ', '\t'))
        {
            var token = text[range];
            if (token.IsEmpty) continue;
            if (k == count) break;
            result[k++] = float.Parse(token, NumberStyles.Float, Invariant);
        }
        if (k < count) throw new FormatException($"expected {count} numbers");
        return result;
    }
}
