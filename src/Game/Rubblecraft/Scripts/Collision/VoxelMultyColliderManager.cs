using System.Collections;
using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// Gives the pre-cut fragments of the voxel model below it proxy collision boxes: one kinematic box per
/// fragment built from a fragment file, under a child "CollidersContainer", placed where the fragment was
/// built and turned once to the manager's heading half a second later. A model that finds this manager on
/// its object or above switches its own mesh collider off.
/// </summary>
public sealed class VoxelMultyColliderManager : Component
{
    public const float DEACTIVATE_FRAGMENT_TIME = 1.5f;
    public const string CONTAINER_NAME = "CollidersContainer";
    const float ROTATE_DELAY = 0.5f;

    public sealed class Container
    {
        public BoxCollider? boxCollider;
        public MeshCollider? meshCollider;
        public GameObject? destructObj;
        public bool isActive;
    }

    VoxelObject? voxelFragment;
    List<Container> containers = new();
    Queue<Container> deactivateObjs = new();
    Transform? collidersContainer;
#pragma warning disable CS0169 // kept as scene data; nothing uses it
    float timer;
#pragma warning restore CS0169

    internal VoxelObject? Model => voxelFragment;
    internal IReadOnlyList<Container> Containers => containers;
    internal Transform? CollidersContainer => collidersContainer;

    protected override void Awake()
    {
        voxelFragment = GetComponentInChildren<VoxelObject>();
        if (voxelFragment is not null)
        {
            voxelFragment.AddListenerCreateFragment(CreateNewFragment);
            voxelFragment.AddListenerDestroyFragment(DestroyFragment);
        }
        else
        {
            Log.Warning($"'{name}': the collider manager finds no voxel model on its object or below it, so it makes no proxies.");
        }
        containers = new List<Container>();
        deactivateObjs = new Queue<Container>();

        var container = new GameObject(CONTAINER_NAME);
        container.transform.SetParent(transform, false);
        container.transform.rotation = Rotation.Euler(-90f, 0f, 0f);
        container.transform.position = Vector3.Zero;
        container.transform.localScale = voxelFragment?.transform.localScale ?? Vector3.One;
        collidersContainer = container.transform;
    }

    protected override void OnDestroy()
    {
        if (!Alive(voxelFragment)) return;
        voxelFragment!.RemoveListenerCreateFragment(CreateNewFragment);
        voxelFragment.RemoveListenerDestroyFragment(DestroyFragment);
    }

    /// <summary>Does nothing; kept for scene data that calls it.</summary>
    public void StartUpdate() { }

    void CreateNewFragment(GameObject obj)
    {
        if (!Alive(collidersContainer)) return;
        var proxy = new GameObject(obj.name);
        var box = proxy.AddComponent<BoxCollider>();
        proxy.transform.SetParent(collidersContainer, false);
        var fragment = obj.GetComponent<VoxelFragment>();
        proxy.transform.position = fragment?.startPosition ?? obj.transform.position;
        proxy.transform.localScale = obj.transform.localScale;
        proxy.transform.localRotation = Quaternion.Identity;
        proxy.AddComponent<Rigidbody>().isKinematic = true;
        containers.Add(new Container { boxCollider = box, destructObj = obj });
        StartRoutine(RotateColliders(proxy.transform));
    }

    IEnumerator RotateColliders(Transform obj)
    {
        yield return new WaitForSeconds(ROTATE_DELAY);
        if (!Alive(obj)) yield break;
        var own = obj.eulerAngles;
        float yaw = transform.eulerAngles.Y;
        obj.rotation = Rotation.Euler(own.X, own.Y, own.Z + yaw);
    }

    /// <summary>
    /// A fragment went: its proxy stops colliding and the fragment stays on show for
    /// <see cref="DEACTIVATE_FRAGMENT_TIME"/> before it is hidden. A fragment without a proxy is hidden at once.
    /// </summary>
    void DestroyFragment(GameObject obj)
    {
        var record = containers.Find(c => c.destructObj == obj);
        if (record is null)
        {
            if (Alive(obj)) obj.SetActive(false);
            return;
        }
        if (Alive(obj)) obj.SetActive(true);
        if (Alive(record.boxCollider)) record.boxCollider!.enabled = false;
        deactivateObjs.Enqueue(record);
        containers.Remove(record);
        // Each queued record gets its own wait, so records queued together are hidden in order.
        if (isActiveAndEnabled) StartRoutine(DeactivateObjs());
    }

    IEnumerator DeactivateObjs()
    {
        if (deactivateObjs.Count == 0) yield break;
        var record = deactivateObjs.Dequeue();
        yield return new WaitForSeconds(DEACTIVATE_FRAGMENT_TIME);
        if (Alive(record.destructObj)) record.destructObj!.SetActive(false);
    }

    /// <summary>
    /// Destroys every tracked fragment, clears the model's fragment lists, empties the deactivation queue
    /// (destroying those fragments too) and lets go of the container and the model. The proxies stay.
    /// </summary>
    public void ResetObjects()
    {
        foreach (var record in containers) Destroy(record.destructObj);
        if (Alive(voxelFragment))
        {
            voxelFragment!.RemoveListenerCreateFragment(CreateNewFragment);
            voxelFragment.RemoveListenerDestroyFragment(DestroyFragment);
        }
        while (deactivateObjs.Count > 0)
        {
            var record = deactivateObjs.Dequeue();
            if (Alive(record.meshCollider)) record.meshCollider!.enabled = false;
            Destroy(record.destructObj);
        }
        collidersContainer = null;
        voxelFragment = null;
    }
}
