using System.Numerics;
using Engine;

namespace Brisvane.Utils;

/// <summary>Vector helpers.</summary>
public class VectorOperations
{
    const float MIN_LENGTH = 0.00001f;

    /// <summary>A random unit vector, or (rarely) the zero vector when the draw lands on the centre.</summary>
    public static Vector3 GenerateRandomDirection()
    {
        var direction = new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
        float length = direction.Length();
        return length > MIN_LENGTH ? direction / length : Vector3.Zero;
    }
}
