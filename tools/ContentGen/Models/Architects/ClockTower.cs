/*
 * Builds a square clock tower as a stack of boxes under a four-sided spire. Build places the
 * storeys by fixed heights, then makes the details of one side in a scratch model, with AddClock
 * adding the dial, and copies them to the tower turned by 0, 90, 180 and 270 degrees. Details are
 * therefore written only for the side facing -z. Material numbers index the list after the inside
 * material, so 0 is the wall and 3 the dark parts.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Architects;

public static class ClockTower
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("clocktower_brick", "#B5775A"),
            new MaterialDef("clocktower_wall", "#D9B98C"), new MaterialDef("clocktower_trim", "#F1E6CF"), new MaterialDef("clocktower_face", "#FFFFFF"),
            new MaterialDef("clocktower_dark", "#2E3036"), new MaterialDef("clocktower_roof", "#3E6B5A"), new MaterialDef("clocktower_gold", "#E8B83A"));
        // A tall square tower with a clock on each side, a ledge under the belfry and a pointed spire.
        const float half = 0.45f;
        model.Add(Solids.Box(new Vector3(0, 0.15f, 0), new Vector3(1.25f, 0.3f, 1.25f), 0.03f, 2, 2), 1);
        // The shaft runs from y = 0.25 to 2.55: its foot sits 0.05 inside the base, and its top
        // meets the ledge.
        model.Add(Solids.Box(new Vector3(0, 1.4f, 0), new Vector3(2 * half, 2.3f, 2 * half), 0.03f, 2, 2), 0);
        model.Add(Solids.Box(new Vector3(0, 2.6f, 0), new Vector3(2 * half + 0.16f, 0.1f, 2 * half + 0.16f), 0.02f, 2, 2), 1);
        model.Add(Solids.Box(new Vector3(0, 3.05f, 0), new Vector3(2 * half + 0.08f, 0.8f, 2 * half + 0.08f), 0.03f, 2, 4), 0);
        model.Add(Solids.Box(new Vector3(0, 3.5f, 0), new Vector3(2 * half + 0.2f, 0.1f, 2 * half + 0.2f), 0.02f, 2, 2), 1);
        for (int f = 0; f < 4; f++)
        {
            // The scratch model gets the same materials in the same order, so the index a shell is
            // given here still means the same in the tower.
            var side = new Model(model.Inside, model.Materials.ToArray());
            AddClock(side, new Vector3(0, 3.05f, -half - 0.04f));
            for (int k = 0; k < 3; k++)
                side.Add(Solids.Box(new Vector3(0, 0.7f + 0.55f * k, -half), new Vector3(0.16f, 0.3f, 0.06f), 0.03f, 2, 1), 3);
            side.Add(Solids.Box(new Vector3(0, 0.55f, -half), new Vector3(0.32f, 0.5f, 0.06f), 0.03f, 2, 1), 3);
            foreach (var shell in side.Shells) model.Add(shell.Rotate(0, 90 * f, 0));
        }
        // The lathe radius reaches to a corner, so the half width 0.57 is multiplied by the square
        // root of 2. The 45 degree turn puts corners on the diagonals and leaves the faces square
        // to the walls, 0.02 beyond the ledge.
        var spire = Solids.FacetedLathe([new(0, 3.52f), new((half + 0.12f) * MathF.Sqrt(2), 3.52f, true), new(0.05f, 4.7f, true), new(0, 4.72f)], 4, 45);
        model.Add(spire, 4);
        model.Add(Solids.Rod(new Vector3(0, 4.6f, 0), new Vector3(0, 5.0f, 0), 0.02f, 8), 5);
        model.Add(Primitives.Sphere(0.06f, 12, 6).Translate(0, 4.85f, 0), 5);
        model.Pose = new Vector3(-10, -25, 0);
        return model;
    }

    /// <summary>A clock face towards -z with its rim, twelve marks and hands at ten past ten.</summary>
    private static void AddClock(Model model, Vector3 centre)
    {
        const float r = 0.34f;
        // Smaller z is nearer the viewer, so the offsets stack the dial: face at +0.03, marks at
        // -0.015, hour hand at -0.02, minute hand at -0.03. Equal offsets would leave surfaces in
        // the same plane.
        model.Add(Solids.Disc(centre + new Vector3(0, 0, 0.03f), -Vector3.UnitZ, r, 0.04f, 28), 2);
        model.Add(Primitives.Torus(r, 0.03f, 28, 6).Rotate(90, 0, 0).Translate(centre - new Vector3(0, 0, 0.01f)), 1);
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.PI * 2 * i / 12;
            // Quarter marks are 0.08 long, the others 0.05. Centred at 0.27, a long mark ends at
            // 0.31, just where the rim's tube begins (0.34 - 0.03).
            var mark = Solids.Box(Vector3.Zero, new Vector3(0.025f, i % 3 == 0 ? 0.08f : 0.05f, 0.02f), 0, 0, 1);
            model.Add(mark.Rotate(0, 0, -a * 180 / MathF.PI).Translate(centre + new Vector3(0.27f * MathF.Sin(a), 0.27f * MathF.Cos(a), -0.015f)), 3);
        }
        // Each hand is shifted up by half its length, so its lower end is at the origin and Rotate
        // swings it about the dial's centre.
        var hour = Solids.Box(new Vector3(0, 0.09f, 0), new Vector3(0.035f, 0.18f, 0.02f), 0, 0, 1).Rotate(0, 0, 60);
        var minute = Solids.Box(new Vector3(0, 0.12f, 0), new Vector3(0.025f, 0.24f, 0.02f), 0, 0, 1).Rotate(0, 0, -60);
        model.Add(hour.Translate(centre + new Vector3(0, 0, -0.02f)), 3);
        model.Add(minute.Translate(centre + new Vector3(0, 0, -0.03f)), 3);
        model.Add(Solids.Disc(centre + new Vector3(0, 0, -0.01f), -Vector3.UnitZ, 0.03f, 0.03f, 12), 3);
    }
}
