/*
 * Runs the voxel collision scene for three seconds and checks that three crates, each worn down in
 * its own way, have lost voxels against a count taken after two frames, while the barrel is
 * replaced and the collider manager stays consistent.
 */
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Samples;

public sealed class VoxelCollisionSampleTests : SampleSceneTestBase
{
    [Fact]
    public void Pebbles_the_barrels_and_the_hits_each_wear_their_crate_down_and_the_managed_crate_keeps_its_proxies()
    {
        Load(VoxelCollisionSampleScene.BuildIndex);
        var crates = new[] { "Managed Crate", "Pebble Crate", "Rammed Crate" }.Select(Model).ToArray();
        Frames(2);
        var before = crates.Select(c => c.GetVoxelCount()).ToArray();

        Frames(90);
        // The barrel has landed, well within its collider's 3 s, and its body went with the contact.
        var barrel = Model("Barrel");
        Assert.False(EngineObject.Alive(barrel.meshFiler!.gameObject));
        Frames(90);

        for (int i = 0; i < crates.Length; i++)
            Assert.True(crates[i].GetVoxelCount() < before[i], crates[i].name + " lost nothing");
        var manager = GameObject.FindObjectOfType<VoxelMultyColliderManager>()!;
        Assert.NotEmpty(manager.Containers);
        Assert.Equal(manager.Containers.Count, manager.CollidersContainer!.childCount);
        // The first barrel is gone by now, yet the same name finds a living one: another barrel
        // has taken its place.
        Assert.False(EngineObject.Alive(barrel.gameObject));
        Assert.True(EngineObject.Alive(Model("Barrel").meshFiler!.gameObject));
        Assert.Empty(log.Errors);
    }
}
