/*
 * Checks how a destructible model is split into fragments while it is built. A test writes a .vox
 * file, in some cases with a text file that lists the voxels of each fragment, then creates the
 * model and lets Frames run its start. The results are read from fragmentsT, whose slots follow
 * the groups of the text file, and from the components on the fragment objects.
 */
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelModels;

/// <summary>The model's build cutting it into pre-cut fragments.</summary>
public sealed class ModelFragmentTests : VoxelModelTestBase
{
    [Fact]
    public void A_fragment_file_beside_the_model_cuts_it_and_announces_each_fragment()
    {
        var path = WriteVox("models/slab.vox", Solid(2, 2, 1));
        // Semicolons part the fragments and commas the voxel indices. The empty middle group keeps
        // its slot as null, so the names go from 0 to 2 and nothing is announced for 1.
        WriteText("models/slab_0.txt", "0, 1;;2,3");
        var announced = new List<string>();
        var model = Model(path, m => m.destructible = true, name: "Slab");
        // Added before Frames, since the fragments are made in the start frame and a later
        // listener would miss them.
        model.AddListenerCreateFragment(f => announced.Add(f.name));
        Frames();

        Assert.Equal(new[] { "Slab Fragment 0", "Slab Fragment 2" }, announced);
        Assert.Equal(3, model.fragmentsT!.Length);
        Assert.Null(model.fragmentsT[1]);
        Assert.Same(model.meshFiler!.transform, model.fragmentParent!.parent);
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData(DestructionType.PreCalculatedFragments, false, false)]
    [InlineData(DestructionType.PassiveVoxelRemoval, true, false)]
    [InlineData(DestructionType.PreCalculatedFragments, true, true)]
    public void Only_destructible_models_of_the_pre_cut_type_are_cut(DestructionType type, bool destructible, bool cut)
    {
        var model = Built(Solid(3, 3, 3), m =>
        {
            m.destructionType = type;
            m.destructible = destructible;
        });
        Assert.Equal(cut, model.fragmentsT is not null);
    }

    [Fact]
    public void An_upper_case_extension_never_has_the_vox_file_read_as_fragments()
    {
        var path = WriteVox("models/Crate.VOX", Solid(3, 3, 3));
        var model = Model(path, m => m.destructible = true);
        Frames();

        Assert.Empty(Errors);
        Assert.Equal(new[] { "No Fragment File found, consider precaulculating Fragments in the Editor" }, Warnings);
        Assert.NotEmpty(model.fragmentsT!);
        // The filled slots must together hold 3 * 3 * 3 = 27 voxels, so the model is cut even
        // without a fragment file.
        Assert.Equal(27, model.fragmentsT!.Where(f => f is not null).Sum(f => f!.GetComponent<VoxelFragment>()!.fragment.Length));
    }

    [Fact]
    public void Fragments_weigh_their_share_of_the_model()
    {
        var path = WriteVox("models/slab.vox", Solid(2, 2, 1));
        WriteText("models/slab_0.txt", "0;1,2,3");
        var model = Model(path, m => { m.destructible = true; m.totalMass = 8f; m.drag = 0.2f; });
        Frames();

        var bodies = model.fragmentsT!.Select(f => f!.GetComponent<Rigidbody>()!).ToArray();
        // A mass of 8 over 4 voxels is 2 per voxel, so the first fragment weighs 2 and the one
        // with three voxels weighs 6.
        Assert.Equal(new[] { 2f, 6f }, bodies.Select(b => b.mass));
        Assert.All(bodies, b => Assert.Equal(0.2f, b.drag));
        Assert.All(model.fragmentsT!, f => Assert.NotNull(f!.GetChild(0).GetComponent<BoxCollider>()));
    }
}
