using System.Numerics;
using Engine;

/// <summary>
/// The merge popup: the two merged boxes fly together into the new box, which scales in a second later
/// with a burst of sparks. Below the top level it offers one free upgrade; claim writes the shown
/// level into the slot that took the merged box.
/// </summary>
public sealed class MergedView : Component
{
    public const float TWEEN_MOVE_DURATION = 1f;
    const float SCALE_IN_DELAY = 1f;
    const float SCALE_IN_DURATION = 1f;

    Image[] _prevBoxes = Array.Empty<Image>();
    Image _currentBox = null!;
    Image _nextBox = null!;
    GameObject _mergeCanvas = null!;
    BoxCellsData _boxCellsData = null!;
    ParticleSystem? _uiParticle = null;
    GameObject _upgradePanel = null!;
    PlayerInventary _playerInventary = null!;

    bool _inited;
    readonly Tween?[] _prevBoxesTween = new Tween?[2];
    Tween? _currentBoxTween;
    readonly Vector2[] _prevBoxesStartPosition = new Vector2[2];
    int _currentBoxIndex;
    int _currentCellIndex;

    /// <summary>The level the popup shows and will claim.</summary>
    public int CurrentBoxIndex => _currentBoxIndex;

    /// <summary>The slot that took the merged box.</summary>
    public int CurrentCellIndex => _currentCellIndex;

    public bool IsOpen => _mergeCanvas.activeSelf;

    /// <summary>Opens the popup for a merge that gave <paramref name="boxLevel"/> in slot <paramref name="cellIndex"/>.</summary>
    public void OnGetBox(int boxLevel, int cellIndex)
    {
        _mergeCanvas.SetActive(true);
        int shown = Math.Min(_prevBoxes.Length, _prevBoxesStartPosition.Length);
        if (!_inited)
        {
            _inited = true;
            for (int i = 0; i < shown; i++) _prevBoxesStartPosition[i] = _prevBoxes[i].rectTransform.anchoredPosition;
        }
        _currentBoxIndex = boxLevel;
        _currentCellIndex = cellIndex;
        for (int i = 0; i < shown; i++) _prevBoxes[i].sprite = SpriteOf(boxLevel - 1);
        _currentBox.sprite = SpriteOf(boxLevel);
        if (_boxCellsData.CanUpgrade(boxLevel))
        {
            _upgradePanel.SetActive(true);
            _nextBox.sprite = SpriteOf(boxLevel + 1);
        }
        else
        {
            _upgradePanel.SetActive(false);
        }
        var meetingPoint = _currentBox.rectTransform.anchoredPosition;
        for (int i = 0; i < shown; i++)
        {
            _prevBoxesTween[i]?.Kill();
            var rect = _prevBoxes[i].rectTransform;
            rect.anchoredPosition = _prevBoxesStartPosition[i];
            _prevBoxesTween[i] = rect.TweenAnchorPos(meetingPoint, TWEEN_MOVE_DURATION).SetEase(Ease.InBack);
        }
        ScaleInCurrentBox(SCALE_IN_DELAY, SCALE_IN_DURATION);
    }

    void ScaleInCurrentBox(float delay, float duration) =>
        _currentBoxTween = BoxScaleIn.Start(_currentBox, _currentBoxTween, delay, duration, _uiParticle);

    /// <summary>The upgrade button: one level up for free, once per popup.</summary>
    public void OnClickUpgrade()
    {
        // The offer hides once taken; a stray second press must not raise the box again or pass the top.
        if (!_upgradePanel.activeSelf || !_boxCellsData.CanUpgrade(_currentBoxIndex)) return;
        _currentBoxIndex++;
        _upgradePanel.SetActive(false);
        for (int i = 0; i < _prevBoxes.Length; i++) _prevBoxes[i].sprite = SpriteOf(0);
        _currentBox.sprite = SpriteOf(_currentBoxIndex);
        ScaleInCurrentBox(0f, SCALE_IN_DURATION);
    }

    /// <summary>The claim button: closes the popup and writes the shown level into the merged box's slot.</summary>
    public void OnClickClaim()
    {
        // Only an open popup claims: a late second claim would copy the box back after it was moved on.
        if (!_mergeCanvas.activeSelf) return;
        _mergeCanvas.SetActive(false);
        _playerInventary.SetCellLevel(_currentCellIndex, _currentBoxIndex);
    }

    Sprite? SpriteOf(int level) => _boxCellsData.CellData[level].Sprite;

    protected override void OnDestroy()
    {
        foreach (var tween in _prevBoxesTween) tween?.Kill();
        _currentBoxTween?.Kill();
    }
}
