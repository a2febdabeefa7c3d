using Engine;

/// <summary>
/// The battle tutorial's end: a second after the last target falls (real time, so a frozen game still
/// gets there) the end panel shows; its continue marks the tutorial done, hands the first box to the
/// menu and returns there.
/// </summary>
public sealed class EndScreenTutorial : Component
{
    public const string PLAYER_PREFS_KEY = ChakForFirstTime.PLAYER_PREFS_KEY;
    const float PANEL_DELAY = 1f;

    SceneLoader _sceneLoader = null!;
    TargetsShow _targetsShow = null!;
    GameObject _panel = null!;
    int _currentRewardLevel = 1;

    bool _isContinued;

    /// <summary>The level of the box handed to the menu.</summary>
    public int CurrentRewardLevel => _currentRewardLevel;

    protected override void Awake() => _targetsShow.OnShootAllTargets += OnAllTargetsShooted;

    protected override void OnDestroy()
    {
        if (Alive(_targetsShow)) _targetsShow.OnShootAllTargets -= OnAllTargetsShooted;
    }

    public void OnAllTargetsShooted()
    {
        TutorialStepEvents.Send("step2", "shoot_all_targets");
        Tweens.DelayedCall(PANEL_DELAY, () => _panel.SetActive(true), unscaled: true).SetLink(this);
    }

    /// <summary>The end panel's continue button; a second press while the menu loads does nothing.</summary>
    public void OnClickContinue()
    {
        if (_isContinued) return;
        _isContinued = true;
        Preferences.SetInt(PLAYER_PREFS_KEY, 1);
        Preferences.SetInt(PlayerInventary.END_LEVEL_REWARD_BOX, _currentRewardLevel);
        // Written now: the menu that follows reads both, and a crash there must not replay the tutorial.
        Preferences.Save();
        _sceneLoader.LoadScene(SceneLoader.MENU_SCENE);
    }
}
