using System.Collections;
using Engine;

/// <summary>
/// One tank: it picks its equipped parts when created (the player's from "equippedData.json", a bot's
/// at random), builds itself from catalogue templates and wires every part to itself. The garage swaps
/// parts through <see cref="ChangeTankPart"/>; a tank marked as the player's saves after every swap.
/// It follows its parts' damage: the destruction share after every hit, and the tank's loss once too
/// many parts are gone.
/// </summary>
public sealed class TankHandler : Component
{
    /// <summary>Raised once, when the tank is lost.</summary>
    public event Action<TankHandler>? OnFullyDestroyed;

    /// <summary>Raised after every hit on a part, after the share, with the projectile (null for a contact).</summary>
    public event Action<Bullet?>? OnGetHitEvent;

    /// <summary>Raised with the destruction share (0 to 1) after every hit on a part, and with 1 when the tank is lost.</summary>
    public event Action<float>? OnChangedDestructionPercentageValue;

    const int ROOT_COUNT = 3;
    /// <summary>More lost part groups than this lose the tank (the weapons count as one group).</summary>
    const int LOST_GROUPS_SURVIVED = 2;
    const float RESET_DELAY = 3f;
    const int BOT_WEAPON_COUNT = 2;
    const int RANDOM_PICK_RANGE = 100;
    const float POP_IN_DURATION = 0.3f;

    TanksComponentsData _tanksComponentsData = null!;
    Movement? _movement = null;
    TurretMovement? _turretMovement = null;
    WeaponHandler? _weaponHandler = null;
    Transform[] _componentsRoots = Array.Empty<Transform>();
    Template? _gravePrefab = null;
    bool _isPlayer = false;

    /// <summary>The record in force; the scene's value is the player's default.</summary>
    public EquipedData _currentEquipedData = new();

    TankComponent?[]? _tankComponents;
    Tween? _onEnablePartTween;

    public bool IsPlayer => _isPlayer;

    /// <summary>The icon of the turret top in force.</summary>
    public Sprite? Avatar =>
        _tanksComponentsData.GetItemData(TankComponentsType.BaseTop, _currentEquipedData.IndicesComponents[2]).Icon;

    /// <summary>The parts: roots 0 to 2, then the weapons. Null before assembly and once the tank is cleared.</summary>
    internal IReadOnlyList<TankComponent?>? TankComponents => _tankComponents;

    protected override void Awake()
    {
        LoadEquipData();
        Initialize(_currentEquipedData);
    }

    protected override void OnDestroy()
    {
        if (_tankComponents == null) return;
        foreach (var part in _tankComponents)
        {
            if (!Alive(part)) continue;
            part!.Dispose();
            part.OnDestroyed -= OnDestroyedComponent;
            part.OnGetHit -= OnGetHit;
        }
    }

    /// <summary>Opens or closes the fire gate.</summary>
    public void IsCanShoot(bool isCanShoot)
    {
        if (_weaponHandler != null) _weaponHandler.IsCanShoot = isCanShoot;
    }

    void LoadEquipData()
    {
        if (_isPlayer)
        {
            var saved = EquipedDataFile.TryLoad(_tanksComponentsData, _componentsRoots.Length);
            if (saved != null) _currentEquipedData = saved;
            return;
        }
        _currentEquipedData = RandomEquipedData();
    }

    /// <summary>A bot's parts: 0 to 99 modulo the item count, roots first, then both weapon cells.</summary>
    EquipedData RandomEquipedData()
    {
        var indices = new int[_componentsRoots.Length];
        for (int i = 0; i < indices.Length; i++)
            indices[i] = Rand.Range(0, RANDOM_PICK_RANGE) % _tanksComponentsData.GetItemCount((TankComponentsType)i);
        var weapons = new int[BOT_WEAPON_COUNT];
        for (int k = 0; k < weapons.Length; k++)
            weapons[k] = Rand.Range(0, RANDOM_PICK_RANGE) % _tanksComponentsData.WeaponsItemData.Length;
        return new EquipedData(indices, weapons);
    }

    void Initialize(EquipedData equipedData)
    {
        BuildTank(equipedData);
        foreach (var part in _tankComponents!)
        {
            if (part == null) continue;
            part.Initialize(this);
            part.OnDestroyed += OnDestroyedComponent;
            part.OnGetHit += OnGetHit;
        }
    }

