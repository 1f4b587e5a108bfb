/*
 * Runs one of three jobs: a sweep, writing a generated mesh as OBJ, or reading a mesh, cutting it
 * through SliceRun and printing the figures as one line of JSON. The listed exception types from
 * any of them end in the catch, which reports on standard error and returns 2, so standard output
 * carries no error text.
 */
using System.Globalization;
using System.Text.Json;
using Trelis.MeshKit;
using Trelis.SliceCli;

try
{
    // Tested before Parse, which would reject --sweep as an unknown option.
    if (args.Length > 0 && args[0] == "--sweep")
        return Sweep.Run(args[1..]);
    var options = CliOptions.Parse(args);
    if (options.GenerateKind != null)
    {
        var mesh = options.GenerateKind == "sphere"
            ? MeshShapes.SphereWithTriangles(options.GenerateTriangles)
            : MeshShapes.TorusWithTriangles(options.GenerateTriangles);
        // The inner using closes the file, flushing it, before the success line is printed.
        using (var writer = new StreamWriter(options.Path))
            ObjFile.Write(mesh, writer);
        Console.WriteLine(JsonSerializer.Serialize(new { generated = options.GenerateKind, triangles = mesh.TriangleCount, vertices = mesh.VertexCount, path = options.Path }));
        return 0;
    }

    Trelis.Engine.Rendering.Mesh input;
    using (var reader = new StreamReader(options.Path))
        input = ObjFile.Read(reader, Path.GetFileNameWithoutExtension(options.Path));
    var plane = SliceRun.PlaneFor(input, options.Normal, options.Point);
    // Throws InvalidOperationException when the plane leaves no two halves, which ends in exit
    // code 2.
    var f = SliceRun.Run(input, plane, options.Repeat);
    var json = new Dictionary<string, object>
    {
        ["triangles_in"] = f.TrianglesIn,
        ["neg_triangles"] = f.NegTriangles,
        ["pos_triangles"] = f.PosTriangles,
        ["input_volume"] = Math.Round(f.InputVolume, 6),
        ["neg_volume"] = Math.Round(f.NegVolume, 6),
        ["pos_volume"] = Math.Round(f.PosVolume, 6),
        ["closed_neg"] = f.ClosedNeg,
        ["closed_pos"] = f.ClosedPos,
        ["median_ms"] = Math.Round(f.MedianMs, 3),
        ["alloc_mb_per_cut"] = Math.Round(f.AllocMbPerCut, 3),
    };
    // Closed strictly: every edge met end to end by as many triangles each way, no T-junction joined.
    if (f.OpenNeg != null) json["open_neg"] = f.OpenNeg;
    // Each open_ key is present only when its half is not closed.
    if (f.OpenPos != null) json["open_pos"] = f.OpenPos;
    if (options.Hash) json["halves_sha256"] = f.Hash;
    Console.WriteLine(JsonSerializer.Serialize(json));
    return 0;
}
catch (Exception e) when (e is ArgumentException or FormatException or IOException or InvalidOperationException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("SliceCli: " + e.Message);
    Console.Error.WriteLine(CliOptions.Usage);
    return 2;
}
