using Engine;

/// <summary>Builds the menu scene's start-up check.</summary>
public static class StartupCheckMenuPart
{
    /// <summary>
    /// The check, reading the menu tour's progress through the scene's tour handler; until the menu
    /// holds one, the check's object carries a handler of its own, which reads the same stored value.
    /// </summary>
    public static ChakForFirstTime Build(SceneLoader sceneLoader, TutorialStepsHandler? tutorialStepsHandler = null)
    {
        var check = new GameObject("Start-up Check");
        var tour = tutorialStepsHandler ?? GameObject.FindObjectOfType<TutorialStepsHandler>() ?? check.AddComponent<TutorialStepsHandler>();
        return check.AddComponent<ChakForFirstTime>(c => c
            .Set("_sceneLoader", sceneLoader)
            .Set("_tutorialStepsHandler", tour));
    }
}
