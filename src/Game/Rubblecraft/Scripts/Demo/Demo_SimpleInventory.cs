using Engine;

namespace Rubblecraft;

/// <summary>One slot of the sample inventory: its overlay, and the objects it switches on and off while chosen.</summary>
[Serializable]
public sealed class Item
{
    public Image? overlay;
    public GameObject[] activateObj = Array.Empty<GameObject>();
    public GameObject[] deactivateObj = Array.Empty<GameObject>();
}

/// <summary>The sample kit's item switcher: the scroll wheel steps through the items, wrapping at both ends.</summary>
public sealed class Demo_SimpleInventory : Component
{
    public Item[] items = Array.Empty<Item>();
    public int currentItem;

    protected override void Start()
    {
        if (items.Length == 0)
        {
            Log.Warning($"'{name}': the inventory has no items to choose from.");
            return;
        }
        foreach (var item in items) ShowOverlay(item, false);
        currentItem = 0;
        Apply(items[0]);
    }

    protected override void Update()
    {
        if (items.Length == 0) return;
        float scroll = Input.mouseScrollDelta.Y;
        if (scroll == 0f) return;
        int next = currentItem + (int)MathF.Round(-scroll, MidpointRounding.ToEven);
        if (next >= items.Length) next = 0;
        else if (next < 0) next = items.Length - 1;
        SelectItem(next);
    }

    /// <summary>Puts the current item away and takes out item <paramref name="i"/>.</summary>
    public void SelectItem(int i)
    {
        if (i < 0 || i >= items.Length) return;
        var current = items[currentItem];
        SetAll(current.activateObj, false);
        SetAll(current.deactivateObj, true);
        ShowOverlay(current, false);
        currentItem = i;
        Apply(items[i]);
    }

    static void Apply(Item item)
    {
        ShowOverlay(item, true);
        SetAll(item.activateObj, true);
        SetAll(item.deactivateObj, false);
    }

    static void ShowOverlay(Item item, bool shown)
    {
        if (item.overlay is not null && Alive(item.overlay)) item.overlay.enabled = shown;
    }

    static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var go in objects)
            if (Alive(go)) go.SetActive(active);
    }
}
