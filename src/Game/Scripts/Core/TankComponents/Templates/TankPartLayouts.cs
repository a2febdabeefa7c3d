using System.Numerics;
using Rubblecraft;

/// <summary>
/// The shapes of the game's own parts, shared by the model tool (which draws their voxels) and the part
/// templates (which place the models and the mount points). Everything stacks on the centre line: the
/// base's underside sits on the wheels' next point, the turret top's on the base's, and each weapon's
/// rear on a weapon point of the turret top.
/// </summary>
public static class TankPartLayouts
{
    /// <summary>Edge of one voxel in scene units: the world's scale.</summary>
    public const float VOXEL_SIZE = BattleScale.VOXEL_SIZE;

    /// <summary>
    /// The helpers put this in front and ".vox" behind, so table entries give just the subfolder
    /// and bare file name: "Wheels/trail_tracks_left" becomes
    /// "Models/Tanks/Wheels/trail_tracks_left.vox".
    /// </summary>
    const string FOLDER = "Models/Tanks/";

    /// <summary>
    /// NextPoint's height is the top of the tracks or frame, so the base rests on it: the Dune
    /// Runners chassis starts at 3 and is 6 high, giving 9. RotateSigns pairs by position with the
    /// models that have a pivot, skipping the chassis or hip frame, so reordering wheels or legs
    /// means reordering the signs too.
    /// </summary>
    public static readonly PartLayout[] Wheels =
    {
        new("Trail Tracks", TankComponentsType.Wheels, RarityType.Common,
            new[]
            {
                Model("Left Track", "Wheels/trail_tracks_left", 6, 7, 32, -13, 0, -16),
                Model("Right Track", "Wheels/trail_tracks_right", 6, 7, 32, 7, 0, -16),
            },
            NextPoint: new Vector3(0, 7, 0)),
        new("Dune Runners", TankComponentsType.Wheels, RarityType.UnCommon,
            new[]
            {
                Model("Chassis", "Wheels/dune_runners_chassis", 16, 6, 30, -8, 3, -15),
                Wheel("Wheel Left Front", "Wheels/dune_runners_wheel_lf", -12, 6),
                Wheel("Wheel Left Middle", "Wheels/dune_runners_wheel_lm", -12, -4),
                Wheel("Wheel Left Rear", "Wheels/dune_runners_wheel_lr", -12, -14),
                Wheel("Wheel Right Front", "Wheels/dune_runners_wheel_rf", 8, 6),
                Wheel("Wheel Right Middle", "Wheels/dune_runners_wheel_rm", 8, -4),
                Wheel("Wheel Right Rear", "Wheels/dune_runners_wheel_rr", 8, -14),
            },
            NextPoint: new Vector3(0, 9, 0),
            Motion: new WheelMotion(false, 360f, new[] { 1f, 1f, 1f, 1f, 1f, 1f })),
        new("Strider Legs", TankComponentsType.Wheels, RarityType.Epic,
            new[]
            {
                Model("Hip Frame", "Wheels/strider_hips", 16, 5, 22, -8, 12, -11),
                Leg("Leg Left Front", "Wheels/strider_leg_lf", -13, 4),
                Leg("Leg Left Rear", "Wheels/strider_leg_lr", -13, -10),
                Leg("Leg Right Front", "Wheels/strider_leg_rf", 8, 4),
                Leg("Leg Right Rear", "Wheels/strider_leg_rr", 8, -10),
            },
            NextPoint: new Vector3(0, 17, 0),
            // Diagonal pairs swing together, like a walking animal.
            Motion: new WheelMotion(true, 40f, new[] { 1f, -1f, -1f, 1f })),
        new("Aurum Treads", TankComponentsType.Wheels, RarityType.Legendary,
            new[]
            {
                Model("Left Tread", "Wheels/aurum_treads_left", 7, 8, 34, -14, 0, -17),
                Model("Right Tread", "Wheels/aurum_treads_right", 7, 8, 34, 7, 0, -17),
            },
            NextPoint: new Vector3(0, 8, 0)),
    };

    /// <summary>
    /// NextPoint is the top of the main hull, not of what stands on it. The olive engine deck rises
    /// from 6 to 9 but ends at z = -7; the point's z of 1 moves the Sentinel's rear from -8 to -7,
    /// just touching the deck instead of cutting into it.
    /// </summary>
    public static readonly PartLayout[] Bases =
    {
        new("Olive Box Hull", TankComponentsType.Base, RarityType.Common,
            new[]
            {
                Model("Hull", "Bases/olive_hull", 22, 6, 30, -11, 0, -15),
                Model("Engine Deck", "Bases/olive_engine_deck", 14, 3, 7, -7, 6, -14),
            },
            NextPoint: new Vector3(0, 6, 1)),
        new("Sand Wedge", TankComponentsType.Base, RarityType.Rare,
            new[]
            {
                Model("Wedge Hull", "Bases/sand_wedge_hull", 20, 7, 32, -10, 0, -16),
                Model("Left Skirt", "Bases/sand_wedge_skirt_left", 2, 5, 26, -12, 1, -13),
                Model("Right Skirt", "Bases/sand_wedge_skirt_right", 2, 5, 26, 10, 1, -13),
            },
            NextPoint: new Vector3(0, 7, 0)),
        new("Bastion Hull", TankComponentsType.Base, RarityType.Legendary,
            new[]
            {
                Model("Bastion Hull", "Bases/bastion_hull", 24, 8, 32, -12, 0, -16),
                Model("Exhaust Stacks", "Bases/bastion_exhausts", 16, 4, 4, -8, 8, -16),
            },
            NextPoint: new Vector3(0, 8, 1)),
    };

