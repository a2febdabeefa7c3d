using System.Numerics;
using Engine;
using Rubblecraft;

namespace Game.Tests.Tanks;

/// <summary>
/// A small catalogue of plain parts whose mount points differ from item to item, so tests can tell
/// which part sits where. Wheels i put the base at height 0.5 + 0.1·i, base i the turret top at
/// 0.3 + 0.1·i; turret tops have 2, 1, 0 and 2 weapon cells.
/// </summary>
public static class TestCatalogue
{
    public const int WHEELS = 3, BASES = 2, WEAPONS = 5;
    public static readonly int[] TopCells = { 2, 1, 0, 2 };

    public static TanksComponentsData Create() => new()
    {
        TankVehicleComponetsData = new[]
        {
            Kind("Wheels", Enumerable.Range(0, WHEELS).Select(i => Item($"Wheels {i}", () => Part<TCWheel>($"Wheels {i}", TankComponentsType.Wheels, 0.5f + 0.1f * i)))),
            Kind("Base", Enumerable.Range(0, BASES).Select(i => Item($"Base {i}", () => Part<TCBase>($"Base {i}", TankComponentsType.Base, 0.3f + 0.1f * i)))),
            Kind("BaseTop", TopCells.Select((cells, i) => Item($"Top {i}", () => Top($"Top {i}", cells, i)))),
        },
        WeaponsItemData = Enumerable.Range(0, WEAPONS).Select(i => Item($"Weapon {i}", () => Part<TCWeapon>($"Weapon {i}", TankComponentsType.Weapon, null))).ToArray(),
        ColorByRarity = new ColorByRarity { Colors = new Color[5] },
    };

    static TankVehicleComponentData Kind(string name, IEnumerable<ItemData> items) => new() { Name = name, ItemDatas = items.ToArray() };

    static ItemData Item(string name, Func<GameObject> build) => new()
    {
        Name = name,
        Component = new Template(name, build),
        Icon = Sprite.Create(new Texture2D(1, 1, name + " Icon")),
    };

    static GameObject Part<T>(string name, TankComponentsType kind, float? nextHeight) where T : TankComponent, new()
    {
        var root = new GameObject(name);
        var part = root.AddComponent<T>();
        part.TankComponentsType = kind;
        var model = new GameObject(name + " Model");
        model.transform.SetParent(root.transform, false);
        part.VoxelObject = new[] { model.AddComponent<VoxelObject>(v => v.path = "Models/crate.vox") };
        if (nextHeight is float h) part.NextComponentPoint = Point(root, "Next", new Vector3(0f, h, 0f));
        return root;
    }

    static GameObject Top(string name, int cells, int index)
    {
        var root = Part<TCBaseTop>(name, TankComponentsType.BaseTop, null);
        var top = root.GetComponent<TCBaseTop>()!;
        // Cells lie in front of the top, a little higher on every item, and apart across.
        top.WeaponCells = Enumerable.Range(0, cells)
            .Select(k => new WeaponCell { WeaponPoint = Point(root, $"Cell {k}", new Vector3(k * 0.4f - 0.2f, 0.1f + 0.05f * index, 0.6f)) })
            .ToArray();
        return root;
    }

    static Transform Point(GameObject root, string name, Vector3 local)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(root.transform, false);
        obj.transform.localPosition = local;
        return obj.transform;
    }
}
