using System.Globalization;
using Engine;

/// <summary>
/// The battle's end screen. It settles the player's battle once: when the player's tank is lost, or when
/// the last other tank is lost while the player's remains. The rank shows at once; a second later (on
/// unscaled time) the end panel shows the won box, which scales in after a further second. The upgrade
/// raises the box one level for free; continue hands the level to the menu and loads it.
/// </summary>
public sealed class EndScreenHandler : Component
{
    const float PANEL_DELAY = 1f;
    const float SCALE_IN_DELAY = 1f;
    const float SCALE_IN_DURATION = 1f;

    TankCounter _tankCounter = null!;
    GameObject _endPanel = null!;
    GameObject _rankPanel = null!;
    GameObject _rewards = null!;
    Text _tmRank = null!;
    SceneLoader _sceneLoader = null!;
    Image _currentBox = null!;
    Image _nextBox = null!;
    BoxCellsData _boxCellsData = null!;
    ParticleSystem? _uiParticle = null;
    GameObject _upgradePanel = null!;
    Tween? _currentBoxTween;
    int _currentRewardLevel = 1;

    bool _isSettled;
    bool _isContinued;

    /// <summary>The box level that continue would hand to the menu.</summary>
    public int CurrentRewardLevel => _currentRewardLevel;

    /// <summary>Whether the battle has been settled for the player.</summary>
    public bool IsSettled => _isSettled;

    internal Tween? CurrentBoxTween => _currentBoxTween;

    protected override void OnEnable() => _tankCounter.OnTankEliminatedAndCountLeft += OnTankEliminatedAndCountLeft;

    protected override void OnDisable()
    {
        if (Alive(_tankCounter)) _tankCounter.OnTankEliminatedAndCountLeft -= OnTankEliminatedAndCountLeft;
        _currentBoxTween?.Kill();
    }

    /// <summary>
    /// Settles on the first loss that decides the player's place: the player's tank lost (rank = tanks
    /// left + 1), or the last other tank lost with the player's still in play (rank 1). Later losses
    /// change nothing, so an outcome shown is never overwritten.
    /// </summary>
    public void OnTankEliminatedAndCountLeft(TankHandler tankHandler, int tanksLeft)
    {
        if (_isSettled) return;
        bool playerLost = tankHandler.IsPlayer;
        bool playerWon = !playerLost && tanksLeft == 1 && IsPlayerLeft();
        if (!playerLost && !playerWon) return;
        _isSettled = true;

        int rank = playerWon ? 1 : tanksLeft + 1;
        _rankPanel.SetActive(true);
        _tmRank.text = "#" + rank.ToString(CultureInfo.InvariantCulture);

        // Unscaled: the panel comes even while game time is frozen.
        Tweens.DelayedCall(PANEL_DELAY, () => RevealLevel(playerWon, tanksLeft), unscaled: true).SetLink(this);
    }

    void RevealLevel(bool playerWon, int tanksLeft)
    {
        if (playerWon) _currentRewardLevel++;
        else if (tanksLeft == 3)
        {
            // Lost first of four: no box.
            _currentRewardLevel = 0;
            _rewards.SetActive(false);
        }
        OnGetBox(_currentRewardLevel);
    }

    bool IsPlayerLeft()
    {
        foreach (var tank in _tankCounter.Tankhandlers)
        {
            if (Alive(tank) && tank.IsPlayer && _tankCounter.IsInPlay(tank)) return true;
        }
        return false;
    }

    /// <summary>Shows the end panel with the box of <paramref name="boxLevel"/> and, below the top level, the upgrade offer.</summary>
    public void OnGetBox(int boxLevel)
    {
        _endPanel.SetActive(true);
        _currentRewardLevel = boxLevel;
        SetCurrentBoxSprite(boxLevel);
        if (_boxCellsData.CanUpgrade(boxLevel))
        {
            _upgradePanel.SetActive(true);
            _nextBox.sprite = _boxCellsData.CellData[boxLevel + 1].Sprite;
        }
        else
        {
            _upgradePanel.SetActive(false);
        }
        ScaleInCurrentBox(SCALE_IN_DELAY, SCALE_IN_DURATION);
    }

    public void SetCurrentBoxSprite(int currentBoxIndex) => _currentBox.sprite = _boxCellsData.CellData[currentBoxIndex].Sprite;

    /// <summary>Scales the won box in from nothing after <paramref name="delay"/>, with a burst of particles as it starts.</summary>
    public void ScaleInCurrentBox(float delay, float duration) =>
        _currentBoxTween = BoxScaleIn.Start(_currentBox, _currentBoxTween, delay, duration, _uiParticle);

    /// <summary>The upgrade button: one level up, once per reveal, free.</summary>
    public void OnClickUpgrade()
    {
        // The offer is hidden once taken and at the top level; a stray second press must not pass the top.
        if (!_upgradePanel.activeSelf || !_boxCellsData.CanUpgrade(_currentRewardLevel)) return;
        _currentRewardLevel++;
        _upgradePanel.SetActive(false);
        SetCurrentBoxSprite(_currentRewardLevel);
        ScaleInCurrentBox(0f, SCALE_IN_DURATION);
    }

    /// <summary>The continue button: hand the box level to the menu and load it, once.</summary>
    public void OnClickContinue()
    {
        if (_isContinued) return;
        _isContinued = true;
        Preferences.SetInt(PlayerInventary.END_LEVEL_REWARD_BOX, _currentRewardLevel);
        _sceneLoader.LoadScene(SceneLoader.MENU_SCENE);
    }
}
