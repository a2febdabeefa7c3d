using Engine;

/// <summary>
/// A hidden tap target: six taps, each of the last five within half a second of the one before, give
/// the player one of every part. Quick taps after that add nothing until a slow tap starts a new count.
/// </summary>
public sealed class SecretButton : Component, IPointerClickHandler
{
    const float QUICK_TAP = 0.5f;
    const int GIFT_TAP_COUNT = 5;

    PlayerInventary _playerInventary = null!;
    Tabs _tabs = null!;
    int _tapCounter;
    // Far in the past, so the first tap of a session always starts a count.
    float _prevTapTime = float.NegativeInfinity;

    public void OnPointerClick(PointerEventData eventData)
    {
        float t = Time.time;
        if (t - _prevTapTime > QUICK_TAP)
        {
            _tapCounter = 0;
        }
        else if (++_tapCounter == GIFT_TAP_COUNT)
        {
            _playerInventary.AddAllComponentsToInventary();
            // Saved at once: the gift would otherwise wait for the next change and be lost on quitting.
            _playerInventary.SaveInventory();
            _tabs.CurrentTab?.UpdateView();
        }
        _prevTapTime = t;
    }
}
