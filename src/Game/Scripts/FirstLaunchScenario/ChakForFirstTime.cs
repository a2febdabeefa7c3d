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

    /// <summary>The build index of the scene the current one replaced; -1 at the start of a run.</summary>
    static int _replacedScene = -1;

    static ChakForFirstTime()
    {
        // Read before the engine moves on to the new scene's index.
        World.SceneUnloaded += static () => _replacedScene = SceneManager.ActiveBuildIndex;
        World.Resetting += static () => _replacedScene = -1;
    }

    protected override void Start()
    {
        if (Preferences.GetInt(PLAYER_PREFS_KEY, 0) == 0)
        {
            _sceneLoader.LoadScene(SceneLoader.TUTORIAL_SCENE);
            return;
        }
        // The tour leaves the BATTLE button free to press; coming back from that battle is the tour
        // carrying on, not a start that went wrong, and must not cost the player everything.
        if (_replacedScene >= SceneLoader.FIRST_LEVEL_SCENE) return;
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
