namespace Rubblecraft;

/// <summary>
/// What a further model of a VOX file takes over from the model whose load made it. Records and hooks are
/// shared, not copied. Everything else keeps its default: a sub-model uses the plain mesh collider, never
/// falls, has no owner and no listeners.
/// </summary>
public static class SubModelSettings
{
    public static void Copy(VoxelObject from, VoxelObject to)
    {
        to.debug = from.debug;
        to.material = from.material;
        to.destructible = from.destructible;
        to.pivotType = from.pivotType;
        to.destructionGS = from.destructionGS;
        to.destructionCount = from.destructionCount;
        to.destructionSS = from.destructionSS;
        to.destructionPFS = from.destructionPFS;
        to.destructionFRS = from.destructionFRS;
        to.destructionFNRS = from.destructionFNRS;
        to.relativeSize = from.relativeSize;
        to.particle = from.particle;
        to.destructionType = from.destructionType;
        to.totalMass = from.totalMass;
        to.drag = from.drag;
        to.angularDrag = from.angularDrag;
        to.constraints = from.constraints;
        to.interpolation = from.interpolation;
        to.collisionMode = from.collisionMode;
        to.useConvexCollider = from.useConvexCollider;
        to.use32BitInt = from.use32BitInt;
        to.generationType = from.generationType;
        to.loadingTime = from.loadingTime;
        to.isResetable = from.isResetable;
        to.delayRecalculation = from.delayRecalculation;
        to.collapse = from.collapse;
        to.collapsePhysicsLimit = from.collapsePhysicsLimit;
        to.physicsOnCollapse = from.physicsOnCollapse;
        to.objectScale = from.objectScale;
        to.startWithPhysics = from.startWithPhysics;
        to.path = from.path;
        to.addVoxelCollider = from.addVoxelCollider;
        to.collisionScale = from.collisionScale;
        to.destroyWhenFullyDestroyed = from.destroyWhenFullyDestroyed;
        to.destroyDestructionPercentage = from.destroyDestructionPercentage;
        to.onFullyDestructed = from.onFullyDestructed;
        to.onDestructionPercentage = from.onDestructionPercentage;
        to.onDestruction = from.onDestruction;
    }
}
