/*
 * Builds a solid flared carton and stands fourteen fries on it in two rows, all as shells of one
 * Model. Colours are picked by index into the materials after the first, so 0 is the carton and 3
 * the fry tip. Tips are painted while a fry is still upright, and a helper then colours the rest
 * of it.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Foods;

public static class Fries
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("fries_potato", "#FFF1B8"),
            new MaterialDef("fries_carton", "#E53935"), new MaterialDef("fries_band", "#FFEB3B"), new MaterialDef("fries_fry", "#FFC93C"), new MaterialDef("fries_tip", "#E09A1F"), new MaterialDef("fries_bed", "#F2B630"));
        // A flared carton with golden fries standing out of its top.
        var box = Primitives.RoundedBox(new Vector3(1.0f, 1.1f, 0.6f), 0.05f, 2, 10).Translate(0, 0.55f, 0);
        // Widens with height: a side at X 0.5 stays put at Y 0 and reaches 0.7 at Y 1.1.
        box.Map(p => p with { X = p.X * (1 + 0.4f * p.Y / 1.1f) });
        box.Paint((c, n) => c.Y > 0.5f && c.Y < 0.68f && MathF.Abs(n.Z) > 0.7f ? 1 : null);
        // The carton is solid; its top is painted as a bed of fries so the standing ones need not reach inside it.
        box.Paint((c, n) => n.Y > 0.9f && c.Y > 1.0f ? 4 : null);
        model.Add(box);
        int k = 0;
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 7; col++, k++)
            {
                float x = -0.54f + 0.18f * col + 0.06f * row;
                float z = row == 0 ? -0.12f : 0.13f;
                float length = 0.6f + 0.16f * MathF.Sin(k * 2.3f);
                // The second term fans the fries outward: x = -0.54 adds 3.24 degrees, x = 0.54
                // takes as much away.
                float tilt = 7 * MathF.Sin(k * 1.7f) - 0.6f * x * 10;
                var fry = Primitives.RoundedBox(new Vector3(0.1f, length, 0.1f), 0.025f, 1, 4).Translate(0, length / 2, 0);
                fry.Paint((c, _) => c.Y > length - 0.06f ? 3 : null);
                // Tilting while the foot is still at the origin makes the fry pivot there; 1.08
                // then sinks it 0.02 into the carton top.
                fry.Rotate(0, 0, tilt).Translate(x * 1.3f, 1.08f, z);
                model.Add(fry.WithMaterialUnlessPainted(2, 3));
            }
        return model;
    }

    /// <summary>
    /// Changes the shell in place and returns it for chaining; triangles already in the painted
    /// material are skipped, or the tips would lose their colour.
    /// </summary>
    private static Shell WithMaterialUnlessPainted(this Shell shell, int material, int painted)
    {
        for (int i = 0; i < shell.Triangles.Count; i++)
            if (shell.Triangles[i].Material != painted) shell.Triangles[i] = shell.Triangles[i] with { Material = material };
        return shell;
    }
}
