using Engine;

/// <summary>Every scene of the game, by build index. The host calls this once at start-up.</summary>
public static class GameScenes
{
    public const int First = 0;

    public static void RegisterAll()
    {
        SceneManager.Register(First, new PlaceholderScene());
        BattleLevelScene.Register();
        EndScreenPreviewScene.Register();
        UiDemoScene.Register();
        TankShowcaseScene.Register();
        VoxelModelsScene.Register();
        DriveArenaScene.Register();
        FiringRangeScene.Register();
        AimRangeScene.Register();
        VoxelDestructionScene.Register();
        ColliderPreviewScene.Register();
    }
}
