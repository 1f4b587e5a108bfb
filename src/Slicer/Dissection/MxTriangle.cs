namespace Trelis.ObjectSlicer;

/// <summary>One source triangle, its three vertex indices in winding order.</summary>
public readonly struct MxTriangle
{
    public readonly int i1;
    public readonly int i2;
    public readonly int i3;

    public MxTriangle(int i1, int i2, int i3)
    {
        this.i1 = i1;
        this.i2 = i2;
        this.i3 = i3;
    }

    /// <summary>
    /// Splits a triangle whose corners lie on both sides. The lone corner is rotated to the front
    /// (keeping the cyclic order); the negative editor always goes first.
    /// </summary>
    internal void DivideByPlane(MxMeshDataEditor meshDataEditorNeg, MxMeshDataEditor meshDataEditorPos,
        TriangleBuffer trianglesNegSliced, TriangleBuffer trianglesPosSliced, bool side1, bool side2, bool side3)
    {
        if (side1 == side2 && side2 == side3)
            throw new InvalidOperationException("Triangle lies on one side of the plane");

        int a, b, c;
        bool loneIsPos;
        if (side2 == side3) { a = i1; b = i2; c = i3; loneIsPos = side1; }
        else if (side1 == side3) { a = i2; b = i3; c = i1; loneIsPos = side2; }
        else { a = i3; b = i1; c = i2; loneIsPos = side3; }

        if (loneIsPos)
        {
            CalculateTwoTr(meshDataEditorNeg, a, b, c, trianglesNegSliced);
            CalculateOneTr(meshDataEditorPos, a, b, c, trianglesPosSliced);
        }
        else
        {
            CalculateOneTr(meshDataEditorNeg, a, b, c, trianglesNegSliced);
            CalculateTwoTr(meshDataEditorPos, a, b, c, trianglesPosSliced);
        }
    }

    /// <summary><paramref name="a"/> is on the editor's side, b and c on the other: one triangle stays.</summary>
    internal static void CalculateOneTr(MxMeshDataEditor meshDataEditor, int a, int b, int c, TriangleBuffer trianglesSliced)
    {
        int cAB = meshDataEditor.GetIndexFor(a, b);
        int cAC = meshDataEditor.GetIndexFor(a, c);
        trianglesSliced.Add(meshDataEditor.Corner(a), cAB, cAC);
        meshDataEditor.CapEdges.Add(new IndexVector(cAB, cAC));
    }

    /// <summary><paramref name="a"/> is on the other side, b and c on the editor's: the quad left is two triangles.</summary>
    internal static void CalculateTwoTr(MxMeshDataEditor meshDataEditor, int a, int b, int c, TriangleBuffer trianglesSliced)
    {
        int cCA = meshDataEditor.GetIndexFor(c, a);
        int cBA = meshDataEditor.GetIndexFor(b, a);
        int cc = meshDataEditor.Corner(c), cb = meshDataEditor.Corner(b);
        trianglesSliced.Add(cc, cCA, cb);
        trianglesSliced.Add(cb, cCA, cBA);
        meshDataEditor.CapEdges.Add(new IndexVector(cCA, cBA));
    }
}
