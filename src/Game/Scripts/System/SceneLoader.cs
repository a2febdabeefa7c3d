using Engine;

/// <summary>The game's one way to change scenes: the scene with a build index replaces the current one at the end of the frame.</summary>
public sealed class SceneLoader : Component
{
    public const int MENU_SCENE = 0;
    public const int TUTORIAL_SCENE = 1;
    public const int FIRST_LEVEL_SCENE = 2;

    public void LoadScene(int index) => SceneManager.LoadScene(index);
}
