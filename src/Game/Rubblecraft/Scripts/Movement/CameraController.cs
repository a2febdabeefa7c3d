using System.Collections;
using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// The sample kit's camera: after each frame it stands at the controller's head, or glides toward it in
/// smooth mode; a shake jitters it about the head for a while.
/// </summary>
public sealed class CameraController : Component
{
    public static CameraController? instance;

    /// <summary>The transform to follow.</summary>
    public Transform? head;
    public bool shaking;

    /// <summary>Share of the way to the head covered per second in smooth mode.</summary>
    public float smooth;
    public bool inSmoothMode;
    public Routine? currentShake;

    // Scene data that nothing reads.
    public Vector3 offset;
    public GameObject? weapons;
    public GameObject? inventory;

    bool _lockedCursor;

    protected override void Awake()
    {
        if (Alive(instance) && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        Cursor.visible = false;
        Cursor.lockState = CursorLockMode.Locked;
        _lockedCursor = true;
        shaking = false;
        inSmoothMode = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (_lockedCursor)
        {
            Cursor.lockState = CursorLockMode.None;
            Cursor.visible = true;
        }
    }

    public void StartSmooth() => inSmoothMode = true;

    public void StopSmooth() => inSmoothMode = false;

    /// <summary>Jitters the camera about the head for <paramref name="duration"/> seconds, unless a shake runs already.</summary>
    public void Shake(float duration, float magnitude)
    {
        // A shake that ended inside this call leaves a finished handle, which must not block the next one.
        if (currentShake is { IsFinished: false }) return;
        currentShake = StartRoutine(ShakeSteps(duration, magnitude));
        if (currentShake.IsFinished) currentShake = null;
    }

    IEnumerator ShakeSteps(float duration, float magnitude)
    {
        shaking = true;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            if (head is not null)
                transform.position = head.position + new Vector3(Rand.Range(-1f, 1f) * magnitude, Rand.Range(-1f, 1f) * magnitude, 0f);
            elapsed += Time.deltaTime;
            yield return null;
        }
        if (head is not null) transform.position = head.position;
        currentShake = null;
        shaking = false;
    }

    protected override void LateUpdate()
    {
        if (head is null || shaking) return;
        transform.position = inSmoothMode
            ? Vector3.Lerp(transform.position, head.position, Mathf.Clamp01(Time.deltaTime * smooth))
            : head.position;
    }
}
