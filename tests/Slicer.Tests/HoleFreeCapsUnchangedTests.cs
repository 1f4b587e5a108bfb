using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Trelis.Engine;
using Trelis.SliceCli;

namespace Trelis.ObjectSlicer.Tests;

/// <summary>
/// Cuts come out exactly as recorded, so that a change to splitting or capping shows up here and is
/// recorded on purpose. (Recorded again when the positive half began taking its cut vertices and its caps
/// from the negative half; the negative halves did not change. Recorded again when the caps began keeping
/// every rim corner and running against their loops, which made every half strictly closed.)
/// </summary>
public class HoleFreeCapsUnchangedTests
{
    private static string Hash(Mesh neg, Mesh pos)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var mesh in new[] { neg, pos })
        {
            sha.AppendData(MemoryMarshal.AsBytes(mesh.Vertices.AsSpan()));
            sha.AppendData(MemoryMarshal.AsBytes(mesh.Normals.AsSpan()));
            sha.AppendData(MemoryMarshal.AsBytes(mesh.UV.AsSpan()));
            for (int s = 0; s < mesh.SubMeshCount; s++) sha.AppendData(MemoryMarshal.AsBytes(mesh.GetTriangles(s).AsSpan()));
        }
        return Convert.ToHexString(sha.GetHashAndReset())[..16];
    }

    public static TheoryData<string, string> Cases => new()
    {
        { "sphere tilted", "4460208A0C1E359E" },
        { "sphere across the seam", "B9CFAF53AABDED67" },
        { "box", "6C5F609164CCF81F" },
        { "u-shape both arms", "E933C71D9973CDC4" },
        { "torus steep", "ECDDE0238BAE1705" },
        { "cup through the bottom", "FC7344C539414274" },
    };

    private static (Mesh Mesh, Plane3 Plane) Case(string name) => name switch
    {
        "sphere tilted" => (TestShapes.Sphere, new Plane3(new Vector3(0.3f, 1f, 0.2f), new Vector3(0.01f, 0.02f, 0.03f))),
        "sphere across the seam" => (TestShapes.Sphere, new Plane3(new Vector3(0.1f, 1f, 0.05f), Vector3.Zero)),
        "box" => (TestShapes.Box, new Plane3(new Vector3(0.4f, 0.7f, -0.3f), new Vector3(0.1f, 0f, 0.05f))),
        "u-shape both arms" => (TestShapes.UShape, new Plane3(new Vector3(0.1f, 1f, 0.2f), new Vector3(1.5f, 2f, 0.5f))),
        "torus steep" => (TestShapes.Torus, new Plane3(new Vector3(1f, 0.2f, 0.3f), new Vector3(0.3f, 0f, 0f))),
        "cup through the bottom" => (TestShapes.Cup, new Plane3(new Vector3(0.05f, 1f, 0.02f), new Vector3(0f, 0.1f, 0f))),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Halves_match_the_recorded_output(string name, string expected)
    {
        var (mesh, plane) = Case(name);
        var cut = Cutter.Cut(mesh, plane);
        Assert.Equal(SliceResult.Sliced, cut.Result);
        // What is recorded is sound.
        Assert.Null(StrictClosure.Report(cut.Neg));
        Assert.Null(StrictClosure.Report(cut.Pos));
        Assert.Equal(expected, Hash(cut.Neg, cut.Pos));
    }
}
