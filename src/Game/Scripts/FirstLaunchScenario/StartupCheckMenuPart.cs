/*
 * Creates a game object carrying a ChakForFirstTime wired to the caller's scene loader and tour
 * handler, at the scene root when no parent is given.
 */
using Engine;

/// <summary>Builds the menu scene's start-up check.</summary>
public static class StartupCheckMenuPart
{
    public static ChakForFirstTime Build(SceneLoader sceneLoader, TutorialStepsHandler tutorialStepsHandler, Transform? parent = null)
    {
        var check = new GameObject("Start-up Check");
        if (parent != null) check.transform.SetParent(parent, false);
        // The fields are set by name in strings, so renaming one in ChakForFirstTime means
        // changing it here too.
        return check.AddComponent<ChakForFirstTime>(c => c
            .Set("_sceneLoader", sceneLoader)
            .Set("_tutorialStepsHandler", tutorialStepsHandler));
    }
}
