using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Cakes;

public static class LayerCake
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("layercake_sponge_inside", "#F5D08A"),
            new MaterialDef("layercake_sponge", "#F5C67A"), new MaterialDef("layercake_cream", "#FFF8E7"), new MaterialDef("layercake_frosting", "#FF8FB1"),
            new MaterialDef("layercake_berry", "#D32F2F"));
        // A naked cake of three sponge layers with cream between them, pink frosting dripping from the top.
        // Each layer is a shell of its own, so a cut shows sponge and cream in turn.
        const string sponge = "#F5D08A", cream = "#FFF3DC";
        model.Add(Layer(0, 0.3f - Gap), 0, sponge);
        model.Add(Layer(0.3f + Gap, 0.38f - Gap), 1, cream);
        model.Add(Layer(0.38f + Gap, 0.64f - Gap), 0, sponge);
        model.Add(Layer(0.64f + Gap, 0.72f - Gap), 1, cream);
        // The top layer: finer rings where the frosting drips, and a low dome.
        var top = new List<ProfilePoint> { new(0, 0.72f + Gap), new(0.9f, 0.72f + Gap, true) };
        foreach (var y in new[] { 0.76f, 0.8f, 0.83f, 0.86f, 0.88f, 0.9f, 0.92f, 0.94f, 0.96f, 0.98f }) top.Add(new(0.9f, y));
        top.Add(new(0.9f, 1, true));
        top.Add(new(0.5f, 1.02f));
        top.Add(new(0, 1.03f));
        var crown = Primitives.Lathe(top, Segments).WithMaterial(0);
        crown.PaintRegion((p, _) =>
        {
            float a = MathF.Atan2(p.Z, p.X);
            return 0.9f - 0.16f * MathF.Pow(MathF.Max(0, MathF.Cos(9 * a)), 3) - p.Y;
        }, 2);
        model.Add(crown, null, sponge);
        for (int k = 0; k < 10; k++)
        {
            float a = 2 * MathF.PI * k / 10;
            model.Add(CakeParts.Dollop(new Vector3(0.72f * MathF.Cos(a), 1.0f, 0.72f * MathF.Sin(a)), 0.2f), 1, cream);
        }
        model.Add(CakeParts.Strawberry(new Vector3(-0.15f, 1.02f, 0.05f), 0.32f), 3, Berry);
        model.Add(CakeParts.Strawberry(new Vector3(0.2f, 1.02f, -0.12f), 0.28f, 40), 3, Berry);
        model.Add(CakeParts.Strawberry(new Vector3(0.12f, 1.02f, 0.25f), 0.26f, 80), 3, Berry);
        return model;
    }

    private const int Segments = 64;
    private const float Gap = 0.003f;
    private const string Berry = "#F26D6D";

    /// <summary>A flat round layer from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    private static Shell Layer(float bottom, float top) =>
        Primitives.Lathe([new(0, bottom), new(0.9f, bottom, true), new(0.9f, top, true), new(0, top)], Segments);
}
