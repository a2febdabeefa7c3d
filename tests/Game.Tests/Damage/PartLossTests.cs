/*
 * Checks how a lone part turns its models' destruction reports into a single loss, and how it
 * averages their shares. Models are made to report directly, without voxels, so the counter, the
 * lost flag and the event can be compared after chosen reports.
 */
using Xunit;

namespace Game.Tests.Damage;

public sealed class PartLossTests : DamageTestBase
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(10, 6)]
    [InlineData(20, 11)]
    [InlineData(100, 51)]
    public void A_part_is_lost_at_the_ceiling_of_51_percent_of_its_models(int models, int lostAt)
    {
        // The threshold rounds up: 3 models give 1.53, so 2 reports; 20 give 10.2, so 11.
        var part = LonePart(models);
        var lost = new List<int>();
        part.OnDestroyed += _ => lost.Add(part.DestroyedCounter);

        foreach (var model in part.VoxelObject)
        {
            // Checked before each report, so the flag must turn exactly with report number lostAt,
            // neither earlier nor later.
            Assert.Equal(part.DestroyedCounter >= lostAt, part.IsDestroyed);
            model.RaiseFullyDestructed();
        }

        Assert.Equal(new[] { lostAt }, lost);
        Assert.True(part.IsDestroyed);
        // The loop went on reporting after the loss, and the counter must not have moved past the
        // threshold.
        Assert.Equal(lostAt, part.DestroyedCounter);
    }

    [Fact]
    public void Reports_are_counted_not_models_and_a_lost_part_ignores_further_reports()
    {
        var part = LonePart(3);
        int raised = 0;
        part.OnDestroyed += _ => raised++;

        part.VoxelObject[0].RaiseFullyDestructed();
        // The same model reports twice, which reaches the 2 reports that a part of 3 models needs.
        part.VoxelObject[0].RaiseFullyDestructed();
        Assert.True(part.IsDestroyed);
        part.VoxelObject[1].RaiseFullyDestructed();
        part.VoxelObject[2].RaiseFullyDestructed();

        Assert.Equal(1, raised);
        Assert.Equal(2, part.DestroyedCounter);
    }

    [Fact]
    public void A_part_s_share_is_the_plain_mean_of_its_models_and_0_without_models()
    {
        var part = LonePart(4);
        float[] shares = { 0.1f, 0.2f, 0.3f, 1f };
        for (int i = 0; i < shares.Length; i++) part.VoxelObject[i].destructionPercentage = shares[i];

        // (0.1 + 0.2 + 0.3 + 1) / 4 = 0.4.
        Assert.Equal(0.4f, part.DestructionPercentage(), 6);
        // No models would be 0 / 0: the part counts as untouched instead.
        Assert.Equal(0f, LonePart(0).DestructionPercentage());
    }

    [Fact]
    public void A_reset_part_counts_again_from_zero()
    {
        var part = LonePart(1);
        part.VoxelObject[0].RaiseFullyDestructed();
        Assert.True(part.IsDestroyed);

        part.ResetComponent();
        Assert.False(part.IsDestroyed);
        Assert.Equal(0, part.DestroyedCounter);

        int raised = 0;
        // Subscribed after the reset, so the count covers the second loss alone.
        part.OnDestroyed += _ => raised++;
        part.VoxelObject[0].RaiseFullyDestructed();
        Assert.Equal(1, raised);
    }
}
