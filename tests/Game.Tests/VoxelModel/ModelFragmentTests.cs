/*
 * Tests how a destructible model is split into fragments during its build, either from a text file
 * beside the VOX file or, without a usable one, by spheres. The text file carries the model's name
 * with _0.txt in place of the extension, and lists cell indices with commas inside a fragment and
 * semicolons between fragments. Files are written first, then the model is created and given its
 * listeners, and only then do frames run, because the cut happens in them. Results are read from
 * fragmentsT, whose slots may be null.
 */
using Engine;
using Rubblecraft;
using Scrapfront.Tests.Shared;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.VoxelModels;

/// <summary>The model's build cutting it into pre-cut fragments.</summary>
public sealed class ModelFragmentTests : VoxelModelTestBase
{
    /// <summary>
    /// Reports the kinds of hostile file that can't be made on the machine running the tests.
    /// </summary>
    readonly ITestOutputHelper _output;

    public ModelFragmentTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Whatever sits in a fragment file's place, the build ends at once with one error naming the file and
    /// the model is cut by spheres, as without a usable file; nothing outside the content folder is touched.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileFile.Kinds), true, MemberType = typeof(HostileFile))]
    public void A_hostile_fragment_file_is_refused_with_one_error_and_the_model_is_cut_by_spheres(Hostile kind)
    {
        var path = WriteVox("models/slab.vox", Solid(2, 2, 1));
        // The padded text is a valid cut of the four cells, so its size alone must cause the
        // refusal.
        byte[] content = kind == Hostile.OverSizeLimit
            ? HostileFile.Padded("0,1;2,3", FragmentIndexFile.MaxFileBytes(4))
            // Five entries for a model of four cells.
            : System.Text.Encoding.UTF8.GetBytes("0;1;2;3;0");
        // Null means this kind can't be made here, and skip then says why; the test ends early
        // without a failure.
        var hostile = HostileFile.TryMake(kind, Path.Combine(ContentRoot, "models", "slab_0.txt"), Outside, out string skip, content);
        if (hostile == null)
        {
            _output.WriteLine($"Skipped {kind}: {skip}.");
            return;
        }
        var model = Model(path, m => m.destructible = true, name: "Slab");

        hostile.Within(() => Frames());

        Assert.NotNull(model.meshFiler);
        // The fragments together hold as many cells as the slab has, 2 × 2 × 1 = 4, so the
        // fallback cut loses none.
        Assert.Equal(4, model.fragmentsT!.Where(f => f is not null).Sum(f => f!.GetComponent<VoxelFragment>()!.fragment.Length));
        Assert.Contains(SphereFragmentCut.NO_FILE_WARNING, Warnings);
        hostile.AssertOneErrorNamingIt(Errors, "slab_0.txt");
        hostile.AssertCanaryUntouched();
    }

    [Fact]
    public void A_fragment_file_beside_the_model_cuts_it_and_announces_each_fragment()
    {
        var path = WriteVox("models/slab.vox", Solid(2, 2, 1));
        // The empty entry between the semicolons keeps its slot: fragment 0 gets cells 0 and 1,
        // slot 1 stays null, and cells 2 and 3 become fragment 2. The space after the comma is
        // accepted.
        WriteText("models/slab_0.txt", "0, 1;;2,3");
        var announced = new List<string>();
        var model = Model(path, m => m.destructible = true, name: "Slab");
        // Must be added before the frames run, or the fragments would be created with nobody
        // listening.
        model.AddListenerCreateFragment(f => announced.Add(f.name));
        Frames();

        Assert.Equal(new[] { "Slab Fragment 0", "Slab Fragment 2" }, announced);
        Assert.Equal(3, model.fragmentsT!.Length);
        Assert.Null(model.fragmentsT[1]);
        Assert.Same(model.meshFiler!.transform, model.fragmentParent!.parent);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// The first two rows each miss one of the two conditions, and only the last meets both.
    /// </summary>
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

    /// <summary>
    /// If only a lower-case extension were replaced, the fragment path would equal the model's own
    /// path and the binary file would be parsed as text. The expected result is the missing-file
    /// warning and the sphere cut.
    /// </summary>
    [Fact]
    public void An_upper_case_extension_never_has_the_vox_file_read_as_fragments()
    {
        var path = WriteVox("models/Crate.VOX", Solid(3, 3, 3));
        var model = Model(path, m => m.destructible = true);
        Frames();

        Assert.Empty(Errors);
        Assert.Equal(new[] { "No Fragment File found, consider precaulculating Fragments in the Editor" }, Warnings);
        Assert.NotEmpty(model.fragmentsT!);
        // Every cell of the 3 × 3 × 3 block ends up in a fragment, 27 in all.
        Assert.Equal(27, model.fragmentsT!.Where(f => f is not null).Sum(f => f!.GetComponent<VoxelFragment>()!.fragment.Length));
    }

    /// <summary>
    /// The mass is shared out by cell count: 8 over 4 cells is 2 per cell, so fragments of 1 and 3
    /// cells weigh 2 and 6. Drag is copied whole, not shared.
    /// </summary>
    [Fact]
    public void Fragments_weigh_their_share_of_the_model()
    {
        var path = WriteVox("models/slab.vox", Solid(2, 2, 1));
        WriteText("models/slab_0.txt", "0;1,2,3");
        var model = Model(path, m => { m.destructible = true; m.totalMass = 8f; m.drag = 0.2f; });
        Frames();

        var bodies = model.fragmentsT!.Select(f => f!.GetComponent<Rigidbody>()!).ToArray();
        Assert.Equal(new[] { 2f, 6f }, bodies.Select(b => b.mass));
        Assert.All(bodies, b => Assert.Equal(0.2f, b.drag));
        Assert.All(model.fragmentsT!, f => Assert.NotNull(f!.GetChild(0).GetComponent<BoxCollider>()));
    }
}
