using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// A hash of every body's position and rotation, bit for bit and in the physics' own order: two runs that
    /// end with the same hash ended with every body in the same place (a replay's check).
    /// </summary>
    public ulong PoseHash()
    {
        ulong hash = 14695981039346656037;
        foreach (RigidBody body in bodies)
        {
            Vector3 p = body.Position;
            Quaternion q = body.Rotation;
            hash = Mix(Mix(Mix(hash, p.X), p.Y), p.Z);
            hash = Mix(Mix(Mix(Mix(hash, q.X), q.Y), q.Z), q.W);
        }
        return hash;
    }

    private static ulong Mix(ulong hash, float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int i = 0; i < 4; i++, bits >>= 8) hash = (hash ^ (bits & 0xff)) * 1099511628211;
        return hash;
    }
}
