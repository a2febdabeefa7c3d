using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// One destructible voxel model. At start it loads its VOX file from the packed content, turns each model
/// of the file into a grid and a mesh object (further models go on new objects beside this one), and keeps
/// the mesh in step with the grid through the rebuild routine. Hits remove voxels; the model falls, counts
/// as fully destroyed and can be reset.
/// </summary>
public sealed partial class VoxelObject : Component
{
    // ---- Settings (scene data; these are the defaults) ----

    /// <summary>VOX file, relative to the packed content folder; also the base of its fragment files' names.</summary>
    public string path = "";

    /// <summary>Don't load at start: another model's load builds this one.</summary>
    public bool notBuildOnStart;

    /// <summary>Build every model of the file (the first on this object, the others on new objects).</summary>
    public bool buildEntire = true;

    /// <summary>With <see cref="buildEntire"/> off: the one model to build here.</summary>
    public int buildModel;

    /// <summary>Uniform scale of the model object and of its debris.</summary>
    public float objectScale = 1f;

    public Material? material;
    public PivotType pivotType = PivotType.Standard;

    /// <summary>Frames a rebuild waits for its meshing job before it waits for it outright.</summary>
    public int loadingTime = 1;

    /// <summary>Builder of rebuilds; the first build is always <see cref="GenerationType.Safe"/>.</summary>
    public GenerationType generationType = GenerationType.Safe;

    /// <summary>Let the Normal and Fast builders spread their work over the worker threads.</summary>
    public bool scheduleParallel;

    public Allocator allocator = Allocator.Persistent;
    public bool use32BitInt;

    /// <summary>Create debris hidden and show it once the next rebuild has put its mesh in place.</summary>
    public bool delayRecalculation = true;

    /// <summary>Keep a copy of the grid as built, for <see cref="ResetModel"/>.</summary>
    public bool isResetable;

    public bool createCollider = true;
    public bool useConvexCollider;
    public bool useConcaveCollider;
    public bool useBoxMultipleColliders;
    public bool addVoxelCollider;
    public float collisionScale = 1f;

    /// <summary>Give the mesh object a rigid body once the model is built.</summary>
    public bool startWithPhysics;

    public float totalMass = 10f;
    public float drag;
    public float angularDrag = 0.05f;
    public RigidbodyConstraints constraints = RigidbodyConstraints.None;
    public RigidbodyInterpolation interpolation = RigidbodyInterpolation.Interpolate;
    public CollisionDetectionMode collisionMode = CollisionDetectionMode.Discrete;

    /// <summary>The model takes hits and is cut into pre-cut fragments when it is built.</summary>
    public bool destructible;

    public DestructionType destructionType = DestructionType.PreCalculatedFragments;

    /// <summary>Size random-walk chunks by the hit strength instead of at random.</summary>
    public bool relativeSize;

    /// <summary>Extra effect shown at a hit.</summary>
    public Template? particle;

    /// <summary>Look for pieces that no longer hang together after destructions.</summary>
    public bool collapse;

    public bool physicsOnCollapse;
    public int collapsePhysicsLimit;

    public DestructionGeneralSettings destructionGS = new();
    public DestructionFragmentNRSettings destructionFNRS = new();
    public DestructionFragmentRSettings destructionFRS = new();
    public DestructionPreFragmentSettings destructionPFS = new();
    public DestructionSoundSettings destructionSS = new();

    /// <summary>Track the destruction share in <see cref="destructionPercentage"/>.</summary>
    public bool destroyDestructionPercentage;

    /// <summary>Share of the voxels destroyed, 0 to 1; written only while tracked, back to 0 on a reset.</summary>
    public float destructionPercentage;

    /// <summary>Destroy the model object once it counts as fully destroyed; otherwise it stays, inert.</summary>
    public bool destroyWhenFullyDestroyed;

    /// <summary>Fast builder only: a share above this percentage counts as fully destroyed.</summary>
    public float percentageFullyDestructed = 80f;

    /// <summary>The model falls by its own share (Fast builder only) or when its support falls.</summary>
    public bool isCanFall;

    /// <summary>Fast builder only: a share above this percentage makes the model fall.</summary>
    public float percentageToFall = 50f;

    /// <summary>The model whose fall makes this one fall.</summary>
    public VoxelObject? supportObject;

    /// <summary>The tank the model belongs to; set by its part, never read here.</summary>
    public TankHandler? owner;

    /// <summary>Weight of the model in contact damage; never read here.</summary>
    public float materialDensity;

    /// <summary>Write informational log lines about loading, building and hits.</summary>
    public bool debug;

    // ---- Designer hooks (each may be absent) and events ----

    /// <summary>After a destruction while the share is not tracked: hit point, strength.</summary>
    public DesignerHook<Vector3, float>? onDestruction;

    /// <summary>After a destruction while the share is tracked: hit point, strength, share.</summary>
    public DesignerHook<Vector3, float, float>? onDestructionPercentage;

    /// <summary>When the model counts as fully destroyed.</summary>
    public DesignerHook? onFullyDestructed;

