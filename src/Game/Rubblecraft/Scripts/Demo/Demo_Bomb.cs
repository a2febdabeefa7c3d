using System.Collections;
using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// The sample kit's timed bomb: <see cref="triggerDelay"/> seconds after it starts it bursts, breaking the
/// voxel models and pushing the bodies within <see cref="radius"/>, and is gone.
/// </summary>
public sealed class Demo_Bomb : Component
{
    const float PARTICLE_LIFE = 2f;

    public float radius;
    public float force;
    public float overrideMax;
    public float triggerDelay;
    public ParticleSystem? particle;

    protected override void Start() => StartRoutine(CountDown());

    public IEnumerator CountDown()
    {
        yield return new WaitForSeconds(triggerDelay);
        Explode();
    }

    public void Explode()
    {
        var centre = transform.position;
        if (particle is not null && Alive(particle))
        {
            particle.Play();
            particle.transform.SetParent(null, true);
            Destroy(particle, PARTICLE_LIFE);
        }
        foreach (var collider in Physics.OverlapSphere(centre, radius))
        {
            var towards = collider.transform.position - centre;
            var model = collider.GetComponentInParent<VoxelObject>();
            model?.AddDestruction(force, centre, towards.Normalized(), overrideMax);

            var body = collider.GetComponentInParent<Rigidbody>();
            if (body is not null && collider.transform.root != transform)
                body.AddForce(towards.Normalized() * (force / towards.Length()), ForceMode.Impulse);
        }
        Destroy(gameObject);
    }
}
