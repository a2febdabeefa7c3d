using System.Numerics;
using Engine;

/// <summary>The objects of one tab's selection marker: the frame and buttons that follow the selected cell.</summary>
public sealed class MarkerObjects
{
    public RectTransform Root = null!;
    public GameObject Visual = null!;
    public Button[] EquipButtons = Array.Empty<Button>();
    public EquipButton[] EquipButtonParts = Array.Empty<EquipButton>();
    public Button SellButton = null!;
}

/// <summary>The objects of one tab: its button, its scrolled strip of cells and its marker.</summary>
public sealed class TabObjects
{
    public TankComponentsType Kind;
    public GameObject TabButton = null!;
    public GameObject ActiveImage = null!;
    public GameObject ScrollView = null!;
    public RectTransform CellRoot = null!;
    public MarkerObjects Marker = null!;
    /// <summary>The scrolled strip's view, whose width the cells are centred in.</summary>
    public RectTransform Viewport = null!;
    /// <summary>Above the cells of a nearly empty tab: the kind and count, and where more parts come from.</summary>
    public GameObject FewPartsCaption = null!;
    public Text FewPartsTitle = null!;
}

/// <summary>Everything the garage screen is made of, for the components to be wired to.</summary>
public sealed class GarageObjects
{
    public RectTransform Root = null!;
    public GameObject TabGroup = null!;
    public TabObjects[] Tabs = Array.Empty<TabObjects>();
    public Button SellButton = null!;
    /// <summary>Beside the general sell button: the selected part's name and rarity on a dark pill.</summary>
    public GameObject PartCaption = null!;
    public Text PartCaptionText = null!;
}

/// <summary>The money display's objects: the pill that punches (and takes the secret button's taps) and its amount.</summary>
public sealed class MoneyObjects
{
    public GameObject Display = null!;
    public Text Amount = null!;
}

/// <summary>
/// Lays out the garage screen: a row of tabs over a panel along the bottom that holds one scrolled
/// strip of part cells per tab and the general sell button; and the money display for wherever the
/// screen shows it, which also hides the gift button. Only pictures and placement; the
/// garage's components are put on afterwards.
/// </summary>
public static class GarageLayout
{
    public static readonly string[] TabLabels = { "WHEELS", "HULL", "TURRET", "WEAPONS" };

    public const string FEW_PARTS_TEXT = "Win battles and open reward boxes to collect more.";

    /// <summary>Equip slots per kind: one for each vehicle kind, two weapon cells.</summary>
    public static int SlotCount(TankComponentsType kind) => kind == TankComponentsType.Weapon ? 2 : 1;

    public static GarageObjects Build(Transform parent)
    {
        var root = UiBuild.Rect("Garage", parent).Stretch();
        var screen = new GarageObjects { Root = root };

        var panel = UiBuild.Image("Parts Panel", root.transform, GarageLook.Panel(), Color.White, ImageType.Sliced);
        var panelRect = panel.rectTransform;
        panelRect.anchorMin = Vector2.Zero;
        panelRect.anchorMax = new Vector2(1f, 0f);
        panelRect.pivot = new Vector2(0.5f, 0f);
        panelRect.sizeDelta = new Vector2(-2f * GarageLook.MARGIN, GarageLook.STRIP_HEIGHT + 20f);
        panelRect.anchoredPosition = new Vector2(0f, GarageLook.MARGIN);

        var tabRow = UiBuild.Rect("Tabs", root.transform);
        tabRow.anchorMin = Vector2.Zero;
        tabRow.anchorMax = new Vector2(1f, 0f);
        tabRow.pivot = new Vector2(0.5f, 0f);
        tabRow.sizeDelta = new Vector2(-2f * GarageLook.MARGIN - 36f, GarageLook.TAB_HEIGHT);
        tabRow.anchoredPosition = new Vector2(0f, GarageLook.MARGIN + GarageLook.STRIP_HEIGHT + 18f);
        screen.TabGroup = tabRow.gameObject;

        screen.Tabs = new TabObjects[TabLabels.Length];
        for (int i = 0; i < TabLabels.Length; i++)
        {
            var kind = (TankComponentsType)i;
            screen.Tabs[i] = BuildTab(tabRow, panel.transform, kind, TabLabels[i], i);
        }
        screen.SellButton = GeneralSellButton(tabRow);
        Hint(panel.transform);
        PartCaption(screen, tabRow.transform);
        // The tab row is drawn over the panel's top edge, so the selected tab seems to open into it.
        tabRow.transform.SetAsLastSibling();
        return screen;
    }

