using Engine;

/// <summary>
/// One equip button of a selection marker: its label and its background. A part already held by a
/// slot shows "equiped" on a half-faded button that lets pointer rays through, so it can't be pressed.
/// </summary>
[Serializable]
public sealed class EquipButton
{
    public const string EQUIP_TEXT = "equip";
    public const string EQUIPPED_TEXT = "equiped";
    public const float HELD_ALPHA = 0.5f;

    public Text _tmTextButton = null!;
    public Image _buttonImage = null!;

    public void CheckEquippedAlready(bool isEquipped)
    {
        _tmTextButton.text = isEquipped ? EQUIPPED_TEXT : EQUIP_TEXT;
        _buttonImage.color = _buttonImage.color.WithAlpha(isEquipped ? HELD_ALPHA : 1f);
        _buttonImage.raycastTarget = !isEquipped;
    }
}
