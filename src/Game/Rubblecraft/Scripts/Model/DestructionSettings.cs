namespace Rubblecraft;

/// <summary>How strong a hit must be and how much it takes.</summary>
[Serializable]
public sealed class DestructionGeneralSettings
{
    /// <summary>Least hit strength that starts a destruction (strictly above it).</summary>
    public float minCollisionMag = 0.35f;

    /// <summary>Voxels removed per unit of strength.</summary>
    public float collisionStrength = 30f;

    /// <summary>Impulse given to debris along the hit normal.</summary>
    public float collisionForce = 0.1f;

    /// <summary>The model becomes a rigid body at its first destruction.</summary>
    public bool physicsOnCollision;

    /// <summary>Reach of a hit, in cells.</summary>
    public float maxVoxelDistance = 10f;
}

/// <summary>Random size range of random-walk chunks.</summary>
[Serializable]
public sealed class DestructionFragmentNRSettings
{
    public int minFragmentSize = 2;

    /// <summary>Excluded from the range.</summary>
    public int maxFragmentSize = 10;
}

/// <summary>Size of random-walk chunks taken from the hit strength.</summary>
[Serializable]
public sealed class DestructionFragmentRSettings
{
    /// <summary>Chunk size per unit of strength.</summary>
    public float relativeFragmentScale = 0.5f;
}

/// <summary>How pre-cut fragments are found and cut.</summary>
[Serializable]
public sealed class DestructionPreFragmentSettings
{
    /// <summary>Find the fragments a hit takes with the worker search instead of the direct one.</summary>
    public bool useJobFragmentation = true;

    public float fragSphereRadiusMin = 2f;
    public float fragSphereRadiusMax = 5f;
}

/// <summary>Sound of a destruction. Kept with the model's settings; nothing plays it yet.</summary>
[Serializable]
public sealed class DestructionSoundSettings
{
    public List<string> collisionClip = new() { "Destruction1" };
    public float soundVolumeScale = 100f;
}