    /// <summary>Raised right after <see cref="onFullyDestructed"/>, and only when that hook is present.</summary>
    public event Action? OnFullyDestructed;

    /// <summary>For every hit a destructible model takes; the projectile, or null for a physics contact.</summary>
    public event Action<Bullet?>? OnGetHitEvent;

    /// <summary>Raised with true when the model falls.</summary>
    public event Action<bool>? OnFalled;

    // ---- State ----

    internal MeshFilter? meshFiler;

    /// <summary>The live grid; every change of a cell goes through it, so its packed form keeps in step.</summary>
    internal GridCells? cells;

    /// <summary>The cells of the live grid. Setting it replaces the whole grid (a load, a reset).</summary>
    internal VoxelData data
    {
        get => cells?.Data ?? default;
        set => cells = value.Blocks is null ? null : new GridCells(value);
    }

    internal Int3 length;
    internal VoxelData dataCopy;
    internal Int4 arrayLength;
    internal int initialVoxelCount;
    internal List<GameObject> activateOnRecalculation = new();
    internal int destructionCount;
    internal Routine? recalculationI;

    /// <summary>The builder of the latest rebuild in flight, per variant; each rebuild keeps its own in <see cref="rebuildsInFlight"/>.</summary>
    internal MeshBuilder? builder;
    internal MeshBuilderSafe? safeBuilder;
    internal MeshBuilderParallel? parallelBuilder;
    internal readonly List<MeshRebuildJob> rebuildsInFlight = new();

    /// <summary>Rebuilds started so far, and the number of the latest one whose mesh is shown.</summary>
    internal int rebuildsStarted;
    internal int newestShownRebuild;

    /// <summary>The model counted as fully destroyed since it was built or last reset.</summary>
    internal bool fullyDestroyedCounted;

    internal bool pivotSet;
    internal bool activeRb;
    internal Pellmoor.Hullsplit.ExactConvexDecomp? exactConvexDecomp;
    internal bool isFalledAlready;
    internal Rigidbody? rigidbodyFalled;
    internal bool _isAlreadyCollided;

    internal Transform? fragmentParent;
    internal Transform?[]? fragmentsT;
    internal FragmentBuilder? fragmentBuilder;

    internal CollapseBuilder? collapseBuilder;
    internal bool needsCollapsing;
    internal bool activeCollapsing;

    internal readonly List<Color> colorsVoxelList = new();
    readonly List<Action<GameObject>> createFragmentEvent = new();
    readonly List<Action<GameObject>> destroyFragmentEvent = new();

    /// <summary>True once the model has a grid; a failed load or conversion leaves it without one.</summary>
    internal bool HasGrid => cells is not null;

    // ---- Platform callbacks ----

    protected override void Start() => LoadOnStart();

    protected override void Update()
    {
        // An inert model takes no part: its grid no longer changes what the scene shows.
        if (HasGrid && !fullyDestroyedCounted) CollapseStep.Run(this);
    }

    protected override void OnDestroy() => ForceJobDispose();

    protected override void OnApplicationQuit() => ForceJobDispose();

    // ---- Fragment listener lists ----

    public void AddListenerCreateFragment(Action<GameObject> listener) => createFragmentEvent.Add(listener);

    /// <summary>Empties the whole fragment-created list, whatever listener it is given.</summary>
    public void RemoveListenerCreateFragment(Action<GameObject> listener) => createFragmentEvent.Clear();

    /// <summary>Nothing raises this list; it is kept for listeners that ask for it.</summary>
    public void AddListenerDestroyFragment(Action<GameObject> listener) => destroyFragmentEvent.Add(listener);

    /// <summary>Empties the whole fragment-destroyed list, whatever listener it is given.</summary>
    public void RemoveListenerDestroyFragment(Action<GameObject> listener) => destroyFragmentEvent.Clear();

    internal int CreateFragmentListenerCount => createFragmentEvent.Count;
    internal int DestroyFragmentListenerCount => destroyFragmentEvent.Count;

    // ---- Grid operations over this model's grid ----

    internal int To1D(Vector3 position) => VoxelIndex.To1D(position, length);
    internal static Vector3 To3D(long index, int xMax, int yMax) => VoxelIndex.To3D(index, xMax, yMax);
    internal static Vector3 GetMinV3(ModelVoxel[] voxels) => VoxelIndex.GetMinV3(voxels);
    internal Vector3 GetMinV3I(int[] indices) => VoxelIndex.GetMinV3I(indices, length);

    /// <summary>True when the grid holds an active voxel; false for a model without grid.</summary>
    internal bool Exists() => GetVoxelCount() > 0;

    /// <summary>Active voxels of the grid; 0 for a model without grid.</summary>
    internal int GetVoxelCount() => cells?.SolidCount ?? 0;

    internal void RaiseFalled(bool isFall) => OnFalled?.Invoke(isFall);
    internal void RaiseFullyDestructed() => OnFullyDestructed?.Invoke();
    internal void RaiseGetHit(Bullet? bullet) => OnGetHitEvent?.Invoke(bullet);
}
