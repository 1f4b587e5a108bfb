using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// How a part shows in its card: turned with the model, plus a small extra turn that brings its cut face
/// round towards the player, since a cut face tells parts apart better than their outside does. The extra
/// turn is taken off again the moment the part is picked up, so it goes home in the model's orientation.
/// </summary>
public partial class SliceModelController
{
    // A cut face already this close to facing the player is left as it is.
    public const float CutFaceFacingDegrees = 35f;
    // The most a card turns a part beyond the model's orientation.
    public const float MaxCardTurnDegrees = 60f;

    private readonly Dictionary<int, Quaternion> cardTurns = [];

    /// <summary>The extra turn part <paramref name="i"/> shows in its card; identity when it has none.</summary>
    public Quaternion CardTurnOf(int i) => cardTurns.TryGetValue(i, out var turn) ? turn : Quaternion.Identity;

    // The cut faces of a part look into the model, so the way from the part's middle to the model's middle
    // is the way they face.
    private Quaternion CutFaceTurn(int i, Quaternion listRotation)
    {
        if (i < 0 || i >= partDefLocalPos.Count) return Quaternion.Identity;
        var inward = ModelCentre() - PartMiddleAtHome(i);
        float size = ModelSize();
        if (size <= 0f || inward.Length() < 0.05f * size) return Quaternion.Identity;
        var facing = Vector3.Normalize(Vector3.Transform(inward, listRotation));
        var toViewer = DragCamera is { } cam ? -cam.Transform.Forward : -Vector3.UnitZ;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(facing, toViewer), -1f, 1f)) * EMath.Rad2Deg;
        if (angle <= CutFaceFacingDegrees) return Quaternion.Identity;
        var axis = Vector3.Cross(facing, toViewer);
        axis = axis.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(axis);
        float turn = MathF.Min(angle - CutFaceFacingDegrees, MaxCardTurnDegrees);
        return Quaternion.CreateFromAxisAngle(axis, turn * EMath.Deg2Rad);
    }

    // The middle of part i's mesh box where it sits on the model, in the turn container's space.
    private Vector3 PartMiddleAtHome(int i)
    {
        var filter = partsCut[i].GetComponentInChildren<MeshFilter>();
        if (filter?.SharedMesh is not { } mesh) return partDefLocalPos[i];
        var local = filter.Transform == partsCut[i].Transform
            ? mesh.Bounds.Center
            : Vector3.Transform(mesh.Bounds.Center * filter.Transform.LocalScale, filter.Transform.LocalRotation) + filter.Transform.LocalPosition;
        return partDefLocalPos[i] + local;
    }

    private float ModelSize()
    {
        if (preview_object is null) return 0f;
        float size = 0f;
        foreach (var filter in preview_object.GetComponentsInChildren<MeshFilter>(true))
            if (filter.SharedMesh is { } mesh) size = MathF.Max(size, mesh.Bounds.Size.Length() * MathF.Abs(filter.Transform.LossyScale.X));
        return size;
    }

    /// <summary>Shows the part of <paramref name="slot"/> in its card in <paramref name="listRotation"/> with its cut-face turn.</summary>
    private void ShowInCard(int slot, Quaternion listRotation)
    {
        int i = state.PartInSlot(slot);
        var part = partsCut[i];
        if (EngineObject.IsNullOrDestroyed(part)) return;
        var turn = CutFaceTurn(i, listRotation);
        cardTurns[i] = turn;
        part.Transform.Rotation = turn * listRotation;
        Screen?.FitInCard(part);
    }

    /// <summary>The rotation a part in the hand has once its card turn is taken off.</summary>
    private Quaternion WithoutCardTurn(int i, Quaternion rotation) => Quaternion.Inverse(CardTurnOf(i)) * rotation;
}