    void BuildTank(EquipedData equipedData)
    {
        var parts = new List<TankComponent?>();
        for (int i = 0; i < ROOT_COUNT; i++)
        {
            if (i > 0) _componentsRoots[i].position = parts[i - 1]!.NextComponentPoint!.position;
            var item = _tanksComponentsData.GetItemData((TankComponentsType)i, equipedData.IndicesComponents[i]);
            parts.Add(InstantiatePart(item, _componentsRoots[i]));
            if (i > 0) RestOn(parts[i - 1]!.NextComponentPoint!, parts[i]!);
        }

        var top = BaseTop(parts);
        var weapons = new List<TCWeapon?>();
        for (int k = 0; k < top.WeaponCells.Length; k++)
        {
            int index = WeaponIndexOf(equipedData, k);
            if (index < 0) continue;
            var weapon = MountWeapon(top.WeaponCells[k], index);
            RestOn(top.WeaponCells[k].WeaponPoint, weapon);
            weapons.Add(weapon);
            parts.Add(weapon);
        }
        DropWeaponsBeyond(equipedData, top.WeaponCells.Length);

        if (parts[0] is TCWheel wheels) wheels.Movement = _movement;
        _weaponHandler?.Initialize(weapons.ToArray());
        _tankComponents = parts.ToArray();
        _turretMovement?.Initialize(top);
    }

    /// <summary>
    /// Swaps one part: <paramref name="componentIndex"/> is the catalogue index within the kind and
    /// <paramref name="slotIndex"/> the weapon cell (weapons only). The record is saved afterwards.
    /// An index the catalogue lacks throws before anything on the tank has changed.
    /// </summary>
    public void ChangeTankPart(TankComponentsType tankComponentsType, int componentIndex, int slotIndex)
    {
        if (_tankComponents == null) return;
        var item = _tanksComponentsData.GetItemData(tankComponentsType, componentIndex);
        if (tankComponentsType == TankComponentsType.Weapon)
        {
            ChangeWeapon(item, componentIndex, slotIndex);
            return;
        }

        // The last pop-in ends first, so weapons are never re-parented off a root still scaled down.
        if (_onEnablePartTween != null && _onEnablePartTween.IsActive()) _onEnablePartTween.Complete();

        int kind = (int)tankComponentsType;
        var carried = tankComponentsType == TankComponentsType.BaseTop ? LiftWeapons() : null;

        for (int i = 0; i < ROOT_COUNT; i++)
        {
            if (i > 0) _componentsRoots[i].position = _tankComponents[i - 1]!.NextComponentPoint!.position;
            if (i != kind) continue;
            Destroy(_tankComponents[i]?.gameObject);
            _tankComponents[i] = InstantiatePart(item, _componentsRoots[i]);
            _currentEquipedData.IndicesComponents[kind] = componentIndex;
        }

        if (carried != null)
        {
            var top = BaseTop(_tankComponents);
            SetWeapons(SeatWeapons(carried, top));
            _turretMovement?.Initialize(top);
        }

        var root = _componentsRoots[kind];
        root.localScale = System.Numerics.Vector3.Zero;
        _onEnablePartTween = root.TweenScale(1f, POP_IN_DURATION).SetEase(Ease.OutBack);
        SaveEquipedData();
    }

    void ChangeWeapon(ItemData item, int componentIndex, int slotIndex)
    {
        var top = BaseTop(_tankComponents!);
        var cells = top.WeaponCells;
        if (slotIndex < 0 || slotIndex >= cells.Length)
            Log.Warning($"There is no weapon cell {slotIndex} on this turret top; it has {cells.Length}.");
        EnsureWeaponEntries(cells.Length);
        var byCell = new TCWeapon?[cells.Length];
        for (int k = 0; k < cells.Length; k++)
        {
            byCell[k] = WeaponInCell(cells[k]);
            if (byCell[k] == null) _currentEquipedData.Weapons[k] = -1;
            if (k != slotIndex) continue;
            if (byCell[k] != null)
            {
                Destroy(byCell[k]!.gameObject);
                _currentEquipedData.Weapons[k] = -1;
            }
            byCell[k] = MountWeapon(cells[k], item, componentIndex);
            _currentEquipedData.Weapons[k] = componentIndex;
        }
        SetWeapons(byCell);
        SaveEquipedData();
    }

    void SaveEquipedData()
    {
        if (!_isPlayer) return;
        EquipedDataFile.Save(_currentEquipedData);
    }

