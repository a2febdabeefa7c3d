using Engine;
using Game.Tests.Tanks;

namespace Game.Tests.Meta;

/// <summary>The inventory tests' catalogue, the two inventory files and an inventory made the way a scene makes it.</summary>
public abstract class InventoryTestBase : MetaTestBase
{
    readonly TanksComponentsData _catalogue = TestCatalogue.Create();

    protected static string BoxPath => DataPath(PlayerInventary.BoxInventoryFileName);
    protected static string PartsPath => DataPath(PlayerInventary.ComponentsInventoryFileName);

    protected PlayerInventary Create(BoxInventory? grid = null, ComponentsInventoryArray? parts = null) =>
        InventoryFixture.Create(_catalogue, grid, parts);
}
