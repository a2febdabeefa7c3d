/*
 * Builds an item switcher and checks, after start, wheel turns and direct choices, that just the
 * chosen item is out. Inventory fills the three lists item by item, so an index means the same
 * item in _held, _stowed, _overlays and currentItem, and AssertChosen reads them together.
 * Inventory adds to the lists without clearing them, so a test calls it once.
 */
using Engine;
using Game.Tests.TestKit;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Samples;

/// <summary>The sample kit's scroll-wheel item switcher.</summary>
public sealed class DemoInventoryTests : GameWorldTest
{
    readonly List<GameObject> _held = new();
    readonly List<GameObject> _stowed = new();
    readonly List<Image> _overlays = new();

    Demo_SimpleInventory Inventory(int count)
    {
        var items = new Item[count];
        for (int i = 0; i < count; i++)
        {
            var held = new GameObject("Held " + i);
            var stowed = new GameObject("Stowed " + i);
            var overlay = new GameObject("Overlay " + i).AddComponent<Image>();
            // As a scene sets them up: only start touches item 0's objects, the rest keep this state.
            held.SetActive(false);
            _held.Add(held);
            _stowed.Add(stowed);
            _overlays.Add(overlay);
            items[i] = new Item { overlay = overlay, activateObj = new[] { held }, deactivateObj = new[] { stowed } };
        }
        var inventory = new GameObject("Inventory").AddComponent<Demo_SimpleInventory>(i => i.items = items);
        Idle();
        return inventory;
    }

    static void Scroll(float amount)
    {
        // Each call feeds one turn and runs one frame, so several calls make separate steps.
        Input.Feed(new InputSnapshot { scrollDelta = new System.Numerics.Vector2(0f, amount) });
        World.Tick(Dt);
    }

    void AssertChosen(Demo_SimpleInventory inventory, int chosen)
    {
        Assert.Equal(chosen, inventory.currentItem);
        for (int i = 0; i < _held.Count; i++)
        {
            Assert.Equal(i == chosen, _overlays[i].enabled);
            Assert.Equal(i == chosen, _held[i].activeSelf);
            Assert.Equal(i != chosen, _stowed[i].activeSelf);
        }
    }

    [Fact]
    public void At_start_only_the_first_item_is_out()
    {
        var inventory = Inventory(3);
        AssertChosen(inventory, 0);
    }

    [Theory]
    [InlineData(new[] { -1f }, 1)]
    [InlineData(new[] { 1f }, 2)]
    [InlineData(new[] { -1f, -1f, -1f }, 0)]
    [InlineData(new[] { 1f, 1f }, 1)]
    [InlineData(new[] { 0.5f }, 0)]
    [InlineData(new[] { -0.5f }, 0)]
    [InlineData(new[] { -1.5f }, 2)]
    [InlineData(new[] { -2.5f }, 2)]
    [InlineData(new[] { -3f }, 0)]
    [InlineData(new[] { 5f }, 2)]
    [InlineData(new[] { 0f, 0f }, 0)]
    public void The_wheel_steps_against_its_turn_and_wraps_at_both_ends(float[] scrolls, int chosen)
    {
        // The expected items fit the current index minus the turn, rounded with halves going to
        // the even number: -1.5 and -2.5 both give 2, and 0.5 gives 0. Past the last item the
        // choice goes to 0, and below 0 to the last item, however far: a turn of 5 gives -5 and so
        // item 2, where a modulo would give 1.
        var inventory = Inventory(3);
        foreach (float amount in scrolls) Scroll(amount);
        AssertChosen(inventory, chosen);
    }

    [Fact]
    public void Choosing_an_item_puts_the_current_one_away_first()
    {
        var inventory = Inventory(2);
        inventory.SelectItem(1);
        AssertChosen(inventory, 1);
        inventory.SelectItem(0);
        AssertChosen(inventory, 0);
    }

    [Fact]
    public void An_inventory_without_items_says_so_and_ignores_the_wheel()
    {
        var inventory = Inventory(0);
        // With no items a wheel turn has nothing to choose, so currentItem stays 0 and the one
        // warning is not joined by an error.
        Scroll(1f);
        Assert.Equal(0, inventory.currentItem);
        Assert.Single(log.Warnings, w => w.Contains("no items"));
        Assert.Empty(log.Errors);
    }
}