    /// <summary>Takes every weapon off the turret top, under the tank's root, remembering its cell.</summary>
    List<(TCWeapon weapon, int cell)> LiftWeapons()
    {
        var top = BaseTop(_tankComponents!);
        var lifted = new List<(TCWeapon, int)>();
        foreach (var weapon in CurrentWeapons())
        {
            lifted.Add((weapon, CellIndexOf(top, weapon)));
            weapon.transform.SetParent(transform, true);
        }
        return lifted;
    }

    /// <summary>
    /// Seats each carried weapon in the same cell of the new turret top; a weapon whose cell the new top
    /// lacks is removed and its record entry emptied.
    /// </summary>
    TCWeapon?[] SeatWeapons(List<(TCWeapon weapon, int cell)> carried, TCBaseTop top)
    {
        var byCell = new TCWeapon?[top.WeaponCells.Length];
        foreach (var (weapon, k) in carried)
        {
            if (k < 0 || k >= byCell.Length || byCell[k] != null)
            {
                Destroy(weapon.gameObject);
                if (k >= 0 && _currentEquipedData.Weapons != null && k < _currentEquipedData.Weapons.Length)
                    _currentEquipedData.Weapons[k] = -1;
                continue;
            }
            var cell = top.WeaponCells[k];
            weapon.transform.SetParent(cell.WeaponPoint, true);
            weapon.transform.localPosition = System.Numerics.Vector3.Zero;
            cell.CurrentWeaponIndex = WeaponIndexOf(_currentEquipedData, k);
            byCell[k] = weapon;
        }
        return byCell;
    }

    /// <summary>The weapon list by cell, empty entries kept, for the weapon handler and the parts array.</summary>
    void SetWeapons(TCWeapon?[] byCell)
    {
        var parts = new TankComponent?[ROOT_COUNT + byCell.Length];
        for (int i = 0; i < ROOT_COUNT; i++) parts[i] = _tankComponents![i];
        for (int k = 0; k < byCell.Length; k++) parts[ROOT_COUNT + k] = byCell[k];
        _tankComponents = parts;
        _weaponHandler?.Initialize(byCell);
    }

    IEnumerable<TCWeapon> CurrentWeapons()
    {
        for (int i = ROOT_COUNT; i < _tankComponents!.Length; i++)
        {
            if (_tankComponents[i] is TCWeapon weapon && Alive(weapon)) yield return weapon;
        }
    }

    /// <summary>The tank's weapon that sits in this cell, found by where it hangs, not by list order.</summary>
    TCWeapon? WeaponInCell(WeaponCell cell)
    {
        foreach (var weapon in CurrentWeapons())
        {
            if (weapon.transform.parent == cell.WeaponPoint) return weapon;
        }
        return null;
    }

    static int CellIndexOf(TCBaseTop top, TCWeapon weapon)
    {
        for (int k = 0; k < top.WeaponCells.Length; k++)
        {
            if (weapon.transform.parent == top.WeaponCells[k].WeaponPoint) return k;
        }
        return -1;
    }

    /// <summary>The part falls once the models under the mount point it sits on are gone (a point without a mount carries nothing).</summary>
    static void RestOn(Transform point, TankComponent part) => point.GetComponent<PartMount>()?.Carry(part);

    TCWeapon MountWeapon(WeaponCell cell, int weaponIndex) =>
        MountWeapon(cell, _tanksComponentsData.GetItemData(TankComponentsType.Weapon, weaponIndex), weaponIndex);

    TCWeapon MountWeapon(WeaponCell cell, ItemData item, int weaponIndex)
    {
        var weapon = (TCWeapon)InstantiatePart(item, cell.WeaponPoint);
        cell.CurrentWeaponIndex = weaponIndex;
        return weapon;
    }

    /// <summary>
    /// A part at the root's own position and rotation, as its child. It is placed by its local pose, so
    /// a root that is still popping in (scaled to nothing) can't turn its position into NaN.
    /// </summary>
    static TankComponent InstantiatePart(ItemData item, Transform root)
    {
        var obj = item.Component.Instantiate(root);
        obj.transform.localPosition = System.Numerics.Vector3.Zero;
        obj.transform.localRotation = System.Numerics.Quaternion.Identity;
        return obj.GetComponent<TankComponent>()
            ?? throw new InvalidOperationException($"Template '{item.Component.Name}' has no tank part on its root.");
    }

    static TCBaseTop BaseTop(IReadOnlyList<TankComponent?> parts) =>
        parts[(int)TankComponentsType.BaseTop] as TCBaseTop
        ?? throw new InvalidOperationException("The part on the turret top root is not a turret top.");

    static int WeaponIndexOf(EquipedData record, int cell) =>
        record.Weapons != null && cell < record.Weapons.Length ? record.Weapons[cell] : -1;

