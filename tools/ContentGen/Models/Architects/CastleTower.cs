/*
 * Builds a round stone keep from separate shells added to one model. Build lathes and paints the
 * wall first, then places battlements, door, slits, mast and flag by formulas on the shared radius
 * r and height h, so changing either moves the parts together. The number given with a shell
 * indexes the materials after the first, which is the inside one: 0 is castle_stone. Y is up and
 * the front faces -z.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Architects;

public static class CastleTower
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("castle_stone_inside", "#9E9A92"),
            new MaterialDef("castle_stone", "#B9B5AC"), new MaterialDef("castle_stone_dark", "#9C978E"), new MaterialDef("castle_wood", "#7A4E32"),
            new MaterialDef("castle_dark", "#2E3036"), new MaterialDef("castle_flag", "#D93A32"));
        // A round stone keep with a battlemented top, arrow slits, an arched door and a flag.
        const float r = 0.7f, h = 2.2f;
        const int rows = 14, cols = 28;
        var profile = new List<ProfilePoint> { new(0, 0) };
        for (int i = 0; i <= rows; i++) profile.Add(new(r + 0.04f * (1 - i / (float)rows), h * i / rows, i == 0 || i == rows));
        profile.Add(new(0, h));
        var wall = Primitives.Lathe(profile, cols).WithMaterial(0);
        // Stones in courses: every other stone a shade darker, each course offset by half a stone.
        wall.PaintQuads((c, n) =>
        {
            if (MathF.Abs(n.Y) > 0.9f) return null;
            int row = (int)(c.Y / (h / rows));
            // The + 1 keeps the angle positive, so a runs from 14 to 42 and two wall columns make
            // one stone. At a = 28.5, course 0 gives col 14, and 14 % 3 = 2 stays light; course 1
            // is still col 14 after its half-stone shift, and 15 % 3 = 0 turns dark.
            float a = (MathF.Atan2(c.Z, c.X) / (2 * MathF.PI) + 1) * cols;
            int col = (int)MathF.Floor(a / 2 + 0.5f * (row % 2));
            return (col + row) % 3 == 0 ? 1 : null;
        });
        model.Add(wall);
        model.Add(Primitives.Lathe([new(0, h - 0.05f), new(r + 0.14f, h - 0.05f, true), new(r + 0.14f, h + 0.3f, true), new(0, h + 0.3f)], 36), 0);
        for (int i = 0; i < 10; i++)
        {
            float a = 2 * MathF.PI * i / 10;
            var merlon = Solids.Box(Vector3.Zero, new Vector3(0.2f, 0.26f, 0.26f), 0.02f, 1, 1);
            // The box is 0.26 high and centred at h + 0.4, so its foot sinks 0.03 into the
            // platform, whose top is h + 0.3.
            model.Add(merlon.Rotate(0, -a * 180 / MathF.PI, 0).Translate((r + 0.05f) * MathF.Cos(a), h + 0.4f, (r + 0.05f) * MathF.Sin(a)), 0);
        }
        // Arched door and slits on the side facing -z.
        var arch = new List<Vector2> { new(-0.2f, 0), new(0.2f, 0) };
        arch.AddRange(Solids.Arc(new Vector2(0, 0.42f), 0.2f, 0, 180, 10));
        model.Add(Solids.PrismZ(arch, 0.12f).Translate(0, 0.0f, -r - 0.01f), 2);
        foreach (var (x, y) in new[] { (0f, 1.2f), (-0.35f, 1.7f), (0.35f, 1.7f) })
        {
            float z = -MathF.Sqrt(r * r - x * x);
            var slit = Solids.Box(Vector3.Zero, new Vector3(0.08f, 0.3f, 0.1f), 0.02f, 1, 1).Rotate(0, MathF.Asin(x / r) * 180 / MathF.PI, 0);
            model.Add(slit.Translate(x, y, z), 3);
        }
        model.Add(Solids.Rod(new Vector3(0, h + 0.2f, 0), new Vector3(0, h + 1.2f, 0), 0.025f, 8), 2);
        var flag = Solids.PrismZ([new(0, 0), new(0.5f, -0.14f), new(0, -0.3f)], 0.02f);
        // The wave is zero at x = 0, which keeps the hoist edge on the mast. It reads local x, so
        // it has to run before Translate.
        flag.Map(p => p with { Z = p.Z + 0.04f * MathF.Sin(p.X * 10) });
        model.Add(flag.Translate(0.02f, h + 1.18f, 0), 4);
        model.Pose = new Vector3(-15, -25, 0);
        return model;
    }
}
