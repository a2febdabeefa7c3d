using System.Numerics;
using Engine;

/// <summary>
/// The beam of a laser weapon: while the weapon's burst runs, a textured line from this object to
/// whatever lies on the aim line (or far beyond the target), with an effect at each end.
/// </summary>
public sealed class LaserBullet : Component
{
    /// <summary>With nothing on the aim line, the beam runs this many target distances out.</summary>
    const float OPEN_BEAM_REACH = 100f;

    TCWeapon? _tcWeapon = null;
    Template? _beamLineRendererPrefab = null;
    Template? _beamStartPrefab = null;
    Template? _beamEndPrefab = null;
    float _beamEndOffset = 1f;
    float _textureScrollSpeed = 8f;
    float _textureLengthScale = 3f;
    GameObject? _beamStart;
    GameObject? _beamEnd;
    GameObject? _beam;
    LineRenderer? _line;
    bool _isStarted;
    Transform? _target;

    internal bool IsStarted => _isStarted;
    internal LineRenderer? Line => _line;
    internal GameObject? BeamStartEffect => _beamStart;
    internal GameObject? BeamEndEffect => _beamEnd;

    protected override void Awake()
    {
        if (_tcWeapon == null) return;
        _tcWeapon.OnStartShoot += ShootBeamInDir;
        _tcWeapon.OnEndShoot += RemoveBeam;
    }

    protected override void OnDestroy()
    {
        if (_tcWeapon != null)
        {
            _tcWeapon.OnStartShoot -= ShootBeamInDir;
            _tcWeapon.OnEndShoot -= RemoveBeam;
        }
        RemoveBeam();
    }

    // Keeps the beam on the weapon and the target as both move.
    protected override void LateUpdate()
    {
        if (_isStarted) ShootBeamInDir(_target);
    }

    void ShootBeamInDir(Transform? target)
    {
        if (!_isStarted)
        {
            _isStarted = true;
            _target = target;
            _beam = _beamLineRendererPrefab?.Instantiate(Vector3.Zero, Quaternion.Identity);
            _beamStart = _beamStartPrefab?.Instantiate(Vector3.Zero, Quaternion.Identity);
            _beamEnd = _beamEndPrefab?.Instantiate(Vector3.Zero, Quaternion.Identity);
            _line = _beam?.GetComponent<LineRenderer>();
        }
        var start = transform.position;
        var aim = target != null ? target.position : start + transform.forward;
        var end = EndPoint(start, aim);
        Draw(start, end);
    }

    Vector3 EndPoint(Vector3 start, Vector3 aim)
    {
        var direction = (aim - start).Normalized();
        if (Physics.Raycast(start, direction, out var hit, float.PositiveInfinity, Physics.DefaultRaycastLayers))
            return hit.point - direction * _beamEndOffset;
        return start + (aim - start) * OPEN_BEAM_REACH;
    }

    void Draw(Vector3 start, Vector3 end)
    {
        if (_line != null)
        {
            _line.positionCount = 2;
            _line.SetPosition(0, start);
            _line.SetPosition(1, end);
        }
        if (_beamStart != null) _beamStart.transform.position = start;
        if (_beamEnd != null) _beamEnd.transform.position = end;
        if (_beamStart != null && _beamEnd != null)
        {
            _beamStart.transform.LookAt(_beamEnd.transform);
            _beamEnd.transform.LookAt(_beamStart.transform);
        }
        if (_line == null) return;
        // The material is shared, so every beam drawn with it scrolls together.
        var material = _line.sharedMaterial;
        material.mainTextureScale = new Vector2(Vector3.Distance(start, end) / _textureLengthScale, 1f);
        material.mainTextureOffset = material.mainTextureOffset - new Vector2(Time.deltaTime * _textureScrollSpeed, 0f);
    }

    void RemoveBeam()
    {
        _isStarted = false;
        if (_beamStart != null) Destroy(_beamStart);
        if (_beamEnd != null) Destroy(_beamEnd);
        if (_beam != null) Destroy(_beam);
        _beamStart = _beamEnd = _beam = null;
        _line = null;
    }
}
