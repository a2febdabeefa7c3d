using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// The item switcher: the scroll wheel steps between a hammer (strikes with the left button) and a bomb
/// (thrown with the right button); the slot frames at the bottom show which is in the hand. Until the
/// player touches anything the items switch by themselves. Not part of the game's flow.
/// </summary>
public static class InventorySampleScene
{
    public const int BuildIndex = 112;

    static readonly Color SlotFill = new(0.1f, 0.13f, 0.18f, 0.75f);
    static readonly Color SlotEdge = new(0.55f, 0.62f, 0.72f, 1f);
    static readonly Color Chosen = new(1f, 0.85f, 0.3f, 1f);

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("InventorySample", Build));

    static void Build()
    {
        SampleRig.Floor();
        SampleRig.BurstPool();
        SampleSounds.CreateManager();
        var canvas = SampleRig.Canvas("Sample Canvas");
        var (_, _, camera) = SampleRig.FirstPerson(new Vector3(0f, 0f, -2.2f) * SampleRig.U, canvas);
        var hammer = SampleProps.Hammer(camera);
        var bomb = SampleProps.BombInHand(camera);
        var crates = WeaponSampleScene.CrateWall(new Vector3(0f, 0f, 0.2f) * SampleRig.U);
        new GameObject("Resets").AddComponent<PeriodicReset>(r => { r.every = 10f; r.models = crates; });

        var items = new[]
        {
            new Item { overlay = Slot(canvas, 0, "Hammer"), activateObj = new[] { hammer.gameObject } },
            new Item { overlay = Slot(canvas, 1, "Bomb"), activateObj = new[] { bomb.gameObject } },
        };
        bomb.gameObject.SetActive(false);
        var inventory = new GameObject("Inventory").AddComponent<Demo_SimpleInventory>(i => i.items = items);
        new GameObject("Attract").AddComponent<AttractMode>(a =>
        {
            a.every = 1.2f;
            a.action = () =>
            {
                inventory.SelectItem((inventory.currentItem + 1) % items.Length);
                if (EngineObject.Alive(SoundManager.instance)) SoundManager.instance!.Play(SampleSounds.BLIP, "inventory");
            };
        });
        new GameObject("Scroll Blip").AddComponent<BlipOnScroll>();

        SampleRig.Help(canvas, "Item switcher",
            "Scroll the mouse wheel to switch items. Hammer: hold the left button. Bomb: right button throws it.\nW/A/S/D walk, the mouse looks, Space jumps. Esc: menu.");
    }

    /// <summary>A slot frame at the bottom of the screen with its name, and the highlight that marks it chosen.</summary>
    static Image Slot(Transform canvas, int index, string label)
    {
        var position = new Vector2((index - 0.5f) * 150f, 40f);
        var frame = UiBuild.Image("Slot " + label, canvas, UiShapes.Panel(48, 48, 10, 3, SlotFill, SlotEdge), Color.White, ImageType.Sliced);
        frame.rectTransform.Place(new Vector2(0.5f, 0f), position, new Vector2(130f, 90f), new Vector2(0.5f, 0f));
        frame.raycastTarget = false;
        var text = UiBuild.Text("Label", frame.transform, (index + 1) + "  " + label, 26f, Color.White);
        text.rectTransform.Stretch();
        text.raycastTarget = false;
        var overlay = UiBuild.Image("Chosen " + label, canvas, UiShapes.Panel(48, 48, 12, 5, new Color(0f, 0f, 0f, 0f), Chosen), Color.White, ImageType.Sliced);
        overlay.rectTransform.Place(new Vector2(0.5f, 0f), position - new Vector2(0f, 6f), new Vector2(146f, 104f), new Vector2(0.5f, 0f));
        overlay.raycastTarget = false;
        return overlay;
    }
}

/// <summary>A blip each time the scroll wheel moves.</summary>
public sealed class BlipOnScroll : Component
{
    protected override void Update()
    {
        if (Input.mouseScrollDelta.Y != 0f && Alive(SoundManager.instance)) SoundManager.instance!.Play(SampleSounds.BLIP, "inventory");
    }
}
