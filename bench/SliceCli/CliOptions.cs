/*
 * Turns the argument list into one checked CliOptions, or throws ArgumentException with a message
 * for the user. Parse walks the arguments once, using Value to consume an option's operand and
 * Vector to read three components. Rules that span several arguments wait until the loop ends, so
 * options and path may come in any order. GenerateKind sets the mode: when it is null, Path is the
 * mesh to read, otherwise the file to write.
 */
using System.Globalization;
using System.Numerics;

namespace Trelis.SliceCli;

/// <summary>Command line: either "--generate kind:triangles out.obj" or "mesh.obj --normal x,y,z [--point x,y,z] [--repeat N] [--hash]".</summary>
internal sealed record CliOptions(string? GenerateKind, int GenerateTriangles, string Path, Vector3 Normal, Vector3? Point, int Repeat, bool Hash)
{
    public const string Usage =
        "usage: SliceCli mesh.obj --normal x,y,z [--point x,y,z] [--repeat N] [--hash]\n" +
        "       SliceCli --generate sphere:TRIANGLES|torus:TRIANGLES out.obj";

    public static CliOptions Parse(string[] args)
    {
        string? path = null, kind = null;
        int triangles = 0, repeat = 1;
        bool hash = false;
        // Null means not given, which keeps a missing --normal apart from an explicit 0,0,0.
        Vector3? normal = null, point = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--generate":
                    var shape = Value(args, ref i, a).Split(':');
                    if (shape.Length != 2 || shape[0] is not ("sphere" or "torus") || !int.TryParse(shape[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out triangles) || triangles < 8)
                        throw new ArgumentException("--generate takes sphere:TRIANGLES or torus:TRIANGLES (at least 8)");
                    kind = shape[0];
                    break;
                case "--normal": normal = Vector(Value(args, ref i, a), a); break;
                case "--point": point = Vector(Value(args, ref i, a), a); break;
                case "--hash": hash = true; break;
                case "--repeat":
                    if (!int.TryParse(Value(args, ref i, a), NumberStyles.Integer, CultureInfo.InvariantCulture, out repeat) || repeat < 1)
                        throw new ArgumentException("--repeat takes a whole number of at least 1");
                    break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unknown option {a}");
                    if (path != null) throw new ArgumentException($"unexpected argument {a}");
                    path = a;
                    break;
            }
        }
        if (path == null) throw new ArgumentException(kind == null ? "no OBJ file given" : "no output file given");
        if (kind == null)
        {
            if (normal == null) throw new ArgumentException("--normal is required");
            // The limit is on the squared length, so a normal shorter than about 1e-6 is refused
            // too: 1e-7,0,0 gives 1e-14.
            if (normal.Value.LengthSquared() < 1e-12f) throw new ArgumentException("--normal must not be the zero vector");
        }
        // UnitY only fills the field when generating, where no cut is made; a cut has passed the
        // null check above.
        return new CliOptions(kind, triangles, path, normal ?? Vector3.UnitY, point, repeat, hash);
    }

    private static string Value(string[] args, ref int i, string option)
    {
        // Moving i past the operand keeps the loop from reading it as an argument of its own. The
        // operand is not inspected here, so in "--normal --hash" the text "--hash" reaches Vector,
        // which rejects it.
        if (i + 1 >= args.Length) throw new ArgumentException($"{option} needs a value");
        return args[++i];
    }

    private static Vector3 Vector(string text, string option)
    {
        // Commas separate components, so decimals take a point in any locale: "0,1.5,-2" gives (0,
        // 1.5, -2).
        var parts = text.Split(',');
        if (parts.Length != 3) throw new ArgumentException($"{option} takes x,y,z");
        var v = new float[3];
        for (int k = 0; k < 3; k++)
            if (!float.TryParse(parts[k], NumberStyles.Float, CultureInfo.InvariantCulture, out v[k]) || !float.IsFinite(v[k]))
                throw new ArgumentException($"{option}: '{parts[k]}' is not a number");
        return new Vector3(v[0], v[1], v[2]);
    }
}
