using System.Collections;
using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// The sample kit's hand weapon. It sways against the controller's motion; with the left button held it
/// strikes the voxel models in front of the camera once per fire cycle, and the right button throws a copy
/// of its throwing template, after which the weapon is gone from the hand for 3 s.
/// </summary>
public sealed class Demo_Weapon : Component
{
    const float REAPPEAR_AFTER = 3f;
    public const string HIT_TRIGGER = "Hit";

    public float posOffset;
    public float posSmooth;
    public Camera? mainCamera;
    public bool isHitable;

    /// <summary>Seconds between strikes.</summary>
    public float fireCycle;
    public float hitStrength;
    public float hitOffset;
    public float hitRadius;
    public LayerMask hitLayer;
    public bool isThrowable;

    /// <summary>What a throw sends flying; it needs a rigid body.</summary>
    public Template? throwObject;
    public float throwingForce;
    public float throwingTorque;

    internal Animator? ani;
    internal float nextTimeToFire;
    internal Vector3 defaultPos;
    internal Vector3 currentVel;
    internal bool exists;

    bool _warnedNoController;

    protected override void Start()
    {
        ani = GetComponent<Animator>();
        nextTimeToFire = Time.time + fireCycle;
        defaultPos = transform.localPosition;
        exists = true;
    }

    protected override void Update()
    {
        if (!exists) return;
        Sway();
        if (isHitable && Time.time > nextTimeToFire && Input.GetMouseButton(0))
        {
            nextTimeToFire = Time.time + fireCycle;
            Hit();
        }
        if (isThrowable && Input.GetMouseButtonDown(1)) Throw();
    }

    /// <summary>Leans against the controller's motion; without a controller in the scene it stays put.</summary>
    void Sway()
    {
        var controller = Movement.instance;
        if (!Alive(controller))
        {
            if (!_warnedNoController) Log.Warning($"'{name}': the weapon sways with the first-person controller, and the scene has none.");
            _warnedNoController = true;
            return;
        }
        float dt = Time.deltaTime;
        // The damping divides by the time step: a frozen frame leaves the weapon where it is.
        if (dt <= 0f) return;
        var relative = controller!.FindVelRelativeToLook();
        float fall = controller.GetFallSpeed();
        var target = defaultPos - new Vector3(relative.X * posOffset, fall * posOffset, relative.Y * posOffset);
        var position = transform.localPosition;
        transform.localPosition = new Vector3(
            Mathf.SmoothDamp(position.X, target.X, ref currentVel.X, posSmooth, dt),
            Mathf.SmoothDamp(position.Y, target.Y, ref currentVel.Y, posSmooth, dt),
            Mathf.SmoothDamp(position.Z, target.Z, ref currentVel.Z, posSmooth, dt));
    }

    /// <summary>Strikes every voxel model whose collider lies within reach of the point ahead of the camera.</summary>
    public void Hit()
    {
        ani?.SetTrigger(HIT_TRIGGER);
        if (mainCamera is null) return;
        var view = mainCamera.transform;
        var point = view.position + view.forward * hitOffset;
        foreach (var collider in Physics.OverlapSphere(point, hitRadius, hitLayer))
        {
            var model = collider.transform.root.GetComponent<VoxelObject>();
            model?.AddDestruction(hitStrength, point, -view.forward);
        }
    }

    void Throw()
    {
        if (throwObject is null || mainCamera is null) return;
        var thrown = Instantiate(throwObject, transform.position, transform.rotation);
        var body = thrown.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.AddForce(mainCamera.transform.forward * throwingForce, ForceMode.VelocityChange);
            body.AddTorque(Rand.insideUnitSphere * throwingTorque, ForceMode.VelocityChange);
        }
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>()) renderer.enabled = false;
        exists = false;
        StartRoutine(ActivateLater());
    }

    IEnumerator ActivateLater()
    {
        yield return new WaitForSeconds(REAPPEAR_AFTER);
        Activate();
    }

    /// <summary>The weapon is back in the hand: every mesh renderer shows again, inactive children's too.</summary>
    public void Activate()
    {
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.enabled = true;
        exists = true;
    }
}