    /// <summary>
    /// The position of a weapon point is its cell number, which is also its slot in the equipment
    /// record, so swapping two points swaps the mounted weapons. Points lie on the front face at
    /// half height. Twin Mount's are 8 apart, which leaves 2 voxels between two weapons 6 wide (-7
    /// to -1 and 1 to 7).
    /// </summary>
    public static readonly PartLayout[] BaseTops =
    {
        new("Dome Turret", TankComponentsType.BaseTop, RarityType.Common,
            new[] { Model("Dome", "Tops/dome_turret", 14, 6, 14, -7, 0, -7) },
            WeaponPoints: new[] { new Vector3(0, 3, 7) }),
        new("Twin Mount", TankComponentsType.BaseTop, RarityType.UnCommon,
            new[] { Model("Mount", "Tops/twin_mount", 16, 6, 14, -8, 0, -7) },
            WeaponPoints: new[] { new Vector3(-4, 3, 7), new Vector3(4, 3, 7) }),
        new("Sentinel Turret", TankComponentsType.BaseTop, RarityType.Epic,
            new[]
            {
                Model("Sentinel", "Tops/sentinel_turret", 18, 8, 16, -9, 0, -8),
                Model("Sensor Mast", "Tops/sentinel_mast", 4, 5, 4, -7, 8, -6),
            },
            WeaponPoints: new[] { new Vector3(-5, 4, 8), new Vector3(5, 4, 8) }),
    };

    /// <summary>
    /// The three numbers are width, height and length. Each weapon is a single model, so one full
    /// destruction loses it (0.51 rounds up to 1). The name is also handed to WeaponOutfits.Fit, so
    /// check there before renaming an entry.
    /// </summary>
    public static readonly PartLayout[] Weapons =
    {
        Weapon("Field Cannon", RarityType.Common, "Weapons/field_cannon", 6, 6, 20),
        Weapon("Rattler Gun", RarityType.UnCommon, "Weapons/rattler_gun", 6, 4, 18),
        Weapon("Hornet Pod", RarityType.Rare, "Weapons/hornet_pod", 6, 6, 10),
        Weapon("Prism Laser", RarityType.Epic, "Weapons/prism_laser", 6, 6, 18),
        Weapon("Sunspear Rail", RarityType.Legendary, "Weapons/sunspear_rail", 6, 4, 24),
    };

    /// <summary>Every layout of a kind, by catalogue index.</summary>
    public static PartLayout[] Of(TankComponentsType kind) => kind switch
    {
        TankComponentsType.Wheels => Wheels,
        TankComponentsType.Base => Bases,
        TankComponentsType.BaseTop => BaseTops,
        _ => Weapons,
    };

    /// <summary>
    /// Evaluated afresh on each enumeration, in stacking order with the weapons last.
    /// </summary>
    public static IEnumerable<PartLayout> All => Wheels.Concat(Bases).Concat(BaseTops).Concat(Weapons);

    /// <summary>
    /// Size comes first, then the lowest corner; with no pivot the model hangs directly from the
    /// part's root. For a mirrored pair, the left x is minus the sum of the right x and the width:
    /// a track 6 wide at 7 has its twin at -13.
    /// </summary>
    static PartModel Model(string name, string file, int sx, int sy, int sz, float x, float y, float z) =>
        new(name, FOLDER + file + ".vox", new Int3(sx, sy, sz), new Vector3(x, y, z));

    // A road wheel, 4 wide and 8 across, turning about its axle.
    static PartModel Wheel(string name, string file, float x, float z) =>
        new(name, FOLDER + file + ".vox", new Int3(4, 8, 8), new Vector3(x, 0, z), new Vector3(x + 2, 4, z + 4));

    // A leg reaching from the ground to the hull, swinging about its hip joint near the top.
    static PartModel Leg(string name, string file, float x, float z) =>
        new(name, FOLDER + file + ".vox", new Int3(5, 17, 6), new Vector3(x, 0, z), new Vector3(x + 2.5f, 15, z + 3));

    // A weapon centred on its mount point and reaching forward from it.
    static PartLayout Weapon(string name, RarityType rarity, string file, int width, int height, int length) =>
        new(name, TankComponentsType.Weapon, rarity,
            new[] { Model(name, file, width, height, length, -width / 2f, -height / 2f, 0) },
            Muzzle: new Vector3(0, 0, length));
}
