/*
 * Cuts a column skinned to a single bone after that bone has moved, to check that cutters work on
 * the current pose and not the bind pose. SkinnedColumn builds the column, and each cutter test
 * adds a collider where the column now stands, aims a blade at CutHeight and sets the piece
 * templates. PressCutKey comes last, because the blade needs one frame to notice the target before
 * the frame in which the key counts. The pose calculation that cutting rests on has a test of its
 * own, using two bones and exact numbers.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Game.Cutters;

namespace Trelis.Game.Tests.Cutters;

public class SkinnedCutterTests
{
    /// <summary>
    /// Larger than the column's height of 10, so the bind pose (0 to 10) and the current pose (100
    /// to 110) never overlap and a cut made in the wrong pose fails the height checks.
    /// </summary>
    private const float Lift = 100f;
    /// <summary>
    /// Segments are 10 / 20 = 0.5 high, so 109.75 falls halfway up the top one, between vertex
    /// rings. That leaves 9.75 below and 0.25 above, which makes it plain which piece is the big
    /// one.
    /// </summary>
    private const float CutHeight = Lift + 9.75f;

    /// <summary>
    /// A character holding a bone and a skinned column (y 0 to 10 in its bind pose, 20 segments high). The bone
    /// has since moved up by <see cref="Lift"/>, so the column now stands at y 100 to 110.
    /// </summary>
    private static (SceneObject character, SceneObject body, SkinnedMeshRenderer renderer) SkinnedColumn()
    {
        var character = new SceneObject("character");
        var bone = new SceneObject("bone");
        bone.Transform.SetParent(character.Transform, true);
        var body = new SceneObject("body");
        body.Transform.SetParent(character.Transform, true);

        var mesh = new CutterMeshes().Box(new(-0.5f, 0, -0.5f), new(0.5f, 10, 0.5f), segments: 20).Build("column");
        // Each vertex follows bone 0 with full weight, so moving the bone shifts the whole column
        // without bending it.
        mesh.BoneWeights = Enumerable.Repeat(new BoneWeight { BoneIndex0 = 0, Weight0 = 1f }, mesh.VertexCount).ToArray();
        // Identity matches the bone only while it stands at the origin, as it does here.
        mesh.Bindposes = [Matrix4x4.Identity];
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = [bone.Transform];
        renderer.RootBone = bone.Transform;
        renderer.SharedMaterials = [Material.WithShader(Shader.Diffuse, "skin")];

        // The bone moves only after binding. Moving it earlier would make the identity bind pose
        // describe a place where the bone no longer stands.
        bone.Transform.Position = new Vector3(0, Lift, 0);
        return (character, body, renderer);
    }

    [Fact]
    public void Current_pose_positions_blend_the_bone_matrices_by_weight()
    {
        using var scene = new CutterScene();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.Position = new Vector3(2, 0, 0);
        b.Transform.Position = new Vector3(4, 0, 0);
        // Both vertices share one position, so the different results below come from their weights
        // alone.
        var mesh = new Mesh("two") { Vertices = [new(0, 1, 0), new(0, 1, 0)] };
        mesh.BoneWeights =
        [
            new BoneWeight { BoneIndex0 = 0, Weight0 = 0.5f, BoneIndex1 = 1, Weight1 = 0.5f },
            new BoneWeight { BoneIndex0 = 1, Weight0 = 1f },
        ];
        // Bind poses undo where the bones stood when the mesh was bound: both at x 1.
        var bind = Matrix4x4.CreateTranslation(-1, 0, 0);
        mesh.Bindposes = [bind, bind];
        var renderer = new SceneObject("skin").AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = [a.Transform, b.Transform];

        var world = SkinnedPose.WorldPositions(renderer);

        // With the bind pose undone, bone a shifts by 2 - 1 = 1 and bone b by 4 - 1 = 3. Half of
        // each gives x 2 for the first vertex; the second follows b alone and gets x 3.
        Assert.Equal(new Vector3(2, 1, 0), world[0]);
        Assert.Equal(new Vector3(3, 1, 0), world[1]);
    }

    [Theory]
    [InlineData(typeof(CutSkinnedIntoSkinned))]
    [InlineData(typeof(CutSkeletonIntoSkinned))]
    public void A_skinned_target_splits_into_a_big_skinned_piece_and_a_small_static_one(Type cutter)
    {
        using var scene = new CutterScene();
        var (character, body, renderer) = SkinnedColumn();
        // The body itself stayed at the origin while its bone moved, so the box has to be centred
        // at y 105 by hand for the blade to meet it.
        CutterScene.AddCollider(body, new Bounds(new Vector3(0, Lift + 5, 0), new Vector3(1, 10, 1)));
        var blade = (SkinnedIntoSkinnedCutter)scene.Blade(cutter, Vector3.UnitY, new Vector3(0, CutHeight, 0));
        blade.prefabBigPart = CutterScene.SkinnedTemplate();
        blade.prefabSmallPart = CutterScene.StaticTemplate("smallPiece");

        scene.PressCutKey();

        Assert.True(body.IsDestroyed);
        // The pieces take the body's place under the character, beside the bone, which is left out
        // by name.
        var pieces = character.Transform.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyed && o.Name != "bone").ToList();
        Assert.Equal(2, pieces.Count);

        var big = Assert.Single(pieces, p => p.GetComponent<SkinnedMeshRenderer>() != null);
        var skin = big.GetComponent<SkinnedMeshRenderer>()!;
        // The renderer went with the destroyed body, yet its bones, root bone and mesh are still
        // read here as the expected values.
        Assert.Equal(renderer.Bones, skin.Bones);
        Assert.Same(renderer.RootBone, skin.RootBone);
        Assert.Equal(renderer.SharedMesh!.Bindposes, skin.SharedMesh!.Bindposes);
        // The big piece keeps bones and bind poses but carries no weights; the bounds below show
        // that its vertices already lie in the current pose.
        Assert.Empty(skin.SharedMesh.BoneWeights);
        Assert.Equal(renderer.SharedMaterials[0], skin.SharedMaterials[0]);
        // Cut where the column stands now, not where its bind pose put it.
        var bigBounds = MeshMeasure.WorldBounds(skin.SharedMesh, big.Transform);
        Assert.InRange(bigBounds.Min.Y, Lift - 0.01f, Lift + 0.01f);
        Assert.InRange(bigBounds.Max.Y, CutHeight - 0.01f, CutHeight + 0.01f);

        // Only the static template has a MeshCollider, so this picks out the small piece.
        var small = Assert.Single(pieces, p => p.GetComponent<MeshCollider>() != null);
        var smallMesh = small.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Same(smallMesh, small.GetComponent<MeshCollider>()!.SharedMesh);
        Assert.Equal(2, smallMesh.SubMeshCount);
        var smallBounds = MeshMeasure.WorldBounds(smallMesh, small.Transform);
        Assert.InRange(smallBounds.Min.Y, CutHeight - 0.01f, CutHeight + 0.01f);
        Assert.InRange(smallBounds.Max.Y, Lift + 9.99f, Lift + 10.01f);
    }

    [Fact]
    public void Cutting_into_non_skinned_pieces_makes_every_piece_static_with_a_collision_mesh()
    {
        using var scene = new CutterScene();
        var (character, _, _) = SkinnedColumn();
        // Here the collider sits on the character, and it is the whole character that the cut
        // destroys.
        CutterScene.AddCollider(character, new Bounds(new Vector3(0, Lift + 5, 0), new Vector3(1, 10, 1)));
        var blade = scene.Blade<CutSkinnedIntoNonSkinned>(Vector3.UnitY, new Vector3(0, CutHeight, 0));
        blade.prefabPart = CutterScene.StaticTemplate("piece");

        scene.PressCutKey();

        Assert.True(character.IsDestroyed);
        // Pieces carry the template's name and stand at the root of the scene, since the character
        // is gone.
        var pieces = scene.World.Roots.Where(r => !r.IsDestroyed && r.Name == "piece").ToList();
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.Same(p.GetComponent<MeshFilter>()!.SharedMesh, p.GetComponent<MeshCollider>()!.SharedMesh));
        Assert.Empty(scene.Live<SkinnedMeshRenderer>());
        // The column is 1 x 1 x 10, so closed pieces add up to 9.75 + 0.25 = 10. A cap missing
        // from one piece would shift the sum by about 109.75 / 3 = 36.6, far outside the range.
        float total = pieces.Sum(p => MeshMeasure.SignedVolume(p.GetComponent<MeshFilter>()!.SharedMesh!, p.Transform));
        Assert.InRange(total, 9.98f, 10.02f);
    }
}
