using System.Numerics;
using Engine;
using Game.Tests.Tanks;
using Rubblecraft;

namespace Game.Tests.Damage;

/// <summary>Tanks from the small test catalogue (one model per part), with a grave, and helpers that play the models' reports.</summary>
public abstract class DamageTestBase : TankTestBase
{
    protected static readonly Template Grave = new("Grave", () => new GameObject("Grave"));

    /// <summary>A bot-free tank of wheels 0, base 0, turret top <paramref name="top"/> and the given weapons.</summary>
    protected TankHandler Tank(int top = 0, params int[] weapons) =>
        World.Batch(() =>
        {
            var tank = TankTemplate.Display("Tank", Catalogue, true, new EquipedData(new[] { 0, 0, top }, Padded(weapons)), Vector3.Zero);
            tank.Set("_gravePrefab", Grave);
            return tank;
        });

    static int[] Padded(int[] weapons) => weapons.Concat(Enumerable.Repeat(-1, 2)).Take(2).ToArray();

    protected static TankComponent Part(TankHandler tank, int index) => Parts(tank)[index]!;

    /// <summary>Every model of the part reports full destruction once.</summary>
    protected static void Lose(TankComponent part)
    {
        foreach (var model in part.VoxelObject) model.RaiseFullyDestructed();
    }

    protected static bool CanMove(TankHandler tank) => (bool)SceneSetup.Get(tank.GetComponent<global::Movement>()!, "_isCanMove")!;

    /// <summary>A lone part of kind Base with <paramref name="count"/> models, wired to <paramref name="owner"/>.</summary>
    protected static TCBase LonePart(int count, TankHandler? owner = null) =>
        World.Batch(() =>
        {
            var root = new GameObject("Part");
            var part = root.AddComponent<TCBase>();
            part.TankComponentsType = TankComponentsType.Base;
            part.VoxelObject = Enumerable.Range(0, count).Select(i =>
            {
                var model = new GameObject($"Model {i}");
                model.transform.SetParent(root.transform, false);
                return model.AddComponent<VoxelObject>();
            }).ToArray();
            part.Initialize(owner!);
            return part;
        });
}