    /// <summary>A dark pill left of the general sell button for the selected part's name; hidden until something is selected.</summary>
    static void PartCaption(GarageObjects screen, Transform tabRow)
    {
        var caption = UiBuild.Image("Part Caption", tabRow, GarageLook.Pill(), new Color(0f, 0f, 0f, 0.55f), ImageType.Sliced);
        caption.raycastTarget = false;
        caption.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-232f, 0f), new Vector2(250f, GarageLook.TAB_HEIGHT), new Vector2(1f, 0.5f));
        screen.PartCaptionText = UiBuild.Text("Label", caption.transform, "", 18f, Theme.Soft, TextAnchor.MiddleCenter);
        screen.PartCaptionText.font = Theme.BOLD_FONT;
        caption.gameObject.SetActive(false);
        screen.PartCaption = caption.gameObject;
    }

    /// <summary>The money pill filling <paramref name="anchor"/>: a coin and the amount.</summary>
    public static MoneyObjects BuildMoney(Transform anchor)
    {
        var pill = UiBuild.Image("Money", anchor, GarageLook.Pill(), new Color(0f, 0f, 0f, 0.45f), ImageType.Sliced);
        pill.rectTransform.Stretch();
        var coin = UiBuild.Image("Coin", pill.transform, UiShapes.Coin(64), Theme.Accent);
        coin.raycastTarget = false;
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(40f, 40f));
        var amount = UiBuild.Text("Amount", pill.transform, "0", 32f, Theme.Accent, TextAnchor.MiddleRight);
        amount.font = Theme.BOLD_FONT;
        amount.rectTransform.Stretch(60f, 0f, 18f, 0f);
        return new MoneyObjects { Display = pill.gameObject, Amount = amount };
    }

    /// <summary>The panel's hint, top right, behind the strips so it never takes a tap meant for a marker's buttons.</summary>
    static void Hint(Transform panel)
    {
        var hint = UiBuild.Text("Hint", panel, "Tap a part to equip it or sell it", 20f, GarageLook.Dim, TextAnchor.MiddleRight);
        hint.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-20f, -12f), new Vector2(360f, 30f));
        hint.transform.SetAsFirstSibling();
    }

    static TabObjects BuildTab(RectTransform tabRow, Transform panel, TankComponentsType kind, string label, int index)
    {
        const float width = 168f, gap = 8f;
        var button = UiBuild.Image($"Tab {label}", tabRow.transform, GarageLook.Pill(), GarageLook.TabIdle, ImageType.Sliced);
        button.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(index * (width + gap), 0f), new Vector2(width, GarageLook.TAB_HEIGHT), new Vector2(0f, 0.5f));
        var active = UiBuild.Image("Active", button.transform, GarageLook.Pill(), GarageLook.TabActive, ImageType.Sliced);
        active.raycastTarget = false;
        active.rectTransform.Stretch();
        var underline = UiBuild.Image("Underline", active.transform, GarageLook.Pill(), Theme.Accent, ImageType.Sliced);
        underline.raycastTarget = false;
        underline.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 5f), new Vector2(width - 36f, 6f), new Vector2(0.5f, 0f));
        var text = UiBuild.Text("Label", button.transform, label, 24f, Theme.Soft);
        text.font = Theme.BOLD_FONT;

        var holder = UiBuild.Rect($"Strip {label}", panel).Stretch(10f, 10f, 10f, 10f);
        var (caption, title) = FewPartsCaption(holder.transform);
        var view = UiBuild.HorizontalScroll("Scroll View", holder.transform, out var content, GarageLook.CELL_SPACING,
            new RectOffset(GarageLook.STRIP_PADDING, GarageLook.STRIP_PADDING, GarageLook.MARKER_ROOM, GarageLook.STRIP_PADDING));
        content.GetComponent<HorizontalLayoutGroup>()!.childAlignment = TextAnchor.LowerLeft;

        return new TabObjects
        {
            Kind = kind,
            TabButton = button.gameObject,
            ActiveImage = active.gameObject,
            ScrollView = holder.gameObject,
            CellRoot = content,
            Marker = BuildMarker(view.transform, kind),
            Viewport = view.viewport!,
            FewPartsCaption = caption,
            FewPartsTitle = title,
        };
    }

    /// <summary>
    /// Two centred lines in the room the marker's buttons take over the cells, behind the strip so it
    /// never takes a tap; hidden until a tab turns out nearly empty.
    /// </summary>
    static (GameObject caption, Text title) FewPartsCaption(Transform strip)
    {
        var caption = UiBuild.Rect("Few Parts Caption", strip)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -(GarageLook.MARKER_ROOM - 60f) * 0.5f), new Vector2(760f, 60f), new Vector2(0.5f, 1f));
        var title = UiBuild.Text("Title", caption.transform, "", 24f, Theme.Soft, TextAnchor.MiddleCenter);
        title.font = Theme.BOLD_FONT;
        title.rectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(760f, 30f), new Vector2(0.5f, 1f));
        var body = UiBuild.Text("Body", caption.transform, FEW_PARTS_TEXT, 18f, GarageLook.Dim, TextAnchor.MiddleCenter);
        body.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(760f, 26f), new Vector2(0.5f, 1f));
        caption.gameObject.SetActive(false);
        return (caption.gameObject, title);
    }

    /// <summary>
    /// The marker waits under the strip while nothing is selected and moves onto the selected cell: a
    /// frame round the cell and, above it, one equip button per slot and a sell button.
    /// </summary>
    static MarkerObjects BuildMarker(Transform home, TankComponentsType kind)
    {
        var root = UiBuild.Rect("Cell Pointer", home);
        root.sizeDelta = GarageLook.CellSize;
        var visual = UiBuild.Rect("Visual", root.transform).Stretch();
        var frame = UiBuild.Image("Frame", visual.transform, GarageLook.Frame(5), Theme.Accent, ImageType.Sliced);
        frame.raycastTarget = false;
        frame.rectTransform.Stretch(-7f, -7f, -7f, -7f);

        int slots = SlotCount(kind);
        var buttons = new Button[slots];
        var parts = new EquipButton[slots];
        float y = GarageLook.CellSize.Y * 0.5f + 12f;
        for (int s = slots - 1; s >= 0; s--)
        {
            var button = UiBuild.Button($"Equip {s}", visual.transform, "", null, GarageLook.Pill(), GarageLook.Equip);
            var rt = button.GetComponent<RectTransform>()!;
            rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y + GarageLook.ROW_HEIGHT * 0.5f), new Vector2(GarageLook.CellSize.X + 14f, GarageLook.ROW_HEIGHT));
            var label = UiBuild.Text("Label", button.transform, EquipButton.EQUIP_TEXT, 21f, Color.White);
            label.font = Theme.BOLD_FONT;
            if (slots > 1)
            {
                label.rectTransform.Stretch(26f, 0f, 0f, 0f);
                var badge = UiBuild.Image("Slot", button.transform, UiShapes.Circle(48), new Color(0f, 0f, 0f, 0.35f));
                badge.raycastTarget = false;
                badge.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(5f, 0f), new Vector2(26f, 26f));
                UiBuild.Text("Number", badge.transform, (s + 1).ToString(), 16f, Color.White).font = Theme.BOLD_FONT;
            }
            buttons[s] = button;
            parts[s] = new EquipButton { _tmTextButton = label, _buttonImage = button.GetComponent<Image>()! };
            y += GarageLook.ROW_HEIGHT + GarageLook.ROW_GAP;
        }

        var sell = UiBuild.Button("Sell", visual.transform, "", null, GarageLook.Pill(), GarageLook.Sell);
        sell.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y + GarageLook.ROW_HEIGHT * 0.5f), new Vector2(GarageLook.CellSize.X + 14f, GarageLook.ROW_HEIGHT));
        PriceLabel(sell.transform, "sell", 21f);
        visual.gameObject.SetActive(false);
        return new MarkerObjects { Root = root, Visual = visual.gameObject, EquipButtons = buttons, EquipButtonParts = parts, SellButton = sell };
    }

    static Button GeneralSellButton(RectTransform tabRow)
    {
        var sell = UiBuild.Button("Sell Button", tabRow.transform, "", null, GarageLook.Pill(), GarageLook.Sell);
        sell.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(220f, GarageLook.TAB_HEIGHT), new Vector2(1f, 0.5f));
        PriceLabel(sell.transform, "SELL", 24f);
        return sell;
    }

    /// <summary>A word on the left; the sale price with a coin before it on the right.</summary>
    static void PriceLabel(Transform button, string word, float size)
    {
        var text = UiBuild.Text("Label", button, word, size, Color.White, TextAnchor.MiddleLeft);
        text.font = Theme.BOLD_FONT;
        text.rectTransform.Stretch(14f, 0f, 0f, 0f);
        float priceWidth = size * 2.3f;
        var price = UiBuild.Text("Price", button, GarageSale.SALE_PRICE.ToString(), size, Color.White, TextAnchor.MiddleRight);
        price.font = Theme.BOLD_FONT;
        price.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(priceWidth, size * 1.4f), new Vector2(1f, 0.5f));
        var coin = UiBuild.Image("Coin", button, UiShapes.Coin(48), Theme.Accent);
        coin.raycastTarget = false;
        coin.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-12f - priceWidth - 4f, 0f), new Vector2(size, size), new Vector2(1f, 0.5f));
    }
}