    /// <summary>A record may name weapons for cells this turret top lacks; they are not mounted, so they are not kept.</summary>
    static void DropWeaponsBeyond(EquipedData record, int cellCount)
    {
        if (record.Weapons == null) return;
        for (int k = cellCount; k < record.Weapons.Length; k++) record.Weapons[k] = -1;
    }

    /// <summary>Gives the record one weapon entry per cell (the new ones empty).</summary>
    void EnsureWeaponEntries(int cellCount)
    {
        var weapons = _currentEquipedData.Weapons ?? Array.Empty<int>();
        if (weapons.Length >= cellCount) return;
        var grown = new int[cellCount];
        Array.Fill(grown, -1);
        weapons.CopyTo(grown, 0);
        _currentEquipedData.Weapons = grown;
    }

    /// <summary>
    /// A part is lost: lost wheels stop the tank; enough lost parts lose it. A tank still in play reports
    /// its share again: the hit that lost the part was reported before its voxels went, so the share that
    /// hit raised left out what the part lost last.
    /// </summary>
    void OnDestroyedComponent(TankComponent component)
    {
        // Also after the tank is gone: a removed wheels part may still report in the frame of its removal.
        if (component.TankComponentsType == TankComponentsType.Wheels && _movement != null) _movement.IsCanMove = false;
        if (IsDestroyedAll()) OnDestroyedAll();
        else if (_tankComponents != null) OnChangedDestructionPercentageValue?.Invoke(CalculateDestructionPercentage());
    }

    /// <summary>
    /// Lost non-weapon parts, plus one when every weapon part is lost (or there is none), must exceed 2.
    /// A tank without parts (cleared, or never built) is never lost by this.
    /// </summary>
    bool IsDestroyedAll()
    {
        if (_tankComponents == null || _tankComponents.Length == 0) return false;
        int lostGroups = 0;
        bool everyWeaponLost = true;
        foreach (var part in _tankComponents)
        {
            if (part == null) continue;
            if (part.TankComponentsType == TankComponentsType.Weapon)
            {
                if (!part.IsDestroyed) everyWeaponLost = false;
            }
            else if (part.IsDestroyed)
            {
                lostGroups++;
            }
        }
        if (everyWeaponLost) lostGroups++;
        return lostGroups > LOST_GROUPS_SURVIVED;
    }

    void OnDestroyedAll()
    {
        if (_movement != null) _movement.IsCanMove = false;
        var wheelsRoot = _componentsRoots[(int)TankComponentsType.Wheels];
        _gravePrefab?.Instantiate(wheelsRoot.position, wheelsRoot.rotation, wheelsRoot);
        ClearTank();
        OnChangedDestructionPercentageValue?.Invoke(1f);
        OnFullyDestroyed?.Invoke(this);
    }

    /// <summary>Removes every part (at the end of the frame, with its models); the grave on the root stays.</summary>
    void ClearTank()
    {
        foreach (var part in _tankComponents!)
        {
            if (Alive(part)) Destroy(part!.gameObject);
        }
        _tankComponents = null;
        _weaponHandler?.Initialize(null);
        _turretMovement?.Initialize(null);
    }

    /// <summary>A hit on a part: the share as it stands now, then the hit itself. A cleared tank ignores it.</summary>
    void OnGetHit(Bullet? bullet)
    {
        if (_tankComponents == null) return;
        OnChangedDestructionPercentageValue?.Invoke(CalculateDestructionPercentage());
        OnGetHitEvent?.Invoke(bullet);
    }

    /// <summary>The plain mean of the parts' shares: every part weighs the same, whatever its model count.</summary>
    float CalculateDestructionPercentage()
    {
        if (_tankComponents == null) return 0f;
        float sum = 0f;
        int count = 0;
        foreach (var part in _tankComponents)
        {
            if (part == null) continue;
            sum += part.DestructionPercentage();
            count++;
        }
        return count == 0 ? 0f : sum / count;
    }

    /// <summary>Three seconds later the tank is back at its start, intact, free to drive and fire.</summary>
    internal IEnumerator ResetWithDelay()
    {
        yield return new WaitForSeconds(RESET_DELAY);
        _movement?.ResetPosition();
        if (_tankComponents != null)
        {
            foreach (var part in _tankComponents)
            {
                if (Alive(part)) part!.ResetComponent();
            }
        }
        IsCanShoot(true);
        if (_movement != null) _movement.IsCanMove = true;
    }
}
