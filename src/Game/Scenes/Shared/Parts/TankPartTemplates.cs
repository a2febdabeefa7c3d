using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// Turns a part layout into the part's template: a root with the part component of its kind, one
/// voxel model object per model, and the mount points (next part, weapon cells, muzzle) as children.
/// </summary>
public static class TankPartTemplates
{
    public const string NEXT_POINT_NAME = "Next Component Point";
    public const string WEAPON_CELL_NAME = "Weapon Cell ";
    public const string MUZZLE_NAME = "Muzzle";
    const string PIVOT_SUFFIX = " Pivot";

    static readonly Dictionary<PartLayout, Template> Cache = new(ReferenceEqualityComparer.Instance);

    /// <summary>The template of a layout; one per layout, since templates hold no state.</summary>
    public static Template For(PartLayout layout)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(layout, out var template))
            {
                template = new Template(layout.Name, () => Build(layout));
                Cache.Add(layout, template);
            }
            return template;
        }
    }

    static GameObject Build(PartLayout layout)
    {
        var root = new GameObject(layout.Name);
        var part = AddPart(root, layout.Kind);
        part.TankComponentsType = layout.Kind;

        var models = new List<VoxelObject>();
        var turning = new List<Transform>();
        foreach (var model in layout.Models)
        {
            var parent = root.transform;
            if (model.Pivot is Vector3 pivot)
            {
                parent = Child(root.transform, model.Name + PIVOT_SUFFIX, pivot);
                turning.Add(parent);
            }
            models.Add(AddModel(parent, model));
        }
        part.VoxelObject = models.ToArray();
        // A model that sits on another model of its part falls with it.
        for (int i = 0; i < models.Count; i++)
        {
            int under = layout.ModelUnder(i);
            if (under >= 0) models[i].supportObject = models[under];
        }

        if (layout.NextPoint is Vector3 next) part.NextComponentPoint = Mount(Child(root.transform, NEXT_POINT_NAME, next), layout, next, models);
        if (part is TCBaseTop top)
        {
            top.WeaponCells = layout.Cells
                .Select((point, k) => new WeaponCell { WeaponPoint = Mount(Child(root.transform, WEAPON_CELL_NAME + k, point), layout, point, models) })
                .ToArray();
        }
        if (layout.Muzzle is Vector3 muzzle)
        {
            var muzzlePoint = Child(root.transform, MUZZLE_NAME, muzzle);
            if (part is TCWeapon weapon) WeaponOutfits.Fit(weapon, layout.Name, muzzlePoint);
        }
        if (part is TCWheel wheels && layout.Motion is WheelMotion motion)
        {
            wheels.Set("_isWalk", motion.IsWalk)
                .Set("_rotateSpeed", motion.RotateSpeed)
                .Set("_rotatedPoints", turning.ToArray())
                .Set("_rotateSign", (float[])motion.RotateSigns.Clone());
        }
        return root;
    }

    static TankComponent AddPart(GameObject root, TankComponentsType kind) => kind switch
    {
        TankComponentsType.Wheels => root.AddComponent<TCWheel>(),
        TankComponentsType.Base => root.AddComponent<TCBase>(),
        TankComponentsType.BaseTop => root.AddComponent<TCBaseTop>(),
        _ => root.AddComponent<TCWeapon>(),
    };

    /// <summary>A model object placed so its cells fill the layout's box, in voxels of <see cref="TankPartLayouts.VOXEL_SIZE"/>.</summary>
    static VoxelObject AddModel(Transform parent, PartModel model)
    {
        var obj = new GameObject(model.Name);
        obj.transform.SetParent(parent, false);
        var pivot = model.Pivot ?? Vector3.Zero;
        obj.transform.localPosition = (model.ObjectOrigin - pivot) * TankPartLayouts.VOXEL_SIZE;
        obj.transform.localScale = new Vector3(TankPartLayouts.VOXEL_SIZE);
        return obj.AddComponent<VoxelObject>(v =>
        {
            v.path = model.Path;
            v.objectScale = TankPartLayouts.VOXEL_SIZE;
            // Hits break it, its share is tracked, and past the share thresholds it drops off the tank
            // and counts as fully destroyed. Those thresholds need the Fast builder, and the part only
            // hears the full destruction while the designer hook is present.
            v.destructible = true;
            v.destroyDestructionPercentage = true;
            v.generationType = GenerationType.Fast;
            v.isCanFall = true;
            v.onFullyDestructed = new DesignerHook();
        });
    }

    /// <summary>Makes <paramref name="point"/> a mount whose part rests on the models under it.</summary>
    static Transform Mount(Transform point, PartLayout layout, Vector3 voxels, List<VoxelObject> models)
    {
        var carriers = layout.ModelsUnder(voxels).Select(i => models[i]).ToArray();
        point.gameObject.AddComponent<PartMount>(m => m.Set("_carriers", carriers));
        return point;
    }

    static Transform Child(Transform parent, string name, Vector3 voxels)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, false);
        obj.transform.localPosition = voxels * TankPartLayouts.VOXEL_SIZE;
        return obj.transform;
    }
}
