using Engine;

/// <summary>Every scene of the game, by build index, and the world they share. The host calls this once at start-up.</summary>
public static class GameScenes
{
    public const int First = 0;

    public static void RegisterAll()
    {
        // Gravity follows the world's scale; a world reset puts the engine's own back.
        Physics.gravity = BattleScale.Gravity;
        MenuScene.Register();
        GiftTimerPreviewScene.Register();
        BattleTutorialScene.Register();
        BattleLevelScene.Register();
        EndScreenPreviewScene.Register();
        UiDemoScene.Register();
        TankShowcaseScene.Register();
        VoxelModelsScene.Register();
        DriveArenaScene.Register();
        FiringRangeScene.Register();
        AimRangeScene.Register();
        VoxelDestructionScene.Register();
        VoxelCollisionSampleScene.Register();
        BombSampleScene.Register();
        WeaponSampleScene.Register();
        InventorySampleScene.Register();
        ControllerSampleScene.Register();
        CameraSampleScene.Register();
        SoundSampleScene.Register();
        BoxGridPreviewScene.Register();
        GaragePreviewScene.Register();
        ColliderPreviewScene.Register();
    }
}
