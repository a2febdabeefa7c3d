using Engine;

/// <summary>
/// The start-up check in the menu scene. Until the battle tutorial has been finished once, the game goes
/// there. A menu tour left after its first step and before its end means a start that went wrong half
/// way: all saved progress is erased and the player starts over with the battle tutorial. Otherwise the
/// menu stays.
/// </summary>
public sealed class ChakForFirstTime : Component
{
    public const string PLAYER_PREFS_KEY = "First_launch";

    /// <summary>Tour step values of a tour begun but not finished (a finished tour of five steps stores 5).</summary>
    const int FIRST_INTERRUPTED_STEP = 1;
    const int LAST_INTERRUPTED_STEP = 4;

    SceneLoader _sceneLoader = null!;
    TutorialStepsHandler _tutorialStepsHandler = null!;

    protected override void Start()
    {
        if (Preferences.GetInt(PLAYER_PREFS_KEY, 0) == 0)
        {
            _sceneLoader.LoadScene(SceneLoader.TUTORIAL_SCENE);
            return;
        }
        int step = _tutorialStepsHandler.CurrentStepValue;
        if (step < FIRST_INTERRUPTED_STEP || step > LAST_INTERRUPTED_STEP) return;
        ResetGameData();
        _sceneLoader.LoadScene(SceneLoader.TUTORIAL_SCENE);
    }

    /// <summary>Deletes every file directly inside the game's data folder (see <see cref="SavedProgress.RemoveFilesInDirectory"/>).</summary>
    public void RemoveFilesInDirectory(string directoryPath) => SavedProgress.RemoveFilesInDirectory(directoryPath);

    /// <summary>Erases all saved progress: the data folder's files and every preference key.</summary>
    public void ResetGameData() => SavedProgress.Erase();
}
