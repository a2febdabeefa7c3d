using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The gift box on its own (build index 107), with a 20 s wait instead of the menu's 300 s so the
/// whole cycle shows: claim, the countdown, buying boxes while it runs, and the gift coming back. The
/// six grid slots and the money are shown beside it. It plays on scratch storage with some money to
/// spend, so its free boxes, purchases and short wait never reach the player's saves.
/// </summary>
public sealed class GiftTimerPreviewScene : SceneDefinition
{
    public const int BUILD_INDEX = 107;
    public const float PREVIEW_COOLDOWN = 20f;
    public const int PREVIEW_MONEY = 2000;
    public const string SCRATCH_NAME = "gift-timer-preview";

    public override string Name => "Gift Box Timer";

    public static void Register() => SceneManager.Register(BUILD_INDEX, new GiftTimerPreviewScene());

    public override void Build()
    {
        PreviewScratchStorage.Use(SCRATCH_NAME);
        Preferences.SetInt(EconomyHandler.CURRENT_MONEY, PREVIEW_MONEY);
        var catalogue = GameCatalogues.CreateTanksComponentsData();
        var boxes = GameCatalogues.CreateBoxCellsData();
        var inventory = InventoryMenuPart.Build(catalogue, BattleLevelScene.DefaultRecord());
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = Color.FromHex("#151c26");

        var canvas = Theme.Canvas("Gift Preview Canvas", 0);
        MenuStyle.Label("Title", canvas.transform, "GIFT BOX", 40f, Theme.Soft, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 50f), TextAnchor.MiddleCenter);
        MenuStyle.Label("Hint", canvas.transform, $"Claim the gift, then buy boxes while the {PREVIEW_COOLDOWN:0} s wait runs.", 20f, MenuStyle.Muted,
            new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(900f, 30f), TextAnchor.MiddleCenter, bold: false);
        var anchor = UiBuild.Rect("Gift Box", canvas.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(420f, 96f));
        GiftBoxMenuPart.Build(anchor, inventory.Inventary, inventory.Economy, boxes, PREVIEW_COOLDOWN);

        var grid = UiBuild.Rect("Grid Readout", canvas.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(6 * 76f, 64f));
        var slots = new Image[BoxInventory.SLOT_COUNT];
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = UiBuild.Image($"Slot {i + 1}", grid.transform, null, Color.White);
            slots[i].raycastTarget = false;
            slots[i].rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(i * 76f, 0f), new Vector2(64f, 64f), new Vector2(0f, 0.5f));
        }
        var money = MenuStyle.Label("Money", canvas.transform, "", 26f, Theme.Accent, new Vector2(0.5f, 0.5f), new Vector2(0f, -180f), new Vector2(400f, 36f),
            TextAnchor.MiddleCenter);
        new GameObject("Readout").AddComponent<GiftPreviewReadout>(r => r.Bind(inventory.Inventary, inventory.Economy, boxes, slots, money));
    }
}

/// <summary>Shows the grid's six slots and the money of the gift preview, redrawn on every change.</summary>
public sealed class GiftPreviewReadout : Component
{
    PlayerInventary _inventary = null!;
    EconomyHandler _economy = null!;
    BoxCellsData _boxes = null!;
    Image[] _slots = Array.Empty<Image>();
    Text _money = null!;

    public void Bind(PlayerInventary inventary, EconomyHandler economy, BoxCellsData boxes, Image[] slots, Text money)
    {
        _inventary = inventary;
        _economy = economy;
        _boxes = boxes;
        _slots = slots;
        _money = money;
    }

    protected override void Start()
    {
        _inventary.OnBoxCellChanged += Redraw;
        _economy.OnCurrentMoneyChanged += ShowMoney;
        Redraw();
        ShowMoney(_economy.CurrentMoney);
    }

    protected override void OnDestroy()
    {
        if (Alive(_inventary)) _inventary.OnBoxCellChanged -= Redraw;
        if (Alive(_economy)) _economy.OnCurrentMoneyChanged -= ShowMoney;
    }

    void Redraw()
    {
        var levels = _inventary.BoxInventory.CurrentBoxes;
        for (int i = 0; i < _slots.Length; i++)
        {
            int level = i < levels.Length ? Math.Clamp(levels[i], 0, _boxes.CellData.Length - 1) : 0;
            _slots[i].sprite = _boxes.CellData[level].Sprite;
        }
    }

    void ShowMoney(int amount) => _money.text = "MONEY  " + amount.ToString(CultureInfo.InvariantCulture);
}
